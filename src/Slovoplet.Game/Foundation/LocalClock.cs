using Slovoplet.Engine.Core;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// The local date and time, read once and then moved on by the engine's clock: it never jumps when
/// the system clock is set, and in headless runs it moves with the frames.
/// </summary>
public static class LocalClock
{
    private sealed class Origin
    {
        public DateTime? At;
        public double Seconds;
    }

    // Each running game reads the system clock once for itself.
    private static readonly RuntimeLocal<Origin> state = new(() => new Origin());

    static LocalClock() => GameStatics.OnReset += state.Reset;

    public static DateTime Now
    {
        get
        {
            var seconds = GameRuntime.Current.Clock.Now;
            var origin = state.Value;
            if (origin.At is null) SetAt(DateTime.Now, seconds);
            return origin.At!.Value + TimeSpan.FromSeconds(seconds - origin.Seconds);
        }
    }

    /// <summary>Makes the clock read <paramref name="now"/> at this moment (tests).</summary>
    public static void Set(DateTime now) => SetAt(now, GameRuntime.Current.Clock.Now);

    private static void SetAt(DateTime now, double seconds)
    {
        var origin = state.Value;
        origin.At = now;
        origin.Seconds = seconds;
    }
}
