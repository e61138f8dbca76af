namespace Slovoplet.Game.Screens.Panels;

public enum MainPanelType
{
    MainMenu = 0,
    Gameplay = 1,
}

public enum MiscPanelType
{
    Settings = 0,
    RateUs = 1,
    AdMoney = 2,
}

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
