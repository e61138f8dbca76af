namespace Slovoplet.Game.Ads.Network;

/// <summary>Loads full-screen ads of one kind; each finished load delivers one ad or one failure.</summary>
public interface IAdLoader<out TAd>
{
    event Action<TAd>? AdLoaded;
    event Action<string>? AdFailedToLoad;

    void LoadAd(string adUnitId);
}
