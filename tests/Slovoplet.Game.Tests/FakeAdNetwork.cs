/*
 * Lets a test play the part of an ad network, with no timing of its own. Install wires an
 * AdService to this object and makes it the game's ad manager; from then on loaders and banners
 * only record what is asked of them. Nothing finishes until the test calls Succeed or Fail on a
 * loader, Load or Fail on a banner, or one of the event methods on an ad. Events are raised
 * synchronously, so their handlers have run by the time such a call returns.
 */
using Slovoplet.Game.Ads;
using Slovoplet.Game.Ads.Network;

namespace Slovoplet.Game.Tests;

/// <summary>An ad network whose loads finish when the test says, and whose ads report what the test makes them do.</summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    public readonly FakeLoader<IInterstitialAd> Interstitials = new(rewarded: false);
    public readonly FakeLoader<IRewardedAd> Rewardeds = new(rewarded: true);
    public readonly List<FakeBanner> Banners = new();

    /// <summary>The ad service over this network, in the scene that survives loads, with its log lines on.</summary>
    public AdService Install(GameServices services, Func<bool>? reachable = null)
    {
        var runtime = services.Runtime;
        // The service gets its network, ids and reachability check before its node joins the
        // persistent scene, so whatever runs on entering the scene finds them set.
        var node = new SceneObject("ads");
        var service = node.AddComponent(new AdService(services));
        service.network = this;
        service.bannerId = "b";
        service.interstitialId = "i";
        service.rewardedId = "r";
        service.logging = true;
        // Without a check from the test the network counts as reachable.
        service.isNetworkReachable = reachable ?? (() => true);
        runtime.Scenes.Persistent.Add(node);
        services.Ads = new AdManager(service);
        return service;
    }

    public IBannerView CreateBanner(string adUnitId)
    {
        // Ids start at 1 because the count is read before the banner is added: the banner at index
        // 0 has id 1. Destroy only sets a flag, so destroyed banners stay in the list and ids are
        // not reused.
        var banner = new FakeBanner(Banners.Count + 1, adUnitId);
        Banners.Add(banner);
        return banner;
    }

    /// <summary>
    /// The same loader is handed out at every call, so its requests and deliveries add up over the
    /// whole test.
    /// </summary>
    public IAdLoader<IInterstitialAd> CreateInterstitialLoader() => Interstitials;
    public IAdLoader<IRewardedAd> CreateRewardedLoader() => Rewardeds;

    public sealed class FakeLoader<TAd>(bool rewarded) : IAdLoader<TAd> where TAd : class
    {
        public readonly List<string> Requests = new();
        /// <summary>
        /// Up by one for each LoadAd and down by one for each Succeed or Fail: two requests and one
        /// success leave 1.
        /// </summary>
        public int Pending;
        public readonly List<FakeAd> Delivered = new();
        public event Action<TAd>? AdLoaded;
        public event Action<string>? AdFailedToLoad;

        public void LoadAd(string adUnitId)
        {
            Requests.Add(adUnitId);
            Pending++;
        }

        public FakeAd Succeed()
        {
            Pending--;
            var ad = new FakeAd(rewarded);
            Delivered.Add(ad);
            // The ad is in Delivered before handlers hear of it. The conversion gives an ad only
            // where TAd is an interface that FakeAd implements; for another type the handlers
            // would receive null.
            AdLoaded?.Invoke((ad as TAd)!);
            return ad;
        }

        public void Fail()
        {
            Pending--;
            AdFailedToLoad?.Invoke("no fill");
        }
    }

    public sealed class FakeAd(bool rewarded) : IRewardedAd
    {
        public bool IsRewarded { get; } = rewarded;
        public int ShowCalls;
        public bool Destroyed;
        public event Action? Clicked;
        public event Action? Shown;
        public event Action<string>? FailedToShow;
        public event Action? Dismissed;
        public event Action<AdImpression>? Impression;
        public event Action<AdReward>? Rewarded;

        /// <summary>
        /// Showing neither dismisses nor rewards: the ad stays up, as far as handlers know, until
        /// the test calls Dismiss. Shown comes before Impression.
        /// </summary>
        public void Show()
        {
            ShowCalls++;
            Shown?.Invoke();
            Impression?.Invoke(new AdImpression("{\"revenueUSD\":0.0012,\"currency\":\"USD\"}"));
        }

        public void Destroy() => Destroyed = true;
        public void Dismiss() => Dismissed?.Invoke();
        public void Reward() => Rewarded?.Invoke(new AdReward(1, "coins"));
        public void Click() => Clicked?.Invoke();
        public void FailToShow() => FailedToShow?.Invoke("broken");
    }

    public sealed class FakeBanner(int id, string unitId) : IBannerView
    {
        public int Id { get; } = id;
        public string UnitId { get; } = unitId;
        public bool Visible, Destroyed, LoadStarted;
        public event Action? AdLoaded;
        public event Action<string>? AdFailedToLoad;
        public event Action<AdImpression>? Impression;

        /// <summary>
        /// Only notes the request; the test ends it with Load or Fail.
        /// </summary>
        public void LoadAd() => LoadStarted = true;
        public void Show() => Visible = true;
        public void Hide() => Visible = false;
        public void Destroy() => Destroyed = true;
        public void Load() => AdLoaded?.Invoke();
        public void Fail() => AdFailedToLoad?.Invoke("no fill");
        public void Impress() => Impression?.Invoke(new AdImpression("{\"revenueUSD\":0.0}"));
    }
}
