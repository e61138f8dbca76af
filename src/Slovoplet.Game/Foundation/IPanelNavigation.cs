namespace Slovoplet.Game.Foundation;

/// <summary>Moves between the main screens and opens the pop-ups over them.</summary>
public interface IPanelNavigation
{
    void ShowMainPanel(MainPanelType panelType, bool notifyPanel = true, bool playAnimation = true);
    void ShowMiscPanel(MiscPanelType panelType, bool notifyPanel = true, bool playAnimation = true);

    /// <summary>Whether a pop-up of the kind is registered (the rating prompt may be absent from a build).</summary>
    bool HasMiscPanel(MiscPanelType type);

    /// <summary>True when this main screen is the only panel shown or sliding, with no pop-up open.</summary>
    bool IsOnlyThisMainPanelShown(MainPanelType mainPanelType);
}
