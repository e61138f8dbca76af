using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.Tweening;

/// <summary>
/// Tweens made through the object they belong to: each runs in that object's runtime and dies,
/// silently, when the object is destroyed, whatever its setter writes to.
/// </summary>
public static class ObjectTweens
{
    public static ValueTween<float> TweenTo(this SceneObject owner, Func<float> getter, Action<float> setter, float end, float duration) =>
        Make(owner, getter, setter, end, duration, ValueMath.Float);

    public static ValueTween<Vector2> TweenTo(this SceneObject owner, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Make(owner, getter, setter, end, duration, ValueMath.Vector2);

    public static ValueTween<Vector3> TweenTo(this SceneObject owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Make(owner, getter, setter, end, duration, ValueMath.Vector3);

    public static ValueTween<Color> TweenTo(this SceneObject owner, Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Make(owner, getter, setter, end, duration, ValueMath.Color);

    public static ValueTween<int> TweenTo(this SceneObject owner, Func<int> getter, Action<int> setter, int end, float duration) =>
        Make(owner, getter, setter, end, duration, ValueMath.Int);

    /// <summary>
    /// Swings away from the start value by up to <paramref name="punch"/> and back, <paramref name="vibrato"/>
    /// swings a second, each smaller; <paramref name="elasticity"/> (0..1) is how far swings go past the start.
    /// Ends exactly on the start value.
    /// </summary>
    public static ValueTween<Vector3> TweenPunch(this SceneObject owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, float vibrato = 10, float elasticity = 1) =>
        Own(owner, ValueTween<Vector3>.Punch(Tween.RunnerFor(owner), getter, setter, punch, duration, vibrato, elasticity, ValueMath.Vector3));

    /// <summary>
    /// Jumps around the start value by up to <paramref name="strength"/>, <paramref name="vibrato"/> jumps a second;
    /// each jump turns about half a circle, give or take <paramref name="randomness"/> degrees (180: any way).
    /// With <paramref name="fadeOut"/> the jumps shrink to nothing. Ends exactly on the start value.
    /// The jumps come from the runtime's seeded random source.
    /// </summary>
    public static ValueTween<Vector2> TweenShake(this SceneObject owner, Func<Vector2> getter, Action<Vector2> setter, float duration, Vector2 strength, float vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Own(owner, ValueTween<Vector2>.Shake(Tween.RunnerFor(owner), getter, setter, duration, d => strength * new Vector2(d.X, d.Y), false, vibrato, randomness, fadeOut, ValueMath.Vector2));

    public static ValueTween<Vector3> TweenShake(this SceneObject owner, Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, float vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Own(owner, ValueTween<Vector3>.Shake(Tween.RunnerFor(owner), getter, setter, duration, d => strength * d, true, vibrato, randomness, fadeOut, ValueMath.Vector3));

    /// <summary>An empty sequence of the object's; the tweens put in it are run by it.</summary>
    public static TweenSequence TweenSequence(this SceneObject owner) => Own(owner, new TweenSequence(Tween.RunnerFor(owner)));

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> of game time, unless the object is gone by then.</summary>
    public static TweenSequence TweenAfter(this SceneObject owner, float seconds, Action callback) =>
        owner.TweenSequence().AppendInterval(seconds).AppendCallback(callback);

    internal static ValueTween<T> Make<T>(SceneObject? owner, Func<T> getter, Action<T> setter, T end, float duration, IValueMath<T> math) where T : struct =>
        Own(owner, new ValueTween<T>(Tween.RunnerFor(owner), getter, setter, end, duration, math));

    private static T Own<T>(SceneObject? owner, T tween) where T : Tween
    {
        tween.Target = owner;
        return tween;
    }
}
