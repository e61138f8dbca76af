using Slovoplet.Game.Screens;

namespace Slovoplet.Game.Scenes;

/// <summary>The one scene of a copy started on a data folder that another copy holds.</summary>
public static class SecondCopySceneBuilder
{
    public const string SCENE = "SecondCopy";

    /// <summary>Registers the scene alone: none of the game's own state is set up in such a copy.</summary>
    public static void Install(GameRuntime runtime, string dataFolder) =>
        runtime.Scenes.Register(SCENE, scene => Build(scene, dataFolder));

    private static void Build(Scene scene, string dataFolder)
    {
        var canvas = Canvas.Create();
        Ui.Fill("background", canvas).Box(Theme.Background).RaycastTarget = false;
        var logo = Ui.Centred("logo", canvas, 0.5f, 1f, 240, 240, dy: -520);
        logo.Picture(LoadingSceneBuilder.Logo, Engine.Rendering.Color.White).RaycastTarget = false;
        var title = Ui.Node("title", canvas, 60, 700, 960, 140).Label(SecondCopyScreen.Title, Theme.BodySize * 1.4f, Theme.Ink, bold: true);
        title.Wrap = true;
        var message = Ui.Node("message", canvas, 90, 860, 900, 320).Label(SecondCopyScreen.Message, Theme.BodySize, Theme.Ink);
        message.Wrap = true;
        var folder = Ui.Node("folder", canvas, 90, 1190, 900, 120).Label(dataFolder, Theme.SmallSize, Theme.InkSoft);
        folder.Wrap = true;
        folder.MinShrink = 0.5f;
        var close = Ui.Button(null, canvas, "closeButton", 290, 1380, 500, 130, Theme.Accent, "Закрыть", ink: Engine.Rendering.Color.White);
        var screen = canvas.AddComponent<SecondCopyScreen>();
        close.OnClick += screen.Close;
        scene.Add(canvas);
    }
}
