/*
 * Runs the ad service over a fake network whose loads, failures, rewards and closings the tests
 * trigger themselves. A test calls StartService first, since `ads` is null until then, answers the
 * service's load requests through `net`, and asks for ads through Services.Ads as the game would.
 * Results are read from show counts on the fake ads, from the stored last show times and from the
 * log. Time comes from the host: Clock.Advance jumps, while RunSeconds and Step play frames, which
 * the waiting routines need.
 */
using Slovoplet.Game.Ads;

namespace Slovoplet.Game.Tests;

/// <summary>The ad service over a network the test drives: intervals, fallback, rewards, failures, banner rotation.</summary>
public sealed class AdServiceTests : GameTestHost
{
    private readonly FakeAdNetwork net = new();
    /// <summary>
    /// Read through the lambda given to Install, so a test can cut or restore the network after the
    /// service has started.
    /// </summary>
    private bool reachable = true;
    private AdService ads = null!;

    private PlayerSaveData Record => Services.Record;

    /// <summary>
    /// The clock moves before the install, so the service starts at that reading. Starting at 100
    /// leaves room to set last show times in the past, such as 40 for an ad 60 s ago.
    /// </summary>
    private AdService StartService(double atRealSeconds = 0)
    {
        if (atRealSeconds > 0) Host.Clock.Advance(atRealSeconds);
        return ads = net.Install(Services, () => reachable);
    }

    /// <summary>
    /// Counts over the whole log of the test, so the expected numbers are running totals and not
    /// the lines added since the last check.
    /// </summary>
    private int LinesStartingWith(string text) => Runtime.Log.Lines.Count(l => l.Text.StartsWith(text, StringComparison.Ordinal));

    [Theory]
    [InlineData(40f, 0f, false)] // the interstitial's last event exactly 60 s ago
    [InlineData(39.9f, 0f, true)]
    [InlineData(0f, 70f, false)] // a rewarded ad's last event exactly 30 s ago
    [InlineData(0f, 69.9f, true)]
    public void An_interstitial_needs_strictly_more_than_60_s_since_the_last_one_and_30_s_since_a_rewarded_ad(float interstitialAt, float rewardedAt, bool shown)
    {
        StartService(atRealSeconds: 100);
        // Without this flag the service shows no interstitial however long the gap, and the cases
        // below would not reach the interval rule.
        Record.enableInterstitial = true;
        var ad = net.Interstitials.Succeed();
        // With the clock at 100, 39.9 makes a gap of 60.1 s and passes, while 40 makes exactly 60
        // and is refused. The other time stays 0, a gap of 100 s, so a case tests one limit alone.
        ads.interstitial.lastShowTime = interstitialAt;
        ads.rewarded.lastShowTime = rewardedAt;
        var closed = 0;

        Services.Ads.ShowInterstitial(() => closed++);

        Assert.Equal(shown ? 1 : 0, ad.ShowCalls);
        // Refused, the caller goes on at once; shown, when the ad is closed.
        Assert.Equal(shown ? 0 : 1, closed);
        Assert.Equal(shown ? 0 : 1, LinesStartingWith("Interval time is not passed"));
        if (!shown) return;
        ad.Dismiss();
        Assert.Equal(1, closed);
        // The clock has not moved since the start, so the new stamp is 100 and replaces the time
        // set above.
        Assert.Equal(100f, ads.interstitial.lastShowTime);
        Assert.True(net.Interstitials.Pending > 0, "a dismissed interstitial is replaced");
    }

