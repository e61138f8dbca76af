namespace Slovoplet.Game.Ads.Network;

/// <summary>A loaded full-screen ad. Shown once; events arrive on the main thread.</summary>
public interface IInterstitialAd
{
    event Action? Clicked;
    event Action? Shown;
    event Action<string>? FailedToShow;
    event Action? Dismissed;
    event Action<AdImpression>? Impression;

    void Show();
    void Destroy();
}
