namespace Slovoplet.Engine.Hosting;

/// <summary>
/// Where each frame should start: on a fixed schedule of the target rate, so the rate lands on the
/// target however the waits round; after a stall the schedule starts again from now rather than
/// rushing frames out to catch up.
/// </summary>
public sealed class FramePacer
{
    private double next;

    public void Start(double now) => next = now;

    /// <summary>Seconds to wait, after a frame that ended at <paramref name="now"/>, before the next one starts.</summary>
    public double WaitAfterFrame(double now, int frameRate)
    {
        var step = 1.0 / Math.Max(1, frameRate);
        next += step;
        if (next < now - step) next = now;
        return Math.Max(0, next - now);
    }
}
