using System.Collections;

namespace Slovoplet.Engine.Core;

/// <summary>A running routine: an iterator resumed by the scheduler until it ends or is stopped.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal object? Waiting;
    internal bool WaitsForEndOfFrame;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Component? Owner { get; }
    public bool IsFinished { get; internal set; }
    public bool IsStopped { get; private set; }

    public void Stop()
    {
        if (IsFinished) return;
        IsStopped = true;
        IsFinished = true;
    }
}

/// <summary>Calls an action after a first delay and then at a fixed interval, without drift.</summary>
public static class RepeatingTimer
{
    public static IEnumerator Run(Action action, float firstDelay, float interval) =>
        Run(GameRuntime.Current, action, firstDelay, interval);

    /// <summary>As above, on the clock of <paramref name="runtime"/>.</summary>
    public static IEnumerator Run(GameRuntime runtime, Action action, float firstDelay, float interval)
    {
        if (interval <= 0) throw new ArgumentOutOfRangeException(nameof(interval), "The interval must be positive");
        return Timer(runtime, action, firstDelay, interval);
    }

    private static IEnumerator Timer(GameRuntime runtime, Action action, float firstDelay, float interval)
    {
        var next = runtime.Time.TimeDouble + firstDelay;
        while (true)
        {
            var due = next;
            do yield return null;
            while (runtime.Time.TimeDouble < due - GameTimeEpsilon.Value);
            action();
            next += interval;
        }
    }
}
