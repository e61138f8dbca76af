/*
 * Checks that posted work and await continuations run inside a frame, on the thread that steps the
 * runtime. Work is queued from worker threads, from other posted work or by an await, and the
 * tests then run frames and look at the thread, frame and order in which it ran. The last test
 * builds a runtime directly to see how a throwing piece of work is treated.
 */
using Slovoplet.Engine.Hosting;

namespace Slovoplet.Engine.Tests;

/// <summary>Work finished on another thread comes back to the game's thread in the next frame.</summary>
public sealed class MainThreadTests : IDisposable
{
    private readonly HeadlessHost host = new(TestCanvas.Size);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_game_thread_at_the_start_of_the_next_frame_in_order()
    {
        var gameThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Value, int Thread, int Frame)>();
        // Captured by the posted work and read only when it runs, so a recorded 1 means that it
        // ran after the assignment below, during Step.
        var frame = 0;
        var workers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                // Packs worker and position into one number: item 7 of worker 2 is 207, which /
                // 100 and % 100 split again into 2 and 7.
                var value = w * 100 + i;
                host.Runtime.Post(() => ran.Add((value, Environment.CurrentManagedThreadId, frame)));
            }
        })).ToArray();
        foreach (var t in workers) t.Start();
        // Once the workers have ended, all 200 pieces are queued, and the empty list shows that
        // Post itself runs nothing.
        foreach (var t in workers) t.Join();
        Assert.Empty(ran);

        frame = 1;
        host.Step();

        Assert.Equal(200, ran.Count);
        Assert.All(ran, r => Assert.Equal((gameThread, 1), (r.Thread, r.Frame)));
        // The workers interleave freely, so order is only checked within the items of one worker.
        for (var w = 0; w < 4; w++)
        {
            var own = ran.Where(r => r.Value / 100 == w).Select(r => r.Value % 100);
            Assert.Equal(Enumerable.Range(0, 50), own);
        }
    }

    [Fact]
    public void Work_posted_while_posted_work_runs_waits_for_the_frame_after()
    {
        var seen = new List<string>();
        host.Runtime.Post(() =>
        {
            seen.Add("first");
            // Must not join the batch being run, or work that posts itself again would keep the
            // frame from ending.
            host.Runtime.Post(() => seen.Add("second"));
        });
        host.Step();
        Assert.Equal(new[] { "first" }, seen);
        host.Step();
        Assert.Equal(new[] { "first", "second" }, seen);
    }

    private sealed class Awaiter : Core.Component
    {
        public readonly List<(string Step, int Thread)> Steps = new();
        public Task? Work;

        /// <summary>
        /// Keeps the task, so that the test can see whether it completed without an exception.
        /// </summary>
        protected internal override void Start() => Work = Run();

        private async Task Run()
        {
            Steps.Add(("before", Environment.CurrentManagedThreadId));
            // The await captures the synchronization context current during Start, and that is
            // what brings the next line back to the game thread.
            await Task.Run(() => Thread.Sleep(20));
            Steps.Add(("after", Environment.CurrentManagedThreadId));
        }
    }

    [Fact]
    public void An_await_begun_in_a_frame_resumes_on_the_game_thread_in_a_later_frame()
    {
        var awaiter = host.Runtime.Scenes.Active.Add(new Core.SceneObject("awaiter")).AddComponent<Awaiter>();
        host.Step();
        Assert.Single(awaiter.Steps);
        Assert.NotNull(awaiter.Work);
        // The frames go on while the worker sleeps; the continuation waits for one of them.
        var frames = host.RunUntil(() =>
        {
            // Slows the loop down, so that the 20 ms sleep of the worker ends well before the
            // limit is used up.
            Thread.Sleep(1);
            return awaiter.Steps.Count == 2;
        }, 5000);
        Assert.True(frames > 0, "the continuation never ran, or ran off the frames");
        var gameThread = Environment.CurrentManagedThreadId;
        Assert.All(awaiter.Steps, s => Assert.Equal(gameThread, s.Thread));
        Assert.True(awaiter.Work!.IsCompletedSuccessfully);
        // Outside the frames the caller's own context is back.
        Assert.False(SynchronizationContext.Current is Core.FrameSynchronizationContext);
    }

    [Fact]
    public void A_failing_piece_of_posted_work_is_logged_and_the_rest_still_runs_in_the_shipped_game()
    {
        // Shares the host's data folder but has its own clock and empty build settings. Console
        // and file logging are off, yet Log.Lines still collects entries for the assertion.
        using var shipped = new Core.GameRuntime(new Core.RuntimeOptions
        {
            Canvas = TestCanvas.Size,
            DataFolder = host.DataFolder,
            Clock = new Platform.ManualClock(),
            LogToConsole = false,
            LogToFile = false,
            Settings = Platform.BuildSettings.Empty,
        });
        var ran = false;
        shipped.Post(() => throw new InvalidOperationException("broken"));
        shipped.Post(() => ran = true);
        // Must return normally although the first piece throws; the second is queued behind it and
        // still has to run.
        shipped.Frame(1 / 60.0);
        Assert.True(ran);
        Assert.Contains(shipped.Log.Lines, l => l.Level == Platform.LogLevel.Error && l.Text.Contains("broken"));
    }
}
