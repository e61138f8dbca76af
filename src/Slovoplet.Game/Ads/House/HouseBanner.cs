/*
 * Joins two conditions that may come in either order, a finished load and a call to Show: both
 * paths end in Present, which draws only when both hold. Loads run through the network and drawing
 * through its stage, which keeps one banner at a time. Destroy is final, so a load that finishes
 * later neither draws nor raises an event.
 */
using Slovoplet.Game.Ads.Network;

namespace Slovoplet.Game.Ads.House;

/// <summary>A house banner: a card in the strip at the bottom of the window, drawn once it is loaded and shown.</summary>
public sealed class HouseBanner(HouseAdNetwork network, string adUnitId, int id) : IBannerView
{
    public int Id { get; } = id;
    public HouseAdCard? Card { get; private set; }
    public bool IsLoaded { get; private set; }
    public bool IsVisible { get; private set; }
    public bool IsDestroyed { get; private set; }
    private bool impressionReported;

    public event Action? AdLoaded;
    public event Action<string>? AdFailedToLoad;
    public event Action<AdImpression>? Impression;

    public void LoadAd() => network.Load(adUnitId, OnLoaded, reason =>
    {
        if (!IsDestroyed) AdFailedToLoad?.Invoke(reason);
    });

    private void OnLoaded()
    {
        if (IsDestroyed) return;
        Card = network.NextCard();
        IsLoaded = true;
        // A handler may call Show here and draw the banner at once; the Present below then changes
        // nothing, as the stage ignores the banner it already shows.
        AdLoaded?.Invoke();
        Present();
    }

    public void Show()
    {
        if (IsDestroyed) return;
        IsVisible = true;
        Present();
    }

    public void Hide()
    {
        IsVisible = false;
        network.Stage.RemoveBanner(this);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        Hide();
    }

    private void Present()
    {
        if (!IsVisible || !IsLoaded || IsDestroyed) return;
        network.Stage.ShowBanner(this);
        // One report per banner: Hide followed by Show draws the card again but does not count a
        // second impression.
        if (impressionReported) return;
        impressionReported = true;
        Impression?.Invoke(network.Impression("banner", adUnitId));
    }
}
