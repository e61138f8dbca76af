using System.Numerics;

namespace Slovoplet.Engine.Tweening;

/// <summary>
/// Drives one value through a getter and a setter. The start value is read when the delay is over,
/// unless <see cref="From()"/> fixed it; a relative tween's end is the start plus the given value.
/// </summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly IValueMath<T> math;
    private readonly T endArgument;
    private Func<double, T>? offsetCurve;
    private bool relative, startFixed, endFixed;
    private T start, end;

    internal ValueTween(TweenRunner owner, Func<T> getter, Action<T> setter, T end, float duration, IValueMath<T> math)
        : base(owner)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.math = math;
        endArgument = end;
        Duration = Math.Max(0, duration);
    }

    /// <summary>The end value counts from the start value. Call before <see cref="From()"/>.</summary>
    public ValueTween<T> SetRelative(bool value = true)
    {
        if (endFixed || offsetCurve is not null || HasStarted) throw new InvalidOperationException("Set a tween relative before it starts and before From");
        relative = value;
        return this;
    }

    /// <summary>Plays from the given end value back to the current value, and shows the given value at once.</summary>
    public ValueTween<T> From()
    {
        EnsureFromOpen();
        var current = getter();
        start = relative ? math.Add(current, endArgument) : endArgument;
        end = current;
        startFixed = endFixed = true;
        setter(start);
        return this;
    }

    /// <summary>Plays from <paramref name="value"/> to the end value, and shows <paramref name="value"/> at once.</summary>
    public ValueTween<T> From(T value)
    {
        EnsureFromOpen();
        start = value;
        startFixed = true;
        setter(start);
        return this;
    }

    private void EnsureFromOpen()
    {
        if (HasStarted || offsetCurve is not null) throw new InvalidOperationException("From applies to a tween that has not started");
    }

    private protected override void OnStarted()
    {
        if (!startFixed) start = getter();
        if (offsetCurve is not null) end = start;
        else if (!endFixed) end = relative ? math.Add(start, endArgument) : endArgument;
    }

    private protected override void Render(int loop, double inLoop)
    {
        var p = Duration <= 0 ? 1 : inLoop / Duration;
        if (IsBackwardLoop(loop)) p = 1 - p;
        var k = Easing.Evaluate(Ease, p);
        setter(offsetCurve is not null ? RenderOffset(p, k) : RenderRange(loop, k));
    }

    private T RenderOffset(double p, double k) => p <= 0 || p >= 1 ? start : math.Add(start, offsetCurve!(k));

    private T RenderRange(int loop, double k)
    {
        var from = start;
        var to = end;
        if (LoopKind == LoopKind.Incremental && loop > 0)
        {
            var shift = math.Scale(math.Subtract(end, start), loop);
            from = math.Add(from, shift);
            to = math.Add(to, shift);
        }
        return k <= 0 ? from : k >= 1 ? to : math.Lerp(from, to, (float)k);
    }

    // ---- punch and shake ------------------------------------------------------------------

    internal static ValueTween<T> Punch(TweenRunner owner, Func<T> getter, Action<T> setter, T punch, float duration,
        float vibrato, float elasticity, IValueMath<T> math)
    {
        var tween = new ValueTween<T>(owner, getter, setter, default, duration, math) { Ease = Ease.Linear };
        var swings = Math.Max(1, (int)Math.Round(vibrato * duration, MidpointRounding.AwayFromZero));
        var back = Math.Clamp(elasticity, 0, 1);
        tween.offsetCurve = u =>
        {
            // Decaying half-waves; those past the start are cut down by the elasticity.
            var wave = (1 - u) * Math.Sin(Math.PI * swings * u);
            if (wave < 0) wave *= back;
            return math.Scale(punch, (float)wave);
        };
        return tween;
    }

    internal static ValueTween<T> Shake(TweenRunner owner, Func<T> getter, Action<T> setter, float duration,
        Func<Vector3, T> project, bool threeD, float vibrato, float randomness, bool fadeOut, IValueMath<T> math)
    {
        var tween = new ValueTween<T>(owner, getter, setter, default, duration, math) { Ease = Ease.Linear };
        var random = owner.Runtime.Random;
        var jumps = Math.Max(2, (int)Math.Round(vibrato * duration, MidpointRounding.AwayFromZero));
        var spread = Math.Clamp(randomness, 0, 180);
        // Points the value jumps between: none at the start and at the end, so it returns exactly.
        var points = new T[jumps + 1];
        var angle = random.Range(0f, 360f);
        for (var j = 1; j < jumps; j++)
        {
            if (j > 1) angle += 180 + random.Range(-spread, spread);
            var tilt = threeD ? random.Range(-spread, spread) / 2 : 0;
            var a = angle * MathF.PI / 180;
            var e = tilt * MathF.PI / 180;
            var direction = new Vector3(MathF.Cos(a) * MathF.Cos(e), MathF.Sin(a) * MathF.Cos(e), MathF.Sin(e));
            var size = fadeOut ? 1 - (float)j / jumps : 1;
            points[j] = math.Scale(project(direction), size);
        }
        tween.offsetCurve = u =>
        {
            var x = Math.Clamp(u, 0, 1) * jumps;
            var i = Math.Min(jumps - 1, (int)Math.Floor(x));
            return math.Lerp(points[i], points[i + 1], (float)(x - i));
        };
        return tween;
    }
}
