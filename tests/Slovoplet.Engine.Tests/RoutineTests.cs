/*
 * Checks when routines resume, counted in frames of a headless host that plays 60 frames to the
 * second. Each test starts iterators on one probe component placed in the active scene by the
 * constructor, steps the host, and compares frame counts or a log with the expected order. A new
 * host and owner are built for each test case and disposed after it, so frame counts and time
 * scale do not leak between cases.
 */
using System.Collections;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Hosting;
using Slovoplet.Engine.Routines;

namespace Slovoplet.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new(TestCanvas.Size);
    private readonly Probe owner;

    public RoutineTests()
    {
        owner = host.Runtime.Scenes.Active.Add(new SceneObject("owner")).AddComponent<Probe>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The factory is called inside StartRoutine, because a routine runs to its first yield at
    /// once. Timers and conditions therefore exist before the first counted frame, and the result
    /// is the number of frames RunUntil needed, with 10,000 as its limit.
    /// </summary>
    private int FramesUntilDone(Func<object?> wait)
    {
        var done = false;
        IEnumerator Body()
        {
            yield return wait();
            done = true;
        }
        owner.StartRoutine(Body());
        return host.RunUntil(() => done, 10_000);
    }

    public static TheoryData<string, int> Waits => new()
    {
        { "frame", 1 },
        { "game seconds 1", 60 },
        { "game seconds 0.5", 30 },
        { "real seconds 1", 60 },
        { "until frame 5", 5 },
        { "while frame below 3", 3 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_on_the_expected_frame(string kind, int frames)
    {
        // FrameCount still equals start during the first stepped frame. So "count - start >= 4"
        // first holds in the fifth frame, and "count - start < 2" first fails in the third.
        var start = host.Runtime.Time.FrameCount;
        object? Wait() => kind switch
        {
            "frame" => null,
            "game seconds 1" => new WaitForSeconds(1),
            "game seconds 0.5" => new WaitForSeconds(0.5),
            "real seconds 1" => new WaitForRealSeconds(1),
            "until frame 5" => new WaitUntil(() => host.Runtime.Time.FrameCount - start >= 4),
            "while frame below 3" => new WaitWhile(() => host.Runtime.Time.FrameCount - start < 2),
            _ => throw new ArgumentException(kind),
        };
        Assert.Equal(frames, FramesUntilDone(Wait));
    }

    [Fact]
    public void Game_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        // At half scale 60 frames add only 0.5 game seconds, so one game second takes 120 frames
        // while a real second still takes 60.
        host.Runtime.Time.TimeScale = 0.5f;
        Assert.Equal(120, FramesUntilDone(() => new WaitForSeconds(1)));
        Assert.Equal(60, FramesUntilDone(() => new WaitForRealSeconds(1)));
    }

    [Fact]
    public void End_of_frame_resumes_after_the_draw_in_the_same_frame()
    {
        var log = new List<string>();
        IEnumerator Body()
        {
            yield return null;
            log.Add("before " + host.Runtime.Time.FrameCount);
            yield return new WaitForEndOfFrame();
            log.Add("after " + host.Runtime.Time.FrameCount);
        }
        owner.StartRoutine(Body());
        host.Step();
        // Both entries read 0 because the counter has not moved on when the end-of-frame wait
        // resumes.
        Assert.Equal(new[] { "before 0", "after 0" }, log);
    }

    [Fact]
    public void A_routine_waits_for_another_routine_and_for_a_nested_iterator()
    {
        var log = new List<string>();
        IEnumerator Inner(string name)
        {
            yield return null;
            yield return null;
            log.Add(name);
        }
        IEnumerator Outer()
        {
            yield return owner.StartRoutine(Inner("started"));
            log.Add("after started");
            yield return Inner("nested");
            log.Add("after nested");
        }
        owner.StartRoutine(Outer());
        // Inner reaches its first yield during StartRoutine, its second in step one, and logs in
        // step two. Outer goes on in that same frame, so the nested iterator needs just two more
        // steps.
        host.Step(2);
        Assert.Equal(new[] { "started", "after started" }, log);
        host.Step(2);
        Assert.Equal(new[] { "started", "after started", "nested", "after nested" }, log);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_stops_when_asked_or_with_its_object()
    {
        var steps = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        var routine = owner.StartRoutine(Forever());
        // One step comes from StartRoutine itself, before a frame has run; the three frames below
        // bring it to four.
        Assert.Equal(1, steps);
        host.Step(3);
        Assert.Equal(4, steps);
        owner.StopRoutine(routine);
        host.Step(3);
        Assert.Equal(4, steps);
        Assert.True(routine.IsFinished);

        var second = owner.StartRoutine(Forever());
        // Deactivating the object ends its running routine, and starting another on it throws
        // instead of waiting for reactivation.
        owner.SceneObject.SetActive(false);
        host.Step(3);
        Assert.True(second.IsFinished);
        Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(Forever()));
    }

    [Fact]
    public void The_repeating_timer_fires_at_its_first_delay_and_then_every_interval_without_drift()
    {
        var fired = new List<int>();
        // The counter is zero-based during a frame, so one is added: ten seconds is the 600th
        // frame, where FrameCount reads 599.
        owner.InvokeRepeating(() => fired.Add(host.Runtime.Time.FrameCount + 1), 10, 10);
        host.RunSeconds(60);
        Assert.Equal(new[] { 600, 1200, 1800, 2400, 3000, 3600 }, fired);
    }
}
