using Slovoplet.Engine;

namespace Slovoplet.Game.Ads;

/// <summary>The game's one way to show a full-screen ad, from any component.</summary>
public static class AdManager
{
    /// <summary>Offers an interstitial; the service decides whether one shows. <paramref name="onError"/> is not used.</summary>
    public static void ShowInterstitial(Action? onClose = null, Action? onError = null)
    {
        Log.Info("Try to show Interstitial");
        if (Service() is { } ads) ads.ShowInterstitial(onClose);
    }

    /// <summary>Shows a rewarded ad; <paramref name="onRewarded"/> runs once when it has been watched. <paramref name="onError"/> is not used.</summary>
    public static void ShowRewarded(Action? onRewarded = null, Action? onError = null)
    {
        Log.Info("Try to show Rewarded");
        if (Service() is { } ads) ads.ShowRewarded(onRewarded);
    }

    private static YandexAds? Service()
    {
        if (YandexAds.Instance is { IsDestroyed: false } ads) return ads;
        Log.Warning("There is no ad service; nothing is shown");
        return null;
    }
}
