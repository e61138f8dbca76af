/*
 * Keeps one interstitial cached and shows it on request, working directly on AdObject with its own
 * loader. The constructor wires the loader and asks for the first ad; a finished load replaces the
 * cached ad, attaches the handlers and then tells listeners. Show ends in one of three ways: the
 * ad is shown, it is held back by blockedByRewarded, or none is cached and a new one is requested.
 */
using Slovoplet.Game.Ads.Network;

namespace Slovoplet.Game.Ads;

/// <summary>The interstitial unit: one full-screen ad kept ready, refused while a rewarded ad is on screen.</summary>
public sealed class YandexInterstitial : AdObject
{
    private readonly IAdLoader<IInterstitialAd> adLoader;
    private IInterstitialAd? cachedInterstitial;
    private IInterstitialAd? subscribedAd;
    public bool blockedByRewarded;

    public YandexInterstitial(YandexAds service, IAdNetwork network, string adUnitId, bool logging, Action? onFailedToLoad)
        : base(service, network, adUnitId, logging, onFailedToLoad)
    {
        adLoader = network.CreateInterstitialLoader();
        // Both loader events are wired before the first request, so its answer cannot arrive
        // unheard.
        adLoader.AdLoaded += HandleInterstitialLoaded;
        adLoader.AdFailedToLoad += HandleAdFailedToLoad;
        RequestAd();
    }

    public bool IsLoaded => cachedInterstitial is not null;

    public override void CreateAndCache() => adLoader.LoadAd(CreateAdRequestConfiguration());

    private void HandleInterstitialLoaded(IInterstitialAd ad)
    {
        HandleAdLoaded();
        // Two loads can be in flight after a failed show; the older ad is let go.
        if (cachedInterstitial is not null && cachedInterstitial != ad) cachedInterstitial.Destroy();
        // Cached first because SubscribeToLogs reads this field; listeners come last, so one that
        // calls Show finds the ad ready with its handlers attached.
        cachedInterstitial = ad;
        SubscribeToLogs();
        onADLoaded?.Invoke();
    }

    public override void SubscribeToLogs()
    {
        // Once per ad: a second subscription would run every handler twice.
        if (cachedInterstitial is not { } ad || ad == subscribedAd) return;
        subscribedAd = ad;
        ad.Clicked += HandleAdClicked;
        ad.Shown += HandleAdShown;
        ad.FailedToShow += HandleAdFailedToShow;
        ad.Dismissed += HandleAdDismissed;
        ad.Impression += HandleAdImpression;
    }

    public override bool Show(Action? action = null, bool useActionOnFailedLoad = true)
    {
        afterShow = action;
        if (cachedInterstitial is not null && !blockedByRewarded)
        {
            cachedInterstitial.Show();
            return true;
        }
        if (cachedInterstitial is not null)
        {
            Log($"Interstitial will not show. BlockedByRewarded: {blockedByRewarded}");
            // The ad is kept for a later Show, and the action is stored but not run, even with
            // useActionOnFailedLoad set.
            return false;
        }
        HandleNullAdOnShow();
        RequestAd();
        // The action runs before Show returns false, so a caller that also continues on false
        // would continue twice.
        if (useActionOnFailedLoad) afterShow?.Invoke();
        return false;
    }

    public override void HandleAdClicked()
    {
        lastShowTime = Now;
        base.HandleAdClicked();
    }

    public override void HandleAdShown()
    {
        onADShown?.Invoke();
        base.HandleAdShown();
    }

    public override void HandleAdFailedToShow(string message)
    {
        // Reached after Show was asked of a cached ad, so the caller's action runs here whatever
        // useActionOnFailedLoad was.
        afterShow?.Invoke();
        RequestAd();
        onADClosed?.Invoke();
        base.HandleAdFailedToShow(message);
    }

    public override void HandleAdDismissed()
    {
        onADClosed?.Invoke();
        base.HandleAdDismissed();
    }

    public override void Destroy()
    {
        Log($"{KindName} destroyed");
        cachedInterstitial?.Destroy();
        // Without a cached ad IsLoaded turns false, and a later Show takes the path that requests
        // a new one.
        cachedInterstitial = null;
        afterShow = null;
    }
}
