/*
 * Checks FramePacer without real time passing. Run plays the frame loop on a simulated clock: it
 * notes the start, adds the work, asks the pacer how long to wait and adds what the given sleep
 * function makes of that wait. The tests then judge the gaps between the starts.
 */
using Slovoplet.Engine.Hosting;

namespace Slovoplet.Engine.Tests;

/// <summary>The frame schedule on a simulated clock: frames of some work, then a sleep that rounds.</summary>
public sealed class FramePacerTests
{
    /// <summary>Runs frames of <paramref name="work"/> seconds each and returns when each started.</summary>
    private static List<double> Run(int frames, Func<int, double> work, Func<double, double> sleep)
    {
        var pacer = new FramePacer();
        var now = 0.0;
        pacer.Start(now);
        var starts = new List<double>();
        for (var i = 0; i < frames; i++)
        {
            starts.Add(now);
            now += work(i);
            now += sleep(pacer.WaitAfterFrame(now, 60));
        }
        return starts;
    }

    public static TheoryData<string, Func<double, double>> Sleeps => new()
    {
        { "whole milliseconds, cut down", s => Math.Floor(s * 1000) / 1000 },
        { "whole milliseconds, rounded, a little late", s => Math.Round(s * 1000) / 1000 + 0.00008 },
        { "exact", s => s },
    };

    [Theory]
    [MemberData(nameof(Sleeps))]
    public void The_rate_lands_on_the_target_however_the_sleep_rounds(string sleepKind, Func<double, double> sleep)
    {
        // Work cycles through 3, 5 and 7 ms. Without carrying the error over, a wait of 13.67 ms
        // cut to 13 would make each frame 16 ms long, or 62.5 frames per second.
        var starts = Run(600, i => 0.003 + 0.002 * (i % 3), sleep);
        // 600 starts enclose 599 gaps, hence the minus one.
        var rate = (starts.Count - 1) / (starts[^1] - starts[0]);
        Assert.True(Math.Abs(rate - 60) < 0.2, $"{sleepKind}: {rate:F2} frames per second");
        // A single gap may be off by about one millisecond of rounding, but the average above may
        // not.
        Assert.All(starts.Zip(starts.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 1 / 60.0 - 0.0011, 1 / 60.0 + 0.0011));
    }

    [Fact]
    public void After_a_stall_the_frames_go_on_at_the_rate_without_a_burst_to_catch_up()
    {
        // The stall of 0.25 s equals 15 frames at 60 per second. A pacer that tried to make them
        // up would return no wait, and the following gaps would shrink to 4 ms.
        var starts = Run(120, i => i == 30 ? 0.25 : 0.004, s => s);
        var gaps = starts.Zip(starts.Skip(1), (a, b) => b - a).ToList();
        Assert.True(gaps[30] >= 0.25, "the stalled frame");
        // Gap 30 runs from the start of the stalled frame to the next start, so the regular rate
        // must be back from gap 31.
        Assert.All(gaps.Skip(31), gap => Assert.InRange(gap, 1 / 60.0 - 1e-9, 1 / 60.0 + 1e-9));
    }
}