    [Fact]
    public void The_first_minute_shows_nothing_and_without_the_record_flag_every_attempt_restarts_the_minute()
    {
        StartService();
        var ad = net.Interstitials.Succeed();
        // A gap of exactly 60 s is still refused; the single frame stepped below carries it past
        // the limit.
        Host.RunSeconds(60);
        Services.Ads.ShowInterstitial();
        Assert.Equal(1, LinesStartingWith("Interval time is not passed"));

        Host.Step();
        var ran = 0;
        // The interval has now passed but the record flag is off: no ad appears, the action runs
        // at once, and the attempt itself is stamped as the last show.
        Services.Ads.ShowInterstitial(() => ran++);
        Assert.Equal(0, ad.ShowCalls);
        Assert.Equal(1, ran);

        Record.enableInterstitial = true;
        // Measured from the attempt without the flag, 59.9 s is too soon. Had that attempt not
        // restarted the interval, the gap would be about 120 s and the ad would show. Another 0.2
        // s makes 60.1 s.
        Host.RunSeconds(59.9);
        Services.Ads.ShowInterstitial();
        Assert.Equal(0, ad.ShowCalls);
        Host.RunSeconds(0.2);
        Services.Ads.ShowInterstitial();
        Assert.Equal(1, ad.ShowCalls);
    }

