using Slovoplet.Game.Ads.Network;

namespace Slovoplet.Game.Ads.House;

/// <summary>Loads one house ad of a kind per request.</summary>
internal sealed class HouseAdLoader<TAd>(HouseAdNetwork network, Func<string, TAd> create) : IAdLoader<TAd>
{
    public event Action<TAd>? AdLoaded;
    public event Action<string>? AdFailedToLoad;

    public void LoadAd(string adUnitId) =>
        network.Load(adUnitId, () => AdLoaded?.Invoke(create(adUnitId)), reason => AdFailedToLoad?.Invoke(reason));
}
