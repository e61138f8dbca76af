/*
 * Checks when the prize button appears, how long it stays and what it pays. The first test covers
 * the wait formula alone; the others open a level and run frames, with the fake network letting
 * them choose when an ad loads, rewards and closes. Record.PrizeTime is the start of the wait, so
 * a test wanting a short one sets it before Open.
 */
using Slovoplet.Game.StarsAndHints;

namespace Slovoplet.Game.Tests;

/// <summary>The prize button's schedule and payment, in a level with the ad service over a test network.</summary>
public sealed class PrizeTests : LevelFixture
{
    private readonly FakeAdNetwork net = new();

    private PrizeButton Prize => gameplay.hintsButtons.prize!;

    /// <summary>
    /// For 1 minute ago and a delay of 3, the wait is 180 - 60 = 120 s; for 4 minutes ago, 180 -
    /// 240 is negative and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(4.0, 3.0, 0.0)]   // time already waited covers the delay
    [InlineData(1.0, 3.0, 120.0)]
    [InlineData(5.0, 3.0, 0.0)]   // exactly 5 minutes still counts
    [InlineData(6.0, 3.0, 180.0)] // longer ago counts for nothing
    [InlineData(-2.0, 3.0, 180.0)] // a stored time in the future counts for nothing
    public void The_wait_is_the_drawn_delay_less_the_time_since_the_last_restart_when_that_was_at_most_5_minutes(double minutesAgo, double delayMinutes, double expectedSeconds)
    {
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        Assert.Equal(expectedSeconds, HintsButtonsProvider.PrizeWait(delayMinutes * 60, now.AddMinutes(-minutesAgo), now), 6);
        // An unset time lies far in the past, so the full delay applies.
        Assert.Equal(delayMinutes * 60, HintsButtonsProvider.PrizeWait(delayMinutes * 60, default, now), 6);
    }

    [Fact]
    public void The_prize_waits_for_a_ready_ad_then_2_to_5_minutes_and_counts_down_10_s_before_going()
    {
        net.Install(Services);
        Open(Pine());
        Assert.False(Prize.IsActive);
        Assert.Equal("+10<sprite index= 0>", Prize._rewardText.Content);

        // Six minutes exceed the longest delay of five, so the button's absence is due to the
        // missing ad.
        Host.RunSeconds(6 * 60);
        Assert.False(Prize.IsActive); // no ad yet
        net.Rewardeds.Succeed();
        var frames = Host.RunUntil(() => Prize.IsActive, 60 * 60 * 6);
        Assert.InRange(frames / 60.0, 120, 300);
        Assert.Equal("00:10", Prize._timerText.Content);
        Assert.True(Math.Abs((Services.Clock.Now - Record.PrizeTime).TotalSeconds) < 0.1);

        Host.RunSeconds(9.5);
        // Half a second is left and shown as 1, so the display rounds up.
        Assert.Equal("00:01", Prize._timerText.Content);
        Host.RunSeconds(0.6);
        Assert.False(Prize.IsActive);
    }

    [Fact]
    public void A_reward_that_arrives_after_the_countdown_still_pays_and_the_next_prize_waits_for_a_new_ad()
    {
        var ads = net.Install(Services);
        // 4.99 minutes are 299.4 s, leaving at most 0.6 s of the longest delay of 300 s.
        Record.PrizeTime = Services.Clock.Now.AddMinutes(-4.99);
        var rewarded = net.Rewardeds.Succeed();
        Open(Pine());
        Host.RunSeconds(1);
        Assert.True(Prize.IsActive, "the time already waited leaves at most a fraction of a second");
        var coins = Record.Money;

        Host.Tap(Prize.SceneObject);
        Assert.Equal(1, rewarded.ShowCalls);
        Host.RunSeconds(10.1);
        Assert.False(Prize.IsActive);
        rewarded.Reward();
        rewarded.Dismiss();
        Assert.Equal(coins + Prize._reward, Record.Money);

        Assert.False(ads.rewardedOrInterstitialState);
        Host.RunSeconds(6 * 60);
        Assert.False(Prize.IsActive);
        net.Rewardeds.Succeed();
        Assert.InRange(Host.RunUntil(() => Prize.IsActive, 60 * 60 * 6) / 60.0, 1, 300);
    }
}
