using Slovoplet.Game.Ads;
using Slovoplet.Game.Audio;
using Slovoplet.Game.Screens.Panels;

namespace Slovoplet.Game.Screens;

/// <summary>Coins for a watched advertisement; also shown when a hint is refused for want of coins.</summary>
public sealed class MoneyPanel(GameServices services) : ClosableBlurPanel
{
    public const int _AD_REWARD = 15;

    public Button rewardButton = null!;

    protected override void OnEnable()
    {
        base.OnEnable();
        WhileEnabled(() => rewardButton.OnClick += OnRewardButtonClick, () => rewardButton.OnClick -= OnRewardButtonClick);
    }

    /// <summary>Animated, so the shared background fades out together with it.</summary>
    public override void OnCloseButtonClick()
    {
        if (IsInAnimation) return;
        Hide(true, true);
    }

    /// <summary>The panel stays open while the advertisement plays and afterwards.</summary>
    public void OnRewardButtonClick() => services.Ads.ShowRewarded(ReceiveReward);

    public void ReceiveReward()
    {
        var record = services.Record;
        record.Money = PlayerSaveData.AddCoins(record.cachedMoney, _AD_REWARD);
        services.Audio.Play(Sound.Coins, volume: 0.85f);
    }
}
