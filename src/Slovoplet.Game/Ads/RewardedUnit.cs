/*
 * Holds the caller's reward action from Show until the ad reports Rewarded, then runs it once. The
 * base class loads the ad and attaches the handlers, calling SubscribeToOwnEvents for the reward
 * event. Closing or failing to show does not run the action.
 */
using Slovoplet.Game.Ads.Network;

namespace Slovoplet.Game.Ads;

/// <summary>The rewarded unit: the caller's reward runs when the network reports a watched ad.</summary>
public sealed class RewardedUnit : FullscreenAdObject<IRewardedAd>
{
    private Action? onRewardedSuccessfulShown;

    public RewardedUnit(AdService service, IAdNetwork network, string adUnitId, bool logging, Action? onFailedToLoad)
        : base(service, network, adUnitId, logging, onFailedToLoad, network.CreateRewardedLoader()) => RequestAd();

    protected override void SubscribeToOwnEvents(IRewardedAd ad) => ad.Rewarded += HandleRewarded;

    public override bool Show(Action? action = null, bool useActionOnFailedLoad = true)
    {
        // Replaces the action of the previous Show, even with null, so an unpaid reward does not
        // carry over to the next ad.
        onRewardedSuccessfulShown = action;
        if (cachedAd is not null)
        {
            cachedAd.Show();
            return true;
        }
        HandleNullAdOnShow();
        RequestAd();
        // With no ad cached the action is not run: useActionOnFailedLoad has no effect on this
        // unit.
        return false;
    }

    private void HandleRewarded(AdReward reward)
    {
        Log($"Recieved Reward. Amount: {reward.Amount}; Type: {reward.Type}");
        // Taken before it runs: one watched ad pays once.
        var pay = onRewardedSuccessfulShown;
        onRewardedSuccessfulShown = null;
        pay?.Invoke();
    }

    public override void HandleAdShown()
    {
        lastShowTime = Now;
        onADShown?.Invoke();
    }

    public override void HandleAdFailedToShow(string message)
    {
        onADClosed?.Invoke();
        base.HandleAdFailedToShow(message);
    }
}
