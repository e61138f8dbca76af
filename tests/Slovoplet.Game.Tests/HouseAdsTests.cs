/*
 * Runs the house ads on simulated time, from card texts up to what the player sees and what the
 * journal records. Start puts words and analytics into the services, builds the ads scene in the
 * chosen mode and waits until the first loads have ended. Tests then show ads through the ad
 * manager, or take ads from the network directly, and read the outcome from the service, the stage
 * and its current screen. The card test needs only the words and skips Start.
 */
using Newtonsoft.Json.Linq;
using Slovoplet.Engine.Hosting;
using Slovoplet.Engine.Input;
using Slovoplet.Engine.Platform;
using Slovoplet.Game.Ads;
using Slovoplet.Game.Ads.House;
using Slovoplet.Game.Analytics;
using Slovoplet.Game.Scenes;

namespace Slovoplet.Game.Tests;

/// <summary>The game's own house ads as the player meets them: loads, the banner, the interstitial's close delay, the rewarded countdown.</summary>
public sealed class HouseAdsTests : GameTestHost
{
    /// <summary>
    /// Set by Start; Stage reads it, so neither may be used earlier.
    /// </summary>
    private AdService ads = null!;
    private HouseAdStage Stage => ads.GetComponent<HouseAdStage>()!;

    private void Start(HouseAdMode mode = HouseAdMode.Normal)
    {
        // Words and analytics are in the services before the ads scene is built over them.
        AddCardWords();
        Services.Analytics = new AnalyticsService(Services, "");
        ads = AdsSceneBuilder.Build(Services, mode)!;
        // The longest a load may take, plus a margin, so each first load has either succeeded or
        // failed when a test goes on.
        Host.RunSeconds(HouseAdNetwork.MaxLoadSeconds + 0.1);
    }

    /// <summary>Two opening levels whose words may be cards, and a late level whose word may not.</summary>
    private void AddCardWords()
    {
        // Levels are indexed from zero, so index PleasantLevels is the first one past the opening
        // levels. Its word has a meaning like the others, which leaves its position as the reason
        // to keep it off the cards.
        var catalogue = Services.Catalogue;
        Runtime.Resources.Add(LevelDataBase.MeaningsResource, "word,meanings\nсосна,Хвойное дерево.\nнасос,Машина для подачи жидкости.\nмерзость,Нечто отвратительное.\n");
        catalogue.ParseMeaningsData(Runtime.Resources);
        catalogue.Levels[0] = new Level { number = 1, word = "сосна" };
        catalogue.Levels[1] = new Level { number = 2, word = "насос" };
        catalogue.Levels[HouseAdCards.PleasantLevels] = new Level { number = HouseAdCards.PleasantLevels + 1, word = "мерзость" };
    }

    [Fact]
    public void The_word_of_the_day_holds_the_whole_local_day_and_cards_take_only_opening_level_words()
    {
        AddCardWords();
        var cards = new HouseAdCards(Services.Catalogue);
        var seen = new HashSet<string>();
        // Forty days, each asked 36 seconds after midnight and 36 seconds before the next, so a
        // word that changed within the day would show.
        for (var day = new DateTime(2027, 1, 1); day < new DateTime(2027, 2, 10); day = day.AddDays(1))
        {
            var morning = cards.WordOfTheDay(day.AddHours(0.01))!;
            Assert.Equal(morning, cards.WordOfTheDay(day.AddHours(23.99)));
            Assert.Equal("Слово дня", morning.Kicker);
            seen.Add(morning.Title);
        }
        // Equality proves two things: both opening words get their turn, and the late word never
        // does.
        Assert.Equal(new[] { "НАСОС", "СОСНА" }, seen.Order());

        // The fixed seed makes the 300 draws repeatable.
        var random = new GameRandom(7);
        for (var i = 0; i < 300; i++) Assert.NotEqual("МЕРЗОСТЬ", cards.Next(random).Title);

        // With the game's daily level, the ads name its word that day.
        var daily = new HouseAdCards(Services.Catalogue, date => date.Day % 2 == 0 ? "насос" : "сосна");
        // The two times are two minutes apart across midnight: the 2nd is even and gives насос,
        // the 3rd is odd and gives сосна.
        Assert.Equal("НАСОС", daily.WordOfTheDay(new DateTime(2027, 1, 2, 23, 59, 0))!.Title);
        Assert.Equal("СОСНА", daily.WordOfTheDay(new DateTime(2027, 1, 3, 0, 1, 0))!.Title);
    }

