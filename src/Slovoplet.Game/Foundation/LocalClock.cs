using Slovoplet.Engine.Platform;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// The local date and time, read once and then moved on by the engine's clock: it never jumps when
/// the system clock is set, and in headless runs it moves with the frames.
/// </summary>
public sealed class LocalClock(IClock clock)
{
    private DateTime? at;
    private double seconds;

    public DateTime Now
    {
        get
        {
            var now = clock.Now;
            if (at is null) SetAt(DateTime.Now, now);
            return at!.Value + TimeSpan.FromSeconds(now - seconds);
        }
    }

    /// <summary>Makes the clock read <paramref name="now"/> at this moment (tests).</summary>
    public void Set(DateTime now) => SetAt(now, clock.Now);

    private void SetAt(DateTime now, double atSeconds)
    {
        at = now;
        seconds = atSeconds;
    }
}
