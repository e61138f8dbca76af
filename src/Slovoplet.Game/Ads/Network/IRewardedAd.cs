namespace Slovoplet.Game.Ads.Network;

/// <summary>A full-screen ad that grants a reward when watched to the end.</summary>
public interface IRewardedAd : IInterstitialAd
{
    event Action<AdReward>? Rewarded;
}