    /// <summary>Records whether the back key reached an ordinary component this frame.</summary>
    private sealed class BackProbe : Component
    {
        /// <summary>
        /// Stays at 0 when an ad keeps the key presses from the game below.
        /// </summary>
        public int Heard;
        protected override void Update()
        {
            if (Runtime.Input.WasPressed(Key.Back)) Heard++;
        }
    }

    private void PressBack()
    {
        // The press must come before the step, for it is the stepped frame that sees it.
        Runtime.Input.Press(Key.Back);
        Host.Step();
    }

    [Theory]
    [InlineData(HouseAdMode.Normal, true)]
    [InlineData(HouseAdMode.None, false)]
    public void Loads_succeed_normally_and_all_fail_with_ads_off(HouseAdMode mode, bool loaded)
    {
        Start(mode);
        Assert.Equal(loaded, ads.interstitial.IsLoaded);
        Assert.Equal(loaded, ads.rewarded.IsLoaded);
        Assert.Equal(loaded, ads.rewardedOrInterstitialState);
        Assert.Equal(loaded ? 0 : 4, ads.countToCheckInternetConnection);
    }

    [Fact]
    public void With_ads_off_and_no_network_the_service_ends_up_checking_the_network_every_30_s()
    {
        // Set before Start, so that the service has no network from its first load on.
        Host.Reachability = NetworkReachability.NotReachable;
        Start(HouseAdMode.None);
        // At most 7200 frames, two minutes at 60 a second; a negative result means the condition
        // never came true.
        var frames = Host.RunUntil(() => ads.isCheckingConnection, 60 * 120);
        Assert.True(frames >= 0, "ten failures come within two minutes");
        Host.RunSeconds(61);
        // In 61 seconds at one check every 30 there is one at the start, one at 30 and one at 60.
        Assert.Equal(3, Runtime.Log.Lines.Count(l => l.Text == "Checking internet connection..."));
    }

    [Fact]
    public void A_flaky_network_both_loads_and_fails()
    {
        Start(HouseAdMode.Flaky);
        var loads = 0;
        // Subscribed after Start, so the first load is not counted.
        ads.interstitial.onADLoaded += () => loads++;
        var failures = 0;
        // Ends as soon as both outcomes have been seen; 40 requests are the limit if one stays
        // away.
        for (var i = 0; i < 40 && (loads == 0 || failures == 0); i++)
        {
            // Failures are recognised by the service's counter growing during the request, so it
            // is read just before.
            var before = ads.countToCheckInternetConnection;
            ads.interstitial.RequestAd();
            Host.RunSeconds(HouseAdNetwork.MaxLoadSeconds + 0.1);
            if (ads.countToCheckInternetConnection > before) failures++;
        }
        Assert.True(loads > 0 && failures > 0, $"{loads} loads, {failures} failures");
    }

    [Fact]
    public void The_banner_shows_a_word_with_its_meaning_and_its_impression_earns_nothing_in_the_journal()
    {
        Start();
        Host.RunSeconds(AdService.BannerUpdateInterval);
        var text = UIAutomation.Find(Runtime, $"Ads/bannerStrip/banner{Stage.ShownBanner!.Id}/text")!.GetComponent<Text>()!.Content;
        // A dictionary line: the meaning goes on after the dash in lower case.
        Assert.True(text is "СОСНА — хвойное дерево." or "НАСОС — машина для подачи жидкости." || HouseAdCards.Tips.Any(t => text.EndsWith(t[1..])), text);
        // Single also checks the number: no ad_revenue line, or a second one, would throw.
        var revenue = File.ReadAllLines(AnalyticsJournal.PathIn(Host.DataFolder)).Select(JObject.Parse).Single(l => (string)l["event"]! == "ad_revenue");
        Assert.Equal(0.0, (double)revenue["params"]!["amount"]!);
        Assert.Equal("USD", (string)revenue["params"]!["currency"]!);
    }

