using System.Collections;

namespace Slovoplet.Engine.Core;

/// <summary>Resumes routines once per frame after the updates, and end-of-frame waits after the draw.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> routines = new();

    internal RoutineScheduler(GameRuntime runtime) => Runtime = runtime;

    public GameRuntime Runtime { get; }
    public int Count => routines.Count(r => !r.IsFinished);

    public Routine Start(Component? owner, IEnumerator body)
    {
        if (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy || !owner.SceneObject.IsLive))
            throw new InvalidOperationException($"Cannot start a routine on {owner.SceneObject?.Path}: the object is not active");
        var routine = new Routine(owner, body);
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void RunFramePhase()
    {
        // Routines started during this pass already ran their first step.
        foreach (var r in Snapshot())
        {
            if (r.IsFinished || r.WaitsForEndOfFrame) continue;
            if (IsSatisfied(r)) Advance(r);
        }
        // A routine waiting on one that finished in this pass goes on in the same frame.
        for (var progressed = true; progressed;)
        {
            progressed = false;
            foreach (var r in Snapshot())
            {
                if (r.IsFinished || r.Waiting is not Routine { IsFinished: true }) continue;
                Advance(r);
                progressed = true;
            }
        }
        snapshot.Clear();
        routines.RemoveAll(r => r.IsFinished);
    }

    internal void RunEndOfFrame()
    {
        foreach (var r in Snapshot())
        {
            if (r.IsFinished || !r.WaitsForEndOfFrame) continue;
            r.WaitsForEndOfFrame = false;
            r.Waiting = null;
            Advance(r);
        }
        snapshot.Clear();
        routines.RemoveAll(r => r.IsFinished);
    }

    // One buffer kept from frame to frame: a copy per pass would be garbage on every frame.
    private readonly List<Routine> snapshot = new();

    /// <summary>The routines as they stand now; routines started while it is walked are not in it.</summary>
    private List<Routine> Snapshot()
    {
        snapshot.Clear();
        snapshot.AddRange(routines);
        return snapshot;
    }

    private bool IsSatisfied(Routine r) => r.Waiting switch
    {
        null => true,
        WaitInstruction w => w.IsDone(this),
        Routine other => other.IsFinished,
        _ => true,
    };

    private void Advance(Routine r)
    {
        while (!r.IsFinished)
        {
            var top = r.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                r.IsFinished = true;
                Runtime.Log.Error($"Routine of {r.Owner?.GetType().Name ?? "the runtime"} failed: {e}");
                if (Runtime.Options.RethrowComponentErrors) throw;
                return;
            }
            if (r.IsFinished) return; // stopped from inside its own step
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.IsFinished = true; return; }
                continue; // the outer iterator goes on in the same frame
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                case Routine other when other.IsFinished:
                    continue;
                case WaitInstruction { AtEndOfFrame: true }:
                    r.Waiting = yielded;
                    r.WaitsForEndOfFrame = true;
                    return;
                case WaitInstruction wait:
                    wait.Begin(this);
                    r.Waiting = wait;
                    return;
                default:
                    r.Waiting = yielded;
                    return;
            }
        }
    }
}

/// <summary>What a routine may yield. Yielding null waits one frame; yielding a routine or an
/// IEnumerator waits until it has finished.</summary>
public abstract class WaitInstruction
{
    internal abstract bool IsDone(RoutineScheduler scheduler);
    internal virtual void Begin(RoutineScheduler scheduler) { }

    /// <summary>Resumes after the frame has been drawn rather than with the updates.</summary>
    internal virtual bool AtEndOfFrame => false;
}

internal static class GameTimeEpsilon
{
    // Frame steps of 1/60 s summed in doubles drift by far less than this.
    public const double Value = 1e-7;
}
