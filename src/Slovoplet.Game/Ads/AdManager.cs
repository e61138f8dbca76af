using Slovoplet.Engine;

namespace Slovoplet.Game.Ads;

/// <summary>
/// The game's way to show a full-screen ad: through the ad service while it lives. A level that
/// opens offers an interstitial; the service decides whether one shows.
/// </summary>
public sealed class AdManager : IAdService
{
    private readonly AdService ads;

    public AdManager(AdService ads)
    {
        this.ads = ads;
        ads.Services.Events.OnLevelOpening += (_, _) => ShowInterstitial();
    }

    public AdService Service => ads;

    public void ShowInterstitial(Action? onClose = null)
    {
        Log.Info("Try to show Interstitial");
        if (Live() is { } service) service.ShowInterstitial(onClose);
    }

    public void ShowRewarded(Action? onRewarded)
    {
        Log.Info("Try to show Rewarded");
        if (Live() is { } service) service.ShowRewarded(onRewarded);
    }

    public bool HasAdReady => ads is { IsDestroyed: false, rewardedOrInterstitialState: true };

    private AdService? Live()
    {
        if (!ads.IsDestroyed) return ads;
        Log.Warning("There is no ad service; nothing is shown");
        return null;
    }
}
