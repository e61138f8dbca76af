using Slovoplet.Game.Ads.Network;

namespace Slovoplet.Game.Ads;

/// <summary>What the interstitial and rewarded units share: a loader, the one cached ad and its events.</summary>
public abstract class FullscreenAdObject<TAd> : AdObject where TAd : class, IInterstitialAd
{
    private readonly IAdLoader<TAd> adLoader;
    protected TAd? cachedAd;
    private TAd? subscribedAd;

    protected FullscreenAdObject(AdService service, IAdNetwork network, string adUnitId, bool logging, Action? onFailedToLoad, IAdLoader<TAd> loader)
        : base(service, network, adUnitId, logging, onFailedToLoad)
    {
        adLoader = loader;
        adLoader.AdLoaded += OnAdLoaded;
        adLoader.AdFailedToLoad += HandleAdFailedToLoad;
    }

    public bool IsLoaded => cachedAd is not null;

    public override void CreateAndCache() => adLoader.LoadAd(CreateAdRequestConfiguration());

    private void OnAdLoaded(TAd ad)
    {
        HandleAdLoaded();
        // Two loads can be in flight after a failed show; the older ad is let go.
        if (cachedAd is not null && cachedAd != ad) cachedAd.Destroy();
        cachedAd = ad;
        SubscribeToLogs();
        onADLoaded?.Invoke();
    }

    public override void SubscribeToLogs()
    {
        // Once per ad: a second subscription would run every handler twice.
        if (cachedAd is not { } ad || ad == subscribedAd) return;
        subscribedAd = ad;
        ad.Clicked += HandleAdClicked;
        ad.Shown += HandleAdShown;
        ad.FailedToShow += HandleAdFailedToShow;
        ad.Dismissed += HandleAdDismissed;
        ad.Impression += HandleAdImpression;
        SubscribeToOwnEvents(ad);
    }

    protected virtual void SubscribeToOwnEvents(TAd ad) { }

    public override void Destroy()
    {
        cachedAd?.Destroy();
        cachedAd = null;
    }

    public override void HandleAdClicked()
    {
        lastShowTime = Now;
        base.HandleAdClicked();
    }

    public override void HandleAdDismissed()
    {
        onADClosed?.Invoke();
        base.HandleAdDismissed();
    }
}
