using Slovoplet.Engine.UI;
using Slovoplet.Game.Screens.Panels;

namespace Slovoplet.Game.Screens;

/// <summary>Shown when a hint is refused for want of coins; its buttons close it.</summary>
public sealed class CoinOfferPanel : BlurPanel
{
    public Button[] closeButtons = Array.Empty<Button>();

    public void OnCloseButtonClick() => Hide(true, true);

    protected override void OnEnable()
    {
        foreach (var button in closeButtons) button.OnClick += OnCloseButtonClick;
    }

    protected override void OnDisable()
    {
        foreach (var button in closeButtons) button.OnClick -= OnCloseButtonClick;
    }
}
