/*
 * Checks the easing curves, which turn a progress from 0 to 1 into an eased progress. Every curve
 * is tested at its two ends, chosen curves at known points, and each In, Out and InOut family for
 * the symmetries that link its members. The interior checks allow an error of 0.0001, while the
 * ends must match exactly.
 */
using Slovoplet.Engine.Tweening;

namespace Slovoplet.Engine.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// The list is read from the enum, so a newly added ease is tested at both ends without any
    /// change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // There is no tolerance at the ends: a curve that ended at 0.9999 would leave a finished
        // tween just short of its target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    /// <summary>
    /// InQuad at 0.5 is 0.5 squared, 0.25, and OutQuad is 1 - 0.25. An InOut curve at 0.25 is
    /// mostly half its In curve at 0.5, so InOutQuad gives 0.125. Back differs: half of InBack
    /// would be about -0.044, but InOutBack expects -0.0997. Values below 0 or above 1 for Back and
    /// Elastic are intended, so results must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Eases_pass_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);

    /// <summary>
    /// The order within a row matters, as the test takes In, Out and InOut by position. Linear has
    /// no such variants and is left out.
    /// </summary>
    public static TheoryData<Ease, Ease, Ease> Families => new()
    {
        { Ease.InSine, Ease.OutSine, Ease.InOutSine },
        { Ease.InQuad, Ease.OutQuad, Ease.InOutQuad },
        { Ease.InCubic, Ease.OutCubic, Ease.InOutCubic },
        { Ease.InQuart, Ease.OutQuart, Ease.InOutQuart },
        { Ease.InQuint, Ease.OutQuint, Ease.InOutQuint },
        { Ease.InExpo, Ease.OutExpo, Ease.InOutExpo },
        { Ease.InCirc, Ease.OutCirc, Ease.InOutCirc },
        { Ease.InBack, Ease.OutBack, Ease.InOutBack },
        { Ease.InElastic, Ease.OutElastic, Ease.InOutElastic },
        { Ease.InBounce, Ease.OutBounce, Ease.InOutBounce },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Out_mirrors_in_and_in_out_is_point_symmetric(Ease @in, Ease @out, Ease inOut)
    {
        // Takes ten samples, from 0.05 to about 0.95.
        for (var t = 0.05f; t < 1; t += 0.1f)
        {
            // Out is In turned by half a circle. For the quadratic pair at 0.25, In(0.75) is
            // 0.5625, so Out(0.25) must be 0.4375.
            Assert.Equal(1 - Easing.Evaluate(@in, 1 - t), Easing.Evaluate(@out, t), 1e-4f);
            // Values at equal distances from the middle add up to 1, as InOutQuad's 0.125 at 0.25
            // and 0.875 at 0.75 do.
            Assert.Equal(1 - Easing.Evaluate(inOut, 1 - t), Easing.Evaluate(inOut, t), 1e-4f);
        }
        // The samples above pass from 0.45 to 0.55, so the middle is checked separately.
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 1e-4f);
    }

    [Fact]
    public void Out_back_overshoots_past_the_end_and_comes_back()
    {
        // Searches 0.01 to 0.99 for the highest value, which should be about 1.1, or 10% past the
        // end. The return to exactly 1 is covered by the test of the ends.
        var peak = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f);
    }
}
