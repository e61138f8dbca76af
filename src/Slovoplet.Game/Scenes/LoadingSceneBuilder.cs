/*
 * Assembles the loading scene from two roots: an object carrying the PreLoader and a canvas with
 * the logo, title, progress bar and messages. Build runs once per scene and only wires references;
 * afterwards LoadingScreenView reads the PreLoader's Progress and Failed in its Update and changes
 * the bar and texts to match. The logo is drawn from vector shapes in unit coordinates.
 */
using Slovoplet.Game.Screens.Layout;

namespace Slovoplet.Game.Scenes;

/// <summary>The loading scene: the logo, the title and a progress bar over the reading of the word files.</summary>
public static class LoadingSceneBuilder
{
    public const float BarWidth = 640, BarHeight = 28;

    public static void Build(Scene scene, GameServices services)
    {
        var root = new SceneObject("PreLoader");
        var preLoader = root.AddComponent(new PreLoader(services));
        scene.Add(root);

        var canvas = Canvas.Create();
        Ui.Fill("background", canvas).Box(Theme.Background).RaycastTarget = false;

        // Anchored to the canvas's top centre, so the negative dy values here and below count
        // downwards from the top edge.
        var logoNode = Ui.Centred("logo", canvas, 0.5f, 1f, 300, 300, dy: -620);
        var logo = logoNode.Picture(Logo, Color.White with { A = 0 });
        logo.RaycastTarget = false;
        var fade = canvas.AddComponent<LogoFade>();
        fade.logo = logo;
        // The same step the bar uses, so logo and bar change on shared ticks and the screen is
        // redrawn less often.
        fade.redrawStep = LoadingScreenView.REDRAW_STEP;
        Ui.Centred("title", canvas, 0.5f, 1f, 1080, 160, dy: -930).Label("Словоплёт", Theme.TitleSize, Theme.Ink, bold: true);

        var view = canvas.AddComponent<LoadingScreenView>();
        view.preLoader = preLoader;
        // Across the middle of the canvas, whatever its width.
        var bar = Ui.Centred("progressBar", canvas, 0.5f, 1f, BarWidth, BarHeight, dy: -(1100 + BarHeight / 2));
        bar.Box(Theme.AccentSoft, BarHeight / 2).RaycastTarget = false;
        var fill = Ui.Node("fill", bar, 0, 0, BarHeight, BarHeight);
        fill.Box(Theme.Accent, BarHeight / 2).RaycastTarget = false;
        view.bar = bar;
        view.barFill = fill.Rect();
        view.barWidth = BarWidth;
        // Keeps the rounded fill from getting narrower than its height: at progress 0.02 the width
        // would be 12.8, so 28 is used; at 0.5 it is 320.
        view.minFillWidth = BarHeight;
        view.status = Ui.Centred("status", canvas, 0.5f, 1f, 1080, 60, dy: -1190).Label(LoadingScreenView.LOADING_TEXT, Theme.SmallSize, Theme.InkSoft);
        var hint = Ui.Centred("failureHint", canvas, 0.5f, 1f, 1080, 60, dy: -1260).Label(LoadingScreenView.FAILED_HINT, Theme.SmallSize, Theme.InkSoft);
        // Stays hidden until the view's Update sees Failed and activates it.
        hint.SceneObject.SetActive(false);
        view.failureHint = hint;
        scene.Add(canvas);
        // Comes after both roots are added, because the array holds only the roots present at this
        // moment.
        Wiring.Verify(scene.Roots.ToArray());
    }

    /// <summary>Four letter tiles in the theme's colours, one of them carrying a star.</summary>
    public static readonly Sprite Logo = new("logo", new SpriteShape[]
    {
        new RoundedRectShape(0.02f, 0.02f, 0.46f, 0.46f, 0.1f, Theme.Accent),
        new RoundedRectShape(0.52f, 0.02f, 0.46f, 0.46f, 0.1f, Theme.Gold),
        new RoundedRectShape(0.02f, 0.52f, 0.46f, 0.46f, 0.1f, Theme.LogoWarm),
        new RoundedRectShape(0.52f, 0.52f, 0.46f, 0.46f, 0.1f, Theme.LogoGreen),
        new CircleShape(new(0.75f, 0.25f), 0.1f, Color.White),
        new RingShape(new(0.25f, 0.75f), 0.07f, 0.12f, Color.White),
        new LineShape(new(0.13f, 0.25f), new(0.37f, 0.25f), 0.07f, Color.White),
        new LineShape(new(0.63f, 0.75f), new(0.87f, 0.75f), 0.07f, Color.White),
        new LineShape(new(0.75f, 0.63f), new(0.75f, 0.87f), 0.07f, Color.White),
    });
}
