using Slovoplet.Game.Screens.Panels;

namespace Slovoplet.Game.Scenes;

/// <summary>
/// Builds the shells that panels live in: a full-screen rectangle with its group settings, and for
/// blur panels the backdrop image. Every panel starts hidden (transparent, not taking taps); the
/// switcher or the panel's owner shows it.
/// </summary>
public static class PanelBuilder
{
    /// <summary>The root canvas with its <see cref="MainCanvas"/>.</summary>
    public static SceneObject CreateMainCanvas(string name = "Canvas")
    {
        var canvas = Canvas.Create(name);
        canvas.AddComponent<MainCanvas>();
        return canvas;
    }

    /// <summary>A sliding panel; with <paramref name="opaque"/> it gets the theme's screen background.</summary>
    /// <summary>Without <paramref name="attach"/> the caller fills the panel and attaches it itself.</summary>
    public static T CreatePanel<T>(SceneObject? parent, string name, bool opaque = true, bool attach = true) where T : UIPanel, new() =>
        CreatePanel(parent, name, new T(), opaque, attach);

    public static T CreatePanel<T>(SceneObject? parent, string name, T panel, bool opaque = true, bool attach = true) where T : UIPanel
    {
        var node = CreateShell(name);
        if (opaque) node.AddComponent<Image>().Color = Theme.PanelBackground;
        node.AddComponent(panel);
        return attach ? Attach(panel, parent) : panel;
    }

    /// <summary>A blur panel over its own backdrop; its content goes under the returned panel's object.</summary>
    public static T CreateBlurPanel<T>(SceneObject? parent, string name) where T : BlurPanel, new() =>
        CreateBlurPanel(parent, name, new T());

    public static T CreateBlurPanel<T>(SceneObject? parent, string name, T panel) where T : BlurPanel
    {
        var node = CreateShell(name);
        var backdrop = node.AddComponent<Image>();
        backdrop.Color = Theme.BlurBackdrop;
        backdrop.Material = new Material(Material.BlurShader);
        return Attach(node.AddComponent(panel), parent);
    }

    /// <summary>The switcher over the given panels; built last, since it settles them when it wakes.</summary>
    public static UIPanelsController CreatePanelsController(GameServices services, SceneObject parent, UIPanel bgPanel, MainPanel[] mainPanels, MiscPanel[] miscPanels)
    {
        var node = new SceneObject(nameof(UIPanelsController));
        var controller = node.AddComponent<UIPanelsController>();
        controller.bgPanel = bgPanel;
        controller.mainPanels = mainPanels;
        controller.miscPanels = miscPanels;
        services.Panels = controller;
        node.SetParent(parent);
        return controller;
    }

    private static SceneObject CreateShell(string name)
    {
        var node = new SceneObject(name);
        node.AddComponent<RectTransform>().Stretch();
        var group = node.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        return node;
    }

    // Attached last, so a live parent wakes the panel with all its parts in place.
    private static T Attach<T>(T panel, SceneObject? parent) where T : UIPanel
    {
        panel.SceneObject.SetParent(parent);
        return panel;
    }
}