    [Fact]
    public void A_missing_rewarded_ad_falls_back_to_an_interstitial_that_pays_once_on_closing()
    {
        StartService(atRealSeconds: 100);
        var interstitial = net.Interstitials.Succeed();
        // Neither the gate nor the record flag stops the fallback.
        ads.interstitial.lastShowTime = 99;
        var paid = 0;

        Services.Ads.ShowRewarded(() => paid++);
        Assert.Equal(1, interstitial.ShowCalls);
        Assert.Equal(0, paid);
        // Five seconds between showing and closing tell the two moments apart: the stamps read
        // 105, so they are taken at closing.
        Host.Clock.Advance(5);
        interstitial.Dismiss();
        Assert.Equal(1, paid);
        Assert.Equal(105f, ads.rewarded.lastShowTime);
        Assert.Equal(ads.interstitial.lastShowTime, ads.rewarded.lastShowTime);

        // The next interstitial, with no action, pays nothing.
        var next = net.Interstitials.Succeed();
        Record.enableInterstitial = true;
        // 61 s after closing clears both the 60 s and the 30 s limit, so this ad does show, and
        // closing it would pay again if the fallback's action were still held.
        Host.Clock.Advance(61);
        Services.Ads.ShowInterstitial();
        next.Dismiss();
        Assert.Equal(1, paid);

        // Nothing loaded at all: no ad, no reward, no message.
        Services.Ads.ShowRewarded(() => paid++);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_rewarded_ad_pays_once_when_watched_blocks_interstitials_while_up_and_pays_nothing_when_closed_early()
    {
        StartService(atRealSeconds: 100);
        Record.enableInterstitial = true;
        var interstitial = net.Interstitials.Succeed();
        var rewarded = net.Rewardeds.Succeed();
        Assert.True(ads.rewardedOrInterstitialState);
        var paid = 0;

        Services.Ads.ShowRewarded(() => paid++);
        Assert.Equal(1, rewarded.ShowCalls);
        Assert.True(ads.interstitial.blockedByRewarded);
        // The interstitial is still loaded here, so it is the rewarded ad on screen that turns
        // this state off.
        Assert.False(ads.rewardedOrInterstitialState);
        Assert.False(ads.interstitial.Show(), "an interstitial never shows over a rewarded ad");
        Assert.Equal(0, interstitial.ShowCalls);

        rewarded.Reward();
        // A network may report the reward twice; the second report must find no action left to
        // run.
        rewarded.Reward();
        Assert.Equal(1, paid);
        rewarded.Dismiss();
        Assert.False(ads.interstitial.blockedByRewarded);
        Assert.Equal(1, paid);

        var second = net.Rewardeds.Succeed();
        var early = 0;
        Services.Ads.ShowRewarded(() => early++);
        second.Dismiss();
        Assert.Equal(0, early);
    }

    [Fact]
    public void Ten_failed_loads_in_a_row_stop_loading_until_a_check_every_30_s_finds_the_network()
    {
        StartService();
        for (var i = 0; i < 9; i++) net.Interstitials.Fail();
        Assert.Equal(9, ads.countToCheckInternetConnection);
        // The failure count is shared by the ad units, and a successful load of one of them clears
        // it, so these nine failures do not add to the nine below.
        net.Rewardeds.Succeed();
        Assert.Equal(0, ads.countToCheckInternetConnection);

        reachable = false;
        for (var i = 0; i < 9; i++) net.Interstitials.Fail();
        Assert.False(ads.isCheckingConnection);
        // The tenth failure in a row comes from a banner, after nine from interstitials. It starts
        // the first check at once and stops the banner routine.
        net.Banners[0].Fail();
        Assert.True(ads.isCheckingConnection);
        Assert.False(ads.IsBannerRoutineRunning);
        Assert.Equal(1, LinesStartingWith("Checking internet connection..."));

        var requests = net.Interstitials.Requests.Count;
        // While the check is running, even a direct request sends nothing to the network.
        ads.interstitial.RequestAd();
        Assert.Equal(requests, net.Interstitials.Requests.Count);
        // With the first check at 0 s, the runs end at 29.9, 30.1 and 60.1 s, so the second and
        // third lines belong to the checks at 30 and 60 s.
        Host.RunSeconds(29.9);
        Assert.Equal(1, LinesStartingWith("Checking internet connection..."));
        Host.RunSeconds(0.2);
        Assert.Equal(2, LinesStartingWith("Checking internet connection..."));
        Host.RunSeconds(30);
        Assert.Equal(3, LinesStartingWith("Checking internet connection..."));

        reachable = true;
        var interstitials = net.Interstitials.Requests.Count;
        var rewardeds = net.Rewardeds.Requests.Count;
        Host.RunSeconds(30);
        // The check at 90 s finds the network and ends the waiting without writing another line.
        Assert.Equal(3, LinesStartingWith("Checking internet connection..."));
        Assert.False(ads.isCheckingConnection);
        // The check itself counts one failure of each unit and schedules their reloads.
        Assert.Equal(2, ads.countToCheckInternetConnection);
        Host.RunSeconds(15.1);
        Assert.Equal(interstitials + 1, net.Interstitials.Requests.Count);
        Assert.Equal(rewardeds + 1, net.Rewardeds.Requests.Count);
    }

    [Theory]
    [InlineData(12, 0)]
    [InlineData(3, 7)]
    [InlineData(65, 5)] // only the seconds of the load time count
    public void The_next_banner_waits_10_s_less_the_seconds_its_load_took(int loadSeconds, int expectedWait)
    {
        StartService();
        Host.Clock.Advance(loadSeconds);
        // Loading the second banner starts the wait after which the first is shown. A load of 3 s
        // leaves 7, 12 s leaves 0 and not a negative wait, and 65 s counts as 5 and leaves 5.
        net.Banners[1].Load();

        // The limit is 1200 frames, 20 s at 60 frames a second; the tolerance below of 0.05 s is
        // three frames.
        var frames = Host.RunUntil(() => net.Banners[0].Visible, 60 * 20);

        Assert.InRange(frames / 60.0, expectedWait - 0.05, expectedWait + 0.05);
    }

    [Fact]
    public void Banners_replace_each_other_every_10_s_with_two_always_prepared()
    {
        StartService();
        Assert.Equal(2, ads.banner.QueuedCount);
        // Iterates over a copy, because a banner added to the list during the loop would make the
        // enumeration throw.
        foreach (var b in net.Banners.ToList()) b.Load();
        for (var shown = 1; shown <= 3; shown++)
        {
            Host.RunSeconds(9.9);
            Assert.False(net.Banners[shown - 1].Visible);
            Host.RunSeconds(0.2);
            Assert.True(net.Banners[shown - 1].Visible);
            // The banner shown before is destroyed once its successor is visible, and a new one
            // joins the queue, which keeps its length at two.
            if (shown > 1) Assert.True(net.Banners[shown - 2].Destroyed);
            Assert.Equal(2, ads.banner.QueuedCount);
            net.Banners[^1].Load(); // the successor loads at once and restarts the wait
        }
    }
}
