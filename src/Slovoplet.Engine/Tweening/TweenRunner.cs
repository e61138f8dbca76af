using Slovoplet.Engine.Core;

namespace Slovoplet.Engine.Tweening;

/// <summary>
/// Advances every running tween once a frame in the tweens phase, with the game delta or, for tweens
/// that ignore the time scale, the real delta. Tweens made while it runs start on its next pass.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> tweens = new();
    private readonly List<Tween> added = new();
    private bool running;

    private TweenRunner(GameRuntime runtime) => Runtime = runtime;

    /// <summary>The runtime's tweens, set going with the first one it is asked for.</summary>
    public static TweenRunner Of(GameRuntime runtime)
    {
        if (runtime.GetSystem<TweenRunner>() is { } running) return running;
        var tweens = new TweenRunner(runtime);
        runtime.AddSystem(FramePhase.Tweens, tweens);
        runtime.ObjectDestroyed += tweens.OnObjectDestroyed;
        return tweens;
    }

    internal GameRuntime Runtime { get; }

    /// <summary>True while some tween is playing (waiting out its delay included).</summary>
    public bool HasActive => tweens.Exists(IsRunnable) || added.Exists(IsRunnable);

    public int ActiveCount => tweens.Count(IsRunnable) + added.Count(IsRunnable);

    private static bool IsRunnable(Tween t) => t.IsPlaying && t.Parent is null;

    public void RunFrame(GameRuntime runtime) => Advance(runtime.Time.DeltaTime, runtime.Time.UnscaledDeltaTime);

    internal void Advance(float delta, float unscaledDelta)
    {
        running = true;
        try
        {
            // By index: callbacks may kill tweens (marked, swept below) or make new ones (queued).
            for (var i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (!t.IsActive || t.Parent is not null) continue;
                if (t.HasDestroyedTarget)
                {
                    t.KillSilently();
                    continue;
                }
                if (t.IsPaused) continue;
                try { t.Advance(t.IgnoreTimeScale ? unscaledDelta : delta); }
                catch (Exception e) when (!Runtime.Options.RethrowComponentErrors)
                {
                    t.KillSilently();
                    Runtime.Log.Error($"A tween{(t.Target is { } o ? " of " + o.Path : "")} failed and was stopped: {e}");
                }
            }
        }
        finally
        {
            running = false;
            tweens.RemoveAll(t => !t.IsActive || t.Parent is not null);
            tweens.AddRange(added);
            added.Clear();
        }
    }

    internal void Add(Tween tween) => (running ? added : tweens).Add(tween);

    /// <summary>Kills every tween bound to <paramref name="target"/> (sequences that hold one included); returns how many.</summary>
    public int KillTweensOf(SceneObject target, bool complete = false)
    {
        var count = 0;
        foreach (var t in Snapshot())
        {
            if (!t.IsActive || !t.IsBoundTo(target)) continue;
            t.Kill(complete);
            count++;
        }
        return count;
    }

    /// <summary>Tweens of a destroyed object die with it and call nothing.</summary>
    internal void OnObjectDestroyed(SceneObject destroyed)
    {
        foreach (var t in tweens) Silence(t, destroyed);
        foreach (var t in added) Silence(t, destroyed);
    }

    private static void Silence(Tween t, SceneObject destroyed)
    {
        if (t.IsActive && t.Parent is null && t.IsBoundTo(destroyed)) t.KillSilently();
    }

    private Tween[] Snapshot() => tweens.Concat(added).Where(t => t.IsActive && t.Parent is null).ToArray();
}

/// <summary>The runtime's tweens.</summary>
public static class RuntimeTweens
{
    extension(GameRuntime runtime)
    {
        public TweenRunner Tweens => TweenRunner.Of(runtime);
    }
}
