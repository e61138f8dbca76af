using Slovoplet.Engine.Core;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// The local date and time, read once and then moved on by the engine's clock: it never jumps when
/// the system clock is set, and in headless runs it moves with the frames.
/// </summary>
public static class LocalClock
{
    private static DateTime? origin;
    private static double originSeconds;

    static LocalClock() => GameStatics.OnReset += () => origin = null;

    public static DateTime Now
    {
        get
        {
            var seconds = GameRuntime.Current.Clock.Now;
            if (origin is null) SetAt(DateTime.Now, seconds);
            return origin!.Value + TimeSpan.FromSeconds(seconds - originSeconds);
        }
    }

    /// <summary>Makes the clock read <paramref name="now"/> at this moment (tests).</summary>
    public static void Set(DateTime now) => SetAt(now, GameRuntime.Current.Clock.Now);

    private static void SetAt(DateTime now, double seconds)
    {
        origin = now;
        originSeconds = seconds;
    }
}
