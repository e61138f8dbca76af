/*
 * Checks that layout, logging and tweens stay with the runtime they belong to. One test steps an
 * idle host and a constantly changing host on separate threads, then compares the idle one's
 * counters with those taken before the threads began. The other runs code outside a frame with two
 * hosts alive, and looks at which runtime received the log lines and tweens.
 */
using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Hosting;
using Slovoplet.Engine.Tweening;
using Slovoplet.Engine.UI;

namespace Slovoplet.Engine.Tests;

/// <summary>Two runtimes in one process, on two threads at once, keep to themselves.</summary>
public sealed class RuntimeIsolationTests
{
    /// <summary>Changes its canvas every frame through the entry points game code uses.</summary>
    private sealed class Busy : Component
    {
        /// <summary>
        /// Noisy fills Moving and Label after adding the component and before the first step, which
        /// Update relies on. The second test leaves them null and never steps, so Update does not
        /// run there.
        /// </summary>
        public RectTransform Moving = null!;
        public Text Label = null!;
        public float Glow;
        private int frame;

        protected internal override void Update()
        {
            frame++;
            Label.Content = frame.ToString();
            Moving.AnchoredPosition = new Vector2(frame % 300, 0);
            Log.Info("busy " + frame);
            // Frame 300 is a multiple of both 20 and 25, so tweens have just been started when the
            // 300-frame run ends. The HasActive check on the noisy host depends on that.
            if (frame % 20 == 0) SceneObject.TweenTo(() => Glow, v => Glow = v, 1f, 0.5f);
            if (frame % 25 == 0) SceneObject.TweenSequence().AppendInterval(0.2f);
        }
    }

    private sealed class CountingGrid : GridLayoutGroup
    {
        public int Passes;
        public override void SetLayoutHorizontal()
        {
            // Counts layout passes; a rise after the first step would mean the idle grid was laid
            // out again.
            Passes++;
            base.SetLayoutHorizontal();
        }
    }

    /// <summary>
    /// Builds a grid of 100 text cells with nothing that changes them, so later layout work here
    /// would have to come from elsewhere.
    /// </summary>
    private static (HeadlessHost Host, CountingGrid Grid) Quiet()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var canvas = host.Runtime.Scenes.Active.Add(Canvas.Create());
        var node = new SceneObject("grid");
        node.SetParent(canvas);
        node.AddComponent<RectTransform>().Stretch();
        var grid = node.AddComponent<CountingGrid>();
        for (var i = 0; i < 100; i++)
        {
            var cell = new SceneObject("cell" + i);
            cell.SetParent(node);
            cell.AddComponent<RectTransform>();
            cell.AddComponent<Text>().Content = i.ToString();
        }
        return (host, grid);
    }

    private static HeadlessHost Noisy()
    {
        var host = new HeadlessHost(TestCanvas.Size);
        var canvas = host.Runtime.Scenes.Active.Add(Canvas.Create());
        var row = new SceneObject("row");
        row.SetParent(canvas);
        row.AddComponent<RectTransform>().Stretch();
        // The moving label sits in a layout group, so its changes touch an element under layout in
        // this runtime while the other grid should stay settled.
        row.AddComponent<HorizontalLayoutGroup>();
        var moving = new SceneObject("moving");
        moving.SetParent(row);
        var busy = canvas.AddComponent<Busy>();
        busy.Moving = moving.AddComponent<RectTransform>();
        busy.Label = moving.AddComponent<Text>();
        return host;
    }

    [Fact]
    public void Frames_of_two_runtimes_on_two_threads_do_not_reach_each_other()
    {
        var (quiet, grid) = Quiet();
        using var _ = quiet;
        using var noisy = Noisy();
        // The first step does the initial layout. Taking the baselines after it keeps that work
        // out of the comparison.
        quiet.Step();
        var passes = grid.Passes;
        var quietLines = quiet.Runtime.Log.Lines.Count;

        const int frames = 300;
        // Holds both threads until each is ready, so their frame loops overlap rather than run one
        // after the other.
        using var start = new Barrier(2);
        var errors = new List<Exception>();
        void Run(HeadlessHost host)
        {
            try
            {
                start.SignalAndWait();
                for (var i = 0; i < frames; i++) host.Step();
            }
            catch (Exception e)
            {
                // An exception escaping a thread would end the test process, so it is kept for the
                // assertion after the joins. The lock is needed because both threads write to this
                // list.
                lock (errors) errors.Add(e);
            }
        }
        var threads = new[] { new Thread(() => Run(quiet)), new Thread(() => Run(noisy)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Empty(errors);
        Assert.Equal(passes, grid.Passes);
        Assert.Equal(quietLines, quiet.Runtime.Log.Lines.Count);
        Assert.Equal(frames, noisy.Runtime.Log.Lines.Count(l => l.Text.StartsWith("busy ")));
        Assert.False(quiet.Runtime.Tweens.HasActive);
        Assert.True(noisy.Runtime.Tweens.HasActive);
    }

    [Fact]
    public void Code_run_outside_a_frame_reaches_the_runtime_of_its_object()
    {
        using var first = new HeadlessHost(TestCanvas.Size);
        using var second = new HeadlessHost(TestCanvas.Size); // made last: the flow's own runtime
        var probe = new Probe { OnAwake = () => Log.Info("awake in first") };
        var holder = new SceneObject("probe");
        holder.AddComponent(probe);

        // Joining this scene ties the probe to the first runtime, so the line logged by its Awake
        // must land there although the second host was made later.
        first.Runtime.Scenes.Active.Add(holder);
        var busy = holder.AddComponent<Busy>();
        // Started through the object, this tween must count in the first runtime and carry the
        // holder as its Target.
        var bound = holder.TweenTo(() => busy.Glow, v => busy.Glow = v, 1f, 0.5f);
        Loose();

        Assert.Contains(first.Runtime.Log.Lines, l => l.Text == "awake in first");
        Assert.DoesNotContain(second.Runtime.Log.Lines, l => l.Text == "awake in first");
        Assert.Equal(holder, bound.Target);
        Assert.Equal(1, first.Runtime.Tweens.ActiveCount);
        // Nothing ties the loose tween to an object: it belongs to the runtime made last in this flow.
        Assert.Equal(1, second.Runtime.Tweens.ActiveCount);

        static void Loose()
        {
            var value = 0f;
            Tween.To(() => value, v => value = v, 1f, 0.5f);
        }
    }
}
