/*
 * Keeps one rewarded ad cached and pays the caller's action when that ad reports its reward. A
 * finished load replaces the cached ad, attaches the handlers and then tells listeners. Show
 * stores the action and HandleRewarded takes it out again; a close or a failed show leaves it
 * unpaid.
 */
using Slovoplet.Game.Ads.Network;

namespace Slovoplet.Game.Ads;

/// <summary>The rewarded unit: the caller's reward runs when the network reports a watched ad.</summary>
public sealed class YandexRewarded : AdObject
{
    private readonly IAdLoader<IRewardedAd> adLoader;
    private IRewardedAd? cachedRewarded;
    private IRewardedAd? subscribedAd;
    private Action? onRewardedSuccessfulShown;

    public YandexRewarded(YandexAds service, IAdNetwork network, string adUnitId, bool logging, Action? onFailedToLoad)
        : base(service, network, adUnitId, logging, onFailedToLoad)
    {
        adLoader = network.CreateRewardedLoader();
        adLoader.AdLoaded += OnRewardedLoaded;
        adLoader.AdFailedToLoad += HandleAdFailedToLoad;
        RequestAd();
    }

    public bool IsLoaded => cachedRewarded is not null;

    public override void CreateAndCache() => adLoader.LoadAd(CreateAdRequestConfiguration());

    private void OnRewardedLoaded(IRewardedAd ad)
    {
        HandleAdLoaded();
        if (cachedRewarded is not null && cachedRewarded != ad) cachedRewarded.Destroy();
        // The field must be set before SubscribeToLogs, which reads it, and before listeners run,
        // since they may call Show.
        cachedRewarded = ad;
        SubscribeToLogs();
        onADLoaded?.Invoke();
    }

    public override void SubscribeToLogs()
    {
        // One subscription per ad: with two, the payout would still happen once, as HandleRewarded
        // clears the action, but the close and impression handlers would repeat.
        if (cachedRewarded is not { } ad || ad == subscribedAd) return;
        subscribedAd = ad;
        ad.Clicked += HandleAdClicked;
        ad.Shown += HandleAdShown;
        ad.FailedToShow += HandleAdFailedToShow;
        ad.Dismissed += HandleAdDismissed;
        ad.Impression += HandleAdImpression;
        ad.Rewarded += HandleRewarded;
    }

    public override bool Show(Action? action = null, bool useActionOnFailedLoad = true)
    {
        // Each call overwrites the stored action, even with null, so an unpaid one is dropped.
        onRewardedSuccessfulShown = action;
        if (cachedRewarded is not null)
        {
            cachedRewarded.Show();
            // True means a cached ad was asked to show; it can still refuse through FailedToShow.
            return true;
        }
        HandleNullAdOnShow();
        RequestAd();
        // The action does not run without an ad, whatever useActionOnFailedLoad says.
        return false;
    }

    private void HandleRewarded(AdReward reward)
    {
        Log($"Recieved Reward. Amount: {reward.Amount}; Type: {reward.Type}");
        // Taken before it runs: one watched ad pays once.
        var pay = onRewardedSuccessfulShown;
        // Cleared before the call so that an action which calls Show again can store a new one
        // without losing it.
        onRewardedSuccessfulShown = null;
        pay?.Invoke();
    }

    public override void HandleAdClicked()
    {
        lastShowTime = Now;
        base.HandleAdClicked();
    }

    public override void HandleAdShown()
    {
        lastShowTime = Now;
        onADShown?.Invoke();
    }

    public override void HandleAdFailedToShow(string message)
    {
        // Listeners hear a close even though nothing appeared, so code waiting for the ad to end
        // can go on; no reward is paid.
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
        cachedRewarded?.Destroy();
        cachedRewarded = null;
    }
}
