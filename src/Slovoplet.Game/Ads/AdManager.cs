using Slovoplet.Engine;

namespace Slovoplet.Game.Ads;

/// <summary>The game's one way to show a full-screen ad, from any component.</summary>
public static class AdManager
{
    /// <summary>Shows an interstitial; <paramref name="onClose"/> runs when it is closed.</summary>
    public static void ShowInterstitial(Action? onClose = null, Action? onError = null)
    {
        Log.Info("Ads: no ad service yet, the interstitial is skipped");
    }

    /// <summary>Shows a rewarded ad; <paramref name="onRewarded"/> runs once when it has been watched to the end.</summary>
    public static void ShowRewarded(Action? onRewarded = null, Action? onError = null)
    {
        Log.Info("Ads: no ad service yet, the rewarded ad is skipped");
    }
}
