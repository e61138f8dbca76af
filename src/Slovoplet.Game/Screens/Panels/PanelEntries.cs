namespace Slovoplet.Game.Screens.Panels;

/// <summary>One of the two full screens the switcher moves between.</summary>
public sealed class MainPanel
{
    public MainPanelType panelType;
    public UIPanel uiPanel = null!;
}

/// <summary>A pop-up shown over the background panel.</summary>
public sealed class MiscPanel
{
    public MiscPanelType panelType;
    public UIPanel uiPanel = null!;
}
