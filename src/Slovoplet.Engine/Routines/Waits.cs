namespace Slovoplet.Engine.Routines;

/// <summary>What a routine may yield. Yielding null waits one frame; yielding a routine or an
/// IEnumerator waits until it has finished.</summary>
public abstract class WaitInstruction
{
    internal abstract bool IsDone(RoutineScheduler scheduler);
    internal virtual void Begin(RoutineScheduler scheduler) { }
}

/// <summary>Waits <see cref="Seconds"/> of game time (scaled).</summary>
public sealed class WaitForSeconds(double seconds) : WaitInstruction
{
    private double until;
    public double Seconds { get; } = seconds;
    internal override void Begin(RoutineScheduler s) => until = s.Runtime.Time.TimeDouble + Seconds;
    internal override bool IsDone(RoutineScheduler s) => s.Runtime.Time.TimeDouble >= until - GameTimeEpsilon.Value;
}

/// <summary>Waits real seconds, unaffected by the time scale.</summary>
public sealed class WaitForRealSeconds(double seconds) : WaitInstruction
{
    private double until;
    public double Seconds { get; } = seconds;
    internal override void Begin(RoutineScheduler s) => until = s.Runtime.Time.RealtimeSinceStartup + Seconds;
    internal override bool IsDone(RoutineScheduler s) => s.Runtime.Time.RealtimeSinceStartup >= until - GameTimeEpsilon.Value;
}

public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    internal override bool IsDone(RoutineScheduler s) => condition();
}

public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    internal override bool IsDone(RoutineScheduler s) => !condition();
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : WaitInstruction
{
    internal override bool IsDone(RoutineScheduler s) => true;
}

internal static class GameTimeEpsilon
{
    // Frame steps of 1/60 s summed in doubles drift by far less than this.
    public const double Value = 1e-7;
}
