namespace Slovoplet.Game.Ads.Network;

/// <summary>One banner of the network. Events arrive on the main thread.</summary>
public interface IBannerView
{
    /// <summary>Tells banners apart in log lines.</summary>
    int Id { get; }

    event Action? AdLoaded;
    event Action<string>? AdFailedToLoad;
    event Action<AdImpression>? Impression;

    void LoadAd();
    void Show();
    void Hide();
    void Destroy();
}
