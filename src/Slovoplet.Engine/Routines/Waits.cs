/*
 * Conditions that a RoutineScheduler can wait on: the timed ones need Begin to fix a deadline
 * before IsDone compares the clock with it, the others keep no state of their own.
 */
using Slovoplet.Engine.Core;

namespace Slovoplet.Engine.Routines;

/// <summary>Waits <see cref="Seconds"/> of game time (scaled).</summary>
public sealed class WaitForSeconds(double seconds) : WaitInstruction
{
    /// <summary>
    /// Absolute deadline, overwritten by each Begin, so one instance cannot time two overlapping
    /// waits.
    /// </summary>
    private double until;
    public double Seconds { get; } = seconds;
    /// <summary>
    /// Begun at 10.0 with Seconds 2.5, the deadline is 12.5.
    /// </summary>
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

/// <summary>
/// Done at the first check where the condition is false; nothing is remembered between checks.
/// </summary>
public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    internal override bool IsDone(RoutineScheduler s) => !condition();
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : WaitInstruction
{
    /// <summary>
    /// Never holds the routine back by itself; only AtEndOfFrame sets this wait apart.
    /// </summary>
    internal override bool IsDone(RoutineScheduler s) => true;
    internal override bool AtEndOfFrame => true;
}
