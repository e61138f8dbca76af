namespace Slovoplet.Game.Foundation;

/// <summary>The full-screen ads, as the game asks for them.</summary>
public interface IAdService
{
    /// <summary>Offers an interstitial; the service decides whether one shows. <paramref name="onClose"/> runs either way.</summary>
    void ShowInterstitial(Action? onClose = null);

    /// <summary>Shows a rewarded ad; <paramref name="onRewarded"/> runs once when it has been watched.</summary>
    void ShowRewarded(Action? onRewarded);

    /// <summary>True while a rewarded ad or an interstitial is loaded and waits to be shown.</summary>
    bool HasAdReady { get; }

    /// <summary>No ad service: nothing shows, and a warning says so.</summary>
    public static readonly IAdService None = new NoAds();

    private sealed class NoAds : IAdService
    {
        public void ShowInterstitial(Action? onClose = null) => Engine.Log.Warning("There is no ad service; nothing is shown");
        public void ShowRewarded(Action? onRewarded) => Engine.Log.Warning("There is no ad service; nothing is shown");
        public bool HasAdReady => false;
    }
}
