/*
 * Checks the values tweens write: midpoints and ends for each supported type, the ends chosen by
 * From and SetRelative, and the offsets of punches and shakes. Tests start a tween on the base
 * class's host, step 30 frames for its half second, and compare either the value at chosen frames
 * or a list filled by OnUpdate. End values are mostly compared exactly, midpoints within a small
 * tolerance.
 */
using System.Numerics;
using Slovoplet.Engine.Hosting;
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.Tweening;

namespace Slovoplet.Engine.Tests.Tweening;

public sealed class TweenValueTests : TweenTestBase
{
    [Fact]
    public void Every_value_type_passes_its_midpoint_and_lands_on_its_end()
    {
        var v2 = Vector2.Zero;
        var v3 = new Vector3(1, 1, 1);
        var color = new Color(0, 0, 0, 0);
        var number = 0;
        // The ease is set because the default one is not at half its range at half time, and the
        // midpoint checks need that.
        Tween.To(GetX, SetX, 10f, 0.5f).SetEase(Ease.Linear);
        Tween.To(() => v2, v => v2 = v, new Vector2(10, -4), 0.5f).SetEase(Ease.Linear);
        Tween.To(() => v3, v => v3 = v, new Vector3(2, 3, -1), 0.5f).SetEase(Ease.Linear);
        Tween.To(() => color, v => color = v, new Color(1, 0.5f, 0, 1), 0.5f).SetEase(Ease.Linear);
        Tween.To(() => number, v => number = v, 10, 0.5f).SetEase(Ease.Linear);

        Host.Step(15);
        Assert.Equal(5f, X, 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(5, -2), v2) < 1e-3f);
        // This value starts at (1, 1, 1), so half the way to (2, 3, -1) is (1.5, 2, 0).
        Assert.True(Vector3.Distance(new Vector3(1.5f, 2, 0), v3) < 1e-3f);
        Assert.Equal(new[] { 0.5f, 0.25f, 0f, 0.5f }, new[] { color.R, color.G, color.B, color.A }.Select(c => MathF.Round(c, 3)));
        Assert.Equal(5, number);

