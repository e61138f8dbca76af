using Slovoplet.Engine.Core;

namespace Slovoplet.Engine.Tweening;

/// <summary>What a tween does at the end of each loop but the last.</summary>
public enum LoopKind
{
    /// <summary>Jump back to the start and play again.</summary>
    Restart,
    /// <summary>Play backwards, then forwards again, and so on.</summary>
    Yoyo,
    /// <summary>Play again from where the last loop ended, adding the same change (a sequence restarts).</summary>
    Incremental,
}

/// <summary>
/// A timed animation run by the <see cref="TweenRunner"/>. A tween plays its delay, then its loops;
/// on the frame its time reaches the end it sets the exact end state and calls OnComplete, then OnKill.
/// A tween placed in a <see cref="TweenSequence"/> is run by the sequence and is controlled through it.
/// </summary>
public abstract class Tween
{
    /// <summary>Lets a run of float frame steps land on a duration (30 × 1/60 s is 0.5 s).</summary>
    internal const double Epsilon = 1e-6;

    internal Action? onUpdate, onStepComplete, onComplete, onKill;
    private double position;
    private int completedLoops;
    private int loops = 1;

    private protected Tween(TweenRunner owner)
    {
        Owner = owner;
        owner.Add(this);
    }

    internal TweenRunner Owner { get; }
    internal TweenSequence? Parent { get; set; }
    internal Tween Root => Parent?.Root ?? this;

    /// <summary>Inside a sequence: OnComplete has been called for the current pass.</summary>
    internal bool ReachedEnd { get; set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }
    public float Delay { get; private set; }
    public LoopKind LoopKind { get; private set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;
    public SceneObject? Target { get; internal set; }
    /// <summary>Advances with real frame time, untouched by the game's time scale.</summary>
    public bool IgnoreTimeScale { get; internal set; }

    /// <summary>False once the tween has completed or has been killed.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsPlaying => IsActive && !IsPaused;
    public bool IsComplete { get; private set; }
    /// <summary>True once the delay is over and the start values are taken.</summary>
    public bool HasStarted { get; private set; }
    /// <summary>Seconds played, the delay included.</summary>
    public double Elapsed => position;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public double TotalDuration => loops < 0 && Duration > 0 ? double.PositiveInfinity : Delay + Duration * LoopCount;

    private int LoopCount => loops < 0 ? (Duration > 0 ? int.MaxValue : 1) : Math.Max(1, loops);

    // ---- static entry points ----------------------------------------------------------------

    public static TweenRunner Runner => GameRuntime.Current.Tweens;

    // An object's tweens run in that object's runtime, whichever runtime's code made them.
    internal static TweenRunner RunnerFor(SceneObject? owner) => owner?.Runtime?.Tweens ?? Runner;

    // Tweens of no object, for the engine's own tests: they live until they complete or are killed.
    // Everything else makes its tweens through their object (ObjectTweens).
    internal static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        ObjectTweens.Make(null, getter, setter, end, duration, ValueMath.Float);

    internal static ValueTween<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 end, float duration) =>
        ObjectTweens.Make(null, getter, setter, end, duration, ValueMath.Vector2);