    [Fact]
    public void An_interstitial_covers_the_game_keeps_the_back_key_and_can_be_closed_after_3_s()
    {
        // An ordinary component of the game scene, there to show whether the back key gets past
        // the ad.
        var probe = Scene.Add(new SceneObject("probe")).AddComponent<BackProbe>();
        Start();
        Services.Record.enableInterstitial = true;
        // Allowing interstitials is not enough; the interval has to pass as well before one is
        // shown.
        Host.RunSeconds(AdService.InterstitialInterval);
        var closed = 0;
        Services.Ads.ShowInterstitial(() => closed++);
        Host.Step();
        var screen = Stage.Screen!;
        Assert.False(screen.ad.IsRewarded);
        // The topmost hit at this point is the ad's own image, so a touch there does not reach the
        // game.
        Assert.Same(screen.GetComponent<Image>(), Runtime.UI.Raycast(new System.Numerics.Vector2(540, 300)));

        // Too early: the ad stays open, and the press must not fall through to the game either.
        PressBack();
        Assert.True(Stage.HasFullscreenAd);
        Assert.False(screen.CanClose);
        Host.RunSeconds(HouseAdScreen.InterstitialCloseDelay + 0.1);
        Assert.True(screen.CanClose);
        PressBack();
        Assert.False(Stage.HasFullscreenAd);
        Assert.Equal(1, closed);
        // Covers both presses, the one that was refused and the one that closed the ad.
        Assert.Equal(0, probe.Heard);
        Host.RunSeconds(HouseAdNetwork.MaxLoadSeconds + 0.1);
        Assert.True(ads.interstitial.IsLoaded, "a closed ad is replaced");
    }

    [Fact]
    public void A_rewarded_ad_closed_early_grants_nothing_and_one_watched_to_the_end_grants_once()
    {
        Start();
        var paid = 0;
        Services.Ads.ShowRewarded(() => paid++);
        // Half a second is left, which the countdown shows as 1, rounding up.
        Host.RunSeconds(HouseAdScreen.RewardSeconds - 0.5);
        Assert.Equal("Награда через 1 с", Stage.Screen!.statusText.Content);
        Stage.Screen.closeButton.Press();
        Host.Step();
        Assert.False(Stage.HasFullscreenAd);
        Assert.Equal(0, paid);

        // The closed ad is used up, so the second showing has to wait for the next load.
        Host.RunSeconds(HouseAdNetwork.MaxLoadSeconds + 0.1);
        Services.Ads.ShowRewarded(() => paid++);
        Host.RunSeconds(HouseAdScreen.RewardSeconds + 0.1);
        Assert.Equal(1, paid);
        Assert.Equal("Награда получена!", Stage.Screen!.statusText.Content);
        // Neither more time nor closing the ad may pay again, so the count is checked once more
        // after both.
        Host.RunSeconds(3);
        Stage.Screen.Close();
        Host.Step();
        Assert.Equal(1, paid);
        Assert.False(Stage.HasFullscreenAd);
    }

    [Fact]
    public void A_second_full_screen_ad_fails_to_show_while_one_is_up()
    {
        Start();
        var network = (HouseAdNetwork)ads.network;
        var loaded = new List<Ads.Network.IRewardedAd>();
        var failures = new List<string>();
        // A loader of the test's own gives it the ads themselves, which can then be shown without
        // the service in between.
        var loader = network.CreateRewardedLoader();
        loader.AdLoaded += ad =>
        {
            // Attached on arrival, since a refusal is reported during Show.
            ad.FailedToShow += failures.Add;
            loaded.Add(ad);
        };
        loader.LoadAd("house-rewarded");
        loader.LoadAd("house-rewarded");
        Host.RunSeconds(HouseAdNetwork.MaxLoadSeconds + 0.1);
        loaded[0].Show();
        loaded[1].Show();
        // The second ad is refused because the first is up, and the first because it has been
        // shown before; the expected messages follow that order.
        loaded[0].Show();
        Assert.Equal(new[] { "another ad is on screen", "the ad was already shown" }, failures);
        Assert.True(Stage.HasFullscreenAd);
    }
}
