/*
 * Supplies the arithmetic that lets ValueTween stay generic over float, Vector2, Vector3, Color
 * and int. The tween uses Add for relative ends, Subtract and Scale for the shift of incremental
 * loops, and Lerp for the values in between. The implementations hold no state, so one instance of
 * each can serve many tweens at once.
 */
using System.Numerics;
using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.Tweening;

/// <summary>The arithmetic a value tween needs of its value type.</summary>
internal interface IValueMath<T>
{
    /// <summary>
    /// Implementations do not clamp t. ValueTween.RenderRange returns the end points itself once
    /// the eased value reaches 0 or 1, since a + (b - a) * t can miss b by a rounding error.
    /// </summary>
    T Lerp(T a, T b, float t);
    T Add(T a, T b);
    T Subtract(T a, T b);
    T Scale(T value, float factor);
}

internal static class ValueMath
{
    public static readonly IValueMath<float> Float = new FloatMath();
    public static readonly IValueMath<Vector2> Vector2 = new Vector2Math();
    public static readonly IValueMath<Vector3> Vector3 = new Vector3Math();
    public static readonly IValueMath<Color> Color = new ColorMath();
    public static readonly IValueMath<int> Int = new IntMath();

    private sealed class FloatMath : IValueMath<float>
    {
        public float Lerp(float a, float b, float t) => a + (b - a) * t;
        public float Add(float a, float b) => a + b;
        public float Subtract(float a, float b) => a - b;
        public float Scale(float value, float factor) => value * factor;
    }

    private sealed class Vector2Math : IValueMath<Vector2>
    {
        public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
        public Vector2 Add(Vector2 a, Vector2 b) => a + b;
        public Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
        public Vector2 Scale(Vector2 value, float factor) => value * factor;
    }

    private sealed class Vector3Math : IValueMath<Vector3>
    {
        public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
        public Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
        public Vector3 Scale(Vector3 value, float factor) => value * factor;
    }

    private sealed class ColorMath : IValueMath<Color>
    {
        public Color Lerp(Color a, Color b, float t) =>
            new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
        public Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
        /// <summary>
        /// Channels are not clamped here: going from 0.8 to 0.2 gives -0.6, and an incremental loop
        /// needs that sign to shift downwards.
        /// </summary>
        public Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
        public Color Scale(Color value, float factor) => new(value.R * factor, value.G * factor, value.B * factor, value.A * factor);
    }

    private sealed class IntMath : IValueMath<int>
    {
        // Counters show whole numbers on the way: round to the nearest.
        public int Lerp(int a, int b, float t) => (int)Math.Round(a + (double)(b - a) * t, MidpointRounding.AwayFromZero);
        public int Add(int a, int b) => a + b;
        public int Subtract(int a, int b) => a - b;
        /// <summary>
        /// Halves round away from zero, as in Lerp: 5 × 0.5 gives 3 and -5 × 0.5 gives -3. The
        /// product is taken in double because float cannot hold every int above 16,777,216.
        /// </summary>
        public int Scale(int value, float factor) => (int)Math.Round(value * (double)factor, MidpointRounding.AwayFromZero);
    }
}