        Host.Step(15);
        // Exact equality: the last frame has to land on the end value itself, without a rounding
        // remainder.
        Assert.Equal((10f, new Vector2(10, -4), new Vector3(2, 3, -1), new Color(1, 0.5f, 0, 1), 10), (X, v2, v3, color, number));
    }

    [Fact]
    public void A_whole_number_tween_reports_every_step_in_order()
    {
        var shown = new List<int>();
        var value = 0;
        Tween.To(() => value, v => value = v, 100, 0.5f).SetEase(Ease.Linear).OnUpdate(() => shown.Add(value));
        Host.Step(30);
        Assert.Equal(30, shown.Count);
        // Index 14 is the 15th of 30 frames, half of the way to 100. Steps average 3.3, so not
        // each whole number is shown.
        Assert.Equal(50, shown[14]);
        Assert.Equal(100, shown[^1]);
        // Comparing the list with its sorted copy proves it never goes back; equal neighbours
        // would pass.
        Assert.Equal(shown.Order(), shown);
    }

    [Theory]
    [InlineData("to", 2f, 8f)]
    [InlineData("relative", 2f, 5f)]
    [InlineData("from", 8f, 2f)]
    [InlineData("from value", 5f, 8f)]
    [InlineData("relative from", 5f, 2f)]
    public void From_and_relative_tweens_choose_their_ends(string kind, float shownAtOnce, float end)
    {
        // The ends depend on this start. Relative 3 means 2 + 3 = 5, and From swaps the ends, so
        // "relative from" shows 5 and finishes at 2, while "from value" runs from 5 to 8.
        X = 2;
        var tween = kind switch
        {
            "to" => Tween.To(GetX, SetX, 8f, 0.5f),
            "relative" => Tween.To(GetX, SetX, 3f, 0.5f).SetRelative(),
            "from" => Tween.To(GetX, SetX, 8f, 0.5f).From(),
            "from value" => Tween.To(GetX, SetX, 8f, 0.5f).From(5f),
            "relative from" => Tween.To(GetX, SetX, 3f, 0.5f).SetRelative().From(),
            _ => throw new ArgumentException(kind),
        };
        // Read before a frame has run: the From forms write their starting value at once, the
        // others leave X alone.
        Assert.Equal(shownAtOnce, X);
        Host.Step(30);
        Assert.Equal(end, X);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_from_tween_can_loop_back_and_forth_to_its_start()
    {
        X = 1;
        Tween.To(GetX, SetX, 1.25f, 0.5f).From().SetLoops(-1, LoopKind.Yoyo);
        Assert.Equal(1.25f, X);
        // The first loop runs from 1.25 down to the original 1 in 30 frames, and the second runs
        // back up.
        Host.Step(30);
        Assert.Equal(1f, X, 1e-4f);
        Host.Step(30);
        Assert.Equal(1.25f, X, 1e-4f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_punch_swings_out_shrinks_and_returns_exactly_to_the_start(float elasticity)
    {
        var scale = new Vector3(1, 1, 1);
        var offsets = new List<float>();
        Tween.Punch(() => scale, v => scale = v, new Vector3(0.2f, 0.2f, 0.2f), 0.5f, vibrato: 10, elasticity: elasticity)
            .OnUpdate(() => offsets.Add(scale.X - 1));
        Host.Step(30);

        Assert.Equal(new Vector3(1, 1, 1), scale);
        Assert.InRange(offsets.Max(), 0.12f, 0.2f + 1e-4f);
        // Compares the largest swing in the first ten frames with that of the last ten, so the
        // test needs no exact curve.
        var early = offsets.Take(10).Max(Math.Abs);
        var late = offsets.Skip(20).Max(Math.Abs);
        Assert.True(late < early / 2, $"swings should shrink: {early} then {late}");
        // Without elasticity the value only moves out and back, allowing for rounding; with it,
        // some swing must go at least 0.05 below the start.
        if (elasticity == 0) Assert.True(offsets.Min() >= -1e-6f, "no swing past the start without elasticity");
        else Assert.True(offsets.Min() < -0.05f, "elastic swings go past the start");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shake_jumps_within_its_strength_and_returns_exactly_to_the_start(bool fadeOut)
    {
        var scale = new Vector3(1, 1, 1);
        var offsets = new List<float>();
        Tween.Shake(() => scale, v => scale = v, 0.5f, new Vector3(0.1f, 0.1f, 0.1f), vibrato: 10, randomness: 90, fadeOut: fadeOut)
            .OnUpdate(() => offsets.Add(Vector3.Distance(scale, Vector3.One)));
        Host.Step(30);

        Assert.Equal(Vector3.One, scale);
        Assert.All(offsets, d => Assert.InRange(d, 0, 0.1f + 1e-4f));
        var early = offsets.Take(12).Max();
        // The final sample is the return to the start, so the maximum of the last twelve frames is
        // taken and not the last value.
        var late = offsets.Skip(18).Max();
        Assert.True(early > 0.05f, $"the shake should move: {early}");
        if (fadeOut) Assert.True(late < early, $"a fading shake shrinks: {early} then {late}");
        else Assert.True(late > 0.08f, $"a shake without fade keeps its strength: {late}");
    }

    [Fact]
    public void A_shake_repeats_with_the_same_seed_and_differs_with_another()
    {
        static List<float> Run(int seed)
        {
            // Made before the shake because a free tween goes to the runtime created last in this
            // flow; otherwise it would run on the base class's host, with that host's seed.
            using var host = new HeadlessHost(TestCanvas.Size, seed: seed);
            var value = 0f;
            var seen = new List<float>();
            Tween.Shake(() => value, v => value = v, 0.5f, 1f).OnUpdate(() => seen.Add(value));
            host.Step(30);
            return seen;
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }
}
