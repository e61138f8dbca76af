namespace Slovoplet.Game.Foundation;

/// <summary>The full screens the switcher moves between.</summary>
public enum MainPanelType
{
    MainMenu = 0,
    Gameplay = 1,
}
