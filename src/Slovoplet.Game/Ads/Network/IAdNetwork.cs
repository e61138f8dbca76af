namespace Slovoplet.Game.Ads.Network;

/// <summary>What the ad unit wrappers need of an ad network: banners and loaders of full-screen ads.</summary>
public interface IAdNetwork
{
    /// <summary>A hidden banner for the unit at the bottom of the screen; <see cref="IBannerView.LoadAd"/> starts its load.</summary>
    IBannerView CreateBanner(string adUnitId);

    IAdLoader<IInterstitialAd> CreateInterstitialLoader();

    IAdLoader<IRewardedAd> CreateRewardedLoader();
}
