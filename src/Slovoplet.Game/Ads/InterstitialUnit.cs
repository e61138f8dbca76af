/*
 * Shows the cached interstitial on request and decides when the caller's action runs if no ad
 * appears. The base class loads and caches the ad and attaches the handlers overridden here. The
 * constructor starts the first load, so an ad can be ready before the first Show.
 */
using Slovoplet.Game.Ads.Network;

namespace Slovoplet.Game.Ads;

/// <summary>The interstitial unit: one full-screen ad kept ready, refused while a rewarded ad is on screen.</summary>
public sealed class InterstitialUnit : FullscreenAdObject<IInterstitialAd>
{
    public bool blockedByRewarded;

    public InterstitialUnit(AdService service, IAdNetwork network, string adUnitId, bool logging, Action? onFailedToLoad)
        : base(service, network, adUnitId, logging, onFailedToLoad, network.CreateInterstitialLoader()) => RequestAd();

    public override bool Show(Action? action = null, bool useActionOnFailedLoad = true)
    {
        afterShow = action;
        if (cachedAd is not null && !blockedByRewarded)
        {
            cachedAd.Show();
            return true;
        }
        if (cachedAd is not null)
        {
            Log($"Interstitial will not show. BlockedByRewarded: {blockedByRewarded}");
            // The ad stays cached for a later Show, and the action is stored but not run, whatever
            // useActionOnFailedLoad says.
            return false;
        }
        HandleNullAdOnShow();
        RequestAd();
        if (useActionOnFailedLoad) afterShow?.Invoke();
        return false;
    }

    public override void HandleAdShown()
    {
        onADShown?.Invoke();
        base.HandleAdShown();
    }

    public override void HandleAdFailedToShow(string message)
    {
        // Show returns true even when the ad refuses, so the action runs from here, regardless of
        // useActionOnFailedLoad.
        afterShow?.Invoke();
        RequestAd();
        onADClosed?.Invoke();
        base.HandleAdFailedToShow(message);
    }

    public override void Destroy()
    {
        Log($"{KindName} destroyed");
        base.Destroy();
        afterShow = null;
    }
}
