using System.Numerics;
using Slovoplet.Engine;
using Slovoplet.Game.Screens.Panels;

namespace Slovoplet.Game.Screens;

/// <summary>The main menu; it slides in from the left and out to the left, in step with the gameplay screen.</summary>
public sealed class MainMenuPanel : UIPanel
{
    public override Vector2 EndPos => -base.EndPos;
    public override Vector2 StartPos => -base.StartPos;

    public override void OnEscapeClick()
    {
        if (!UIPanelsController.Instance.IsOnlyThisMainPanelShown(MainPanelType.MainMenu)) return;
        Log.Info("Quitting!");
        Application.Quit();
    }
}
