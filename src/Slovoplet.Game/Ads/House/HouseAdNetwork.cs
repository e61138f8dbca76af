using System.Collections;
using System.Globalization;
using Slovoplet.Game.Ads.Network;

namespace Slovoplet.Game.Ads.House;

/// <summary>
/// The game's own ad network: cards of its own drawn in the game window. Loads take a short random
/// time and, depending on the mode, fail never, always or at random. Impressions earn nothing.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    public const float MinLoadSeconds = 0.3f;
    public const float MaxLoadSeconds = 1.5f;
    public const float FlakyFailureChance = 0.5f;

    private int lastId;
    private readonly GameServices services;
    private readonly HouseAdCards cards;

    public HouseAdNetwork(HouseAdStage stage, HouseAdMode mode, GameServices services)
    {
        Stage = stage;
        Mode = mode;
        this.services = services;
        // The daily level's word, read only when a card first needs it.
        var offMap = new Lazy<ExtraLevels.OffMapLevels>(() => new ExtraLevels.OffMapLevels(services));
        cards = new HouseAdCards(services.Catalogue, date => services.Catalogue.MeaningMap.Count == 0 ? null : offMap.Value.Maker.DailyWord(date));
    }

    public HouseAdStage Stage { get; }
    public HouseAdMode Mode { get; set; }

    public IBannerView CreateBanner(string adUnitId) => new HouseBanner(this, adUnitId, ++lastId);

    public IAdLoader<IInterstitialAd> CreateInterstitialLoader() =>
        new HouseAdLoader<IInterstitialAd>(this, unit => new HouseFullscreenAd(this, unit, ++lastId, rewarded: false));

    public IAdLoader<IRewardedAd> CreateRewardedLoader() =>
        new HouseAdLoader<IRewardedAd>(this, unit => new HouseFullscreenAd(this, unit, ++lastId, rewarded: true));

    /// <summary>Answers a load after a short random time: <paramref name="loaded"/> or <paramref name="failed"/> with a reason.</summary>
    internal void Load(string adUnitId, Action loaded, Action<string> failed) =>
        Stage.StartRoutine(LoadAfterDelay(adUnitId, loaded, failed));

    private IEnumerator LoadAfterDelay(string adUnitId, Action loaded, Action<string> failed)
    {
        var random = services.Runtime.Random;
        yield return new WaitForSeconds(random.Range(MinLoadSeconds, MaxLoadSeconds));
        if (string.IsNullOrWhiteSpace(adUnitId)) failed("no ad unit id");
        else if (Mode == HouseAdMode.None) failed("ads are off");
        else if (Mode == HouseAdMode.Flaky && random.Value < FlakyFailureChance) failed("no fill");
        else loaded();
    }

    internal HouseAdCard NextCard() => cards.Next(services.Runtime.Random);

    internal HouseAdCard FullscreenCard() =>
        cards.WordOfTheDay(services.Clock.Now) is { } today && services.Runtime.Random.Value < 0.5f ? today : NextCard();

    internal AdImpression Impression(string kind, string adUnitId) => new(StoredJson.Write(new Dictionary<string, object>
    {
        ["revenueUSD"] = 0.0,
        ["currency"] = "USD",
        ["network"] = "house",
        ["adType"] = kind,
        ["adUnitId"] = adUnitId,
        ["time"] = services.Clock.Now.ToString("s", CultureInfo.InvariantCulture),
    }));
}