    internal static ValueTween<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 end, float duration) =>
        ObjectTweens.Make(null, getter, setter, end, duration, ValueMath.Vector3);

    internal static ValueTween<Rendering.Color> To(Func<Rendering.Color> getter, Action<Rendering.Color> setter, Rendering.Color end, float duration) =>
        ObjectTweens.Make(null, getter, setter, end, duration, ValueMath.Color);

    internal static ValueTween<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        ObjectTweens.Make(null, getter, setter, end, duration, ValueMath.Int);

    internal static ValueTween<System.Numerics.Vector3> Punch(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 punch, float duration, float vibrato = 10, float elasticity = 1) =>
        ValueTween<System.Numerics.Vector3>.Punch(Runner, getter, setter, punch, duration, vibrato, elasticity, ValueMath.Vector3);

    internal static ValueTween<float> Shake(Func<float> getter, Action<float> setter, float duration, float strength, float vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        ValueTween<float>.Shake(Runner, getter, setter, duration, d => strength * d.X, false, vibrato, randomness, fadeOut, ValueMath.Float);

    internal static ValueTween<System.Numerics.Vector3> Shake(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, float duration, System.Numerics.Vector3 strength, float vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        ValueTween<System.Numerics.Vector3>.Shake(Runner, getter, setter, duration, d => strength * d, true, vibrato, randomness, fadeOut, ValueMath.Vector3);

    internal static TweenSequence Sequence() => new(Runner);

    internal static TweenSequence After(float seconds, Action callback) => Sequence().AppendInterval(seconds).AppendCallback(callback);

    /// <summary>Kills every tween bound to <paramref name="target"/>; returns how many.</summary>
    public static int KillTweensOf(SceneObject target, bool complete = false) => (target.Runtime?.Tweens ?? Runner).KillTweensOf(target, complete);

    // ---- control ------------------------------------------------------------------------

    public void Pause()
    {
        if (Parent is null) IsPaused = true;
    }

    public void Play()
    {
        if (Parent is null) IsPaused = false;
    }

    /// <summary>Jumps to the end (of the current loop when looping without end), calls OnComplete, then OnKill.</summary>
    public void Complete()
    {
        if (!IsActive || Parent is not null) return;
        if (double.IsPositiveInfinity(TotalDuration))
        {
            // Endless: finish the loop under way.
            var current = HasStarted ? (int)Math.Floor(Math.Max(0, position - Delay) / Duration) : 0;
            loops = current + 1;
        }
        position = TotalDuration;
        Goto(position);
        if (IsActive) Finish();
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to the end as <see cref="Complete"/> does.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || Parent is not null) return;
        if (complete)
        {
            Complete();
            return;
        }
        IsActive = false;
        onKill?.Invoke();
    }

    /// <summary>Ends the tween without a single callback (its target is gone).</summary>
    internal void KillSilently() => IsActive = false;

    // ---- settings (through TweenSettings) -------------------------------------------------

    internal void SetDelayInternal(float seconds)
    {
        EnsureTimingOpen();
        Delay = Math.Max(0, seconds);
    }

    internal void SetLoopsInternal(int count, LoopKind kind)
    {
        EnsureTimingOpen();
        loops = count < 0 ? -1 : Math.Max(1, count);
        LoopKind = kind;
    }

    private protected void EnsureTimingOpen()
    {
        // A sequence measured its parts when they were added, and a started tween has laid out its time.
        if (Parent is not null) throw new InvalidOperationException("The tween is part of a sequence: set its timing before adding it");
        if (HasStarted) throw new InvalidOperationException("The tween has started: set its timing before it runs");
    }

    // ---- playing --------------------------------------------------------------------------

    internal void Advance(float delta)
    {
        if (!IsActive || IsPaused) return;
        position += delta;
        var total = TotalDuration;
        var finished = position >= total - Epsilon;
        if (finished) position = total;
        Goto(position);
        if (finished && IsActive) Finish();
    }

    private void Finish()
    {
        IsComplete = true;
        IsActive = false;
        onComplete?.Invoke();
        onKill?.Invoke();
    }

    /// <summary>Shows the tween at <paramref name="time"/> seconds of its own timeline (delay included).</summary>
    internal void Goto(double time)
    {
        var local = time - Delay;
        if (local < -Epsilon)
        {
            // Only a sequence moves a tween back before its start: show the start again.
            if (HasStarted)
            {
                completedLoops = 0;
                RenderStart();
                onUpdate?.Invoke();
            }
            return;
        }
        if (!HasStarted)
        {
            HasStarted = true;
            OnStarted();
        }
        local = Math.Max(0, local);
        var count = LoopCount;
        int loop, done;
        double inLoop;
        if (Duration <= 0)
        {
            loop = count - 1;
            inLoop = 0;
            done = count;
        }
        else
        {
            var whole = Math.Floor((local + Epsilon) / Duration);
            if (whole >= count)
            {
                loop = count - 1;
                inLoop = Duration;
                done = count;
            }
            else
            {
                loop = (int)whole;
                inLoop = Math.Clamp(local - whole * Duration, 0, Duration);
                done = loop;
            }
        }
        Render(loop, inLoop);
        if (!Root.IsActive) return;
        onUpdate?.Invoke();
        if (done < completedLoops) completedLoops = done;
        while (completedLoops < done && Root.IsActive)
        {
            completedLoops++;
            onStepComplete?.Invoke();
        }
    }

    internal void FireComplete() => onComplete?.Invoke();

    /// <summary>A sequence starting another pass puts its parts back to their start.</summary>
    internal void ResetToStart()
    {
        ReachedEnd = false;
        if (!HasStarted) return;
        completedLoops = 0;
        RenderStart();
    }

    private protected virtual void RenderStart() => Render(0, 0);

    /// <summary>Called once, when the delay is over: take the start values.</summary>
    private protected virtual void OnStarted() { }

    /// <summary>Shows loop <paramref name="loop"/> at <paramref name="inLoop"/> seconds into it.</summary>
    private protected abstract void Render(int loop, double inLoop);

    /// <summary>True when the tween (or a part of it) animates <paramref name="target"/>.</summary>
    internal virtual bool IsBoundTo(SceneObject target) => Target == target;

    internal virtual bool HasDestroyedTarget => Target is { IsDestroyed: true };

    private protected bool IsBackwardLoop(int loop) => LoopKind == LoopKind.Yoyo && (loop & 1) == 1;
}
