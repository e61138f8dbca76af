using Slovoplet.Engine.UI;
using Slovoplet.Game.Screens.Panels;

namespace Slovoplet.Game.Screens;

/// <summary>Shown when a hint is refused for want of coins; its buttons close it.</summary>
public sealed class CoinOfferPanel : ClosableBlurPanel
{
    /// <summary>Animated, so the shared background fades out together with it.</summary>
    public override void OnCloseButtonClick() => Hide(true, true);
}
