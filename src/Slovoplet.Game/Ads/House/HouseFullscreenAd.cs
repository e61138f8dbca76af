using Slovoplet.Game.Ads.Network;

namespace Slovoplet.Game.Ads.House;

/// <summary>
/// A loaded house ad that covers the window: an interstitial whose close button comes after a few
/// seconds, or a rewarded ad whose countdown must run out before it rewards.
/// </summary>
public sealed class HouseFullscreenAd(HouseAdNetwork network, string adUnitId, int id, bool rewarded) : IRewardedAd
{
    public int Id { get; } = id;
    public bool IsRewarded { get; } = rewarded;
    public HouseAdCard Card { get; } = network.FullscreenCard();
    public bool IsOnScreen { get; private set; }
    public bool WasShown { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool RewardGranted { get; private set; }

    public event Action? Clicked;
    public event Action? Shown;
    public event Action<string>? FailedToShow;
    public event Action? Dismissed;
    public event Action<AdImpression>? Impression;
    public event Action<AdReward>? Rewarded;

    public void Show()
    {
        string? refusal = IsDestroyed ? "the ad was destroyed"
            : WasShown ? "the ad was already shown"
            : network.Stage.HasFullscreenAd ? "another ad is on screen"
            : null;
        if (refusal is not null)
        {
            FailedToShow?.Invoke(refusal);
            return;
        }
        WasShown = true;
        IsOnScreen = true;
        network.Stage.Present(this);
        Shown?.Invoke();
        Impression?.Invoke(network.Impression(IsRewarded ? "rewarded" : "interstitial", adUnitId));
    }

    /// <summary>The countdown ran out: the reward is granted once.</summary>
    internal void GrantReward()
    {
        if (!IsRewarded || RewardGranted || !IsOnScreen) return;
        RewardGranted = true;
        Rewarded?.Invoke(new AdReward(1, "coins"));
    }

    internal void Click() => Clicked?.Invoke();

    /// <summary>The player closed the ad.</summary>
    internal void Close()
    {
        if (!IsOnScreen) return;
        IsOnScreen = false;
        network.Stage.Remove(this);
        Dismissed?.Invoke();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (!IsOnScreen) return;
        // Taken down by its owner: no events.
        IsOnScreen = false;
        network.Stage.Remove(this);
    }
}
