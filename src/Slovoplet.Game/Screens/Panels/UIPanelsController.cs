namespace Slovoplet.Game.Screens.Panels;

/// <summary>
/// Moves between the two main screens and opens the pop-ups that share one background panel.
/// The background stays while one pop-up replaces another and leaves with the last one.
/// </summary>
public sealed class UIPanelsController : Component, IPanelNavigation
{
    public MainPanel[] mainPanels = [];
    public MiscPanel[] miscPanels = [];
    public UIPanel bgPanel = null!;

    private Action? onMiscPanelClose;

    public UIPanel BgPanel => bgPanel;

    private Action MiscPanelCloseListener => onMiscPanelClose ??= OnMiscPanelClose;

    /// <summary>
    /// Runs when the object is created, before any panel's first frame: only the main menu is left
    /// showing, and the hidden panels hear nothing of it.
    /// </summary>
    protected override void Awake()
    {
        foreach (var misc in miscPanels) misc.uiPanel.Hide(false, false);
        foreach (var main in mainPanels)
            if (main.panelType != MainPanelType.MainMenu) main.uiPanel.Hide(false, false);
        Main(MainPanelType.MainMenu).Show(true, false);
    }

    protected override void OnEnable()
    {
        foreach (var misc in miscPanels)
            WhileEnabled(() => misc.uiPanel.OnHideEvent.AddListener(MiscPanelCloseListener), () => misc.uiPanel.OnHideEvent.RemoveListener(MiscPanelCloseListener));
    }

    public void ShowMainPanel(MainPanelType panelType, bool notifyPanel = true, bool playAnimation = true)
    {
        Main(panelType).Show(notifyPanel, playAnimation);
        foreach (var main in mainPanels)
            if (main.panelType != panelType && main.uiPanel.UiPanelState) main.uiPanel.Hide(notifyPanel, playAnimation);
    }

    public void ShowMiscPanel(MiscPanelType panelType, bool notifyPanel = true, bool playAnimation = true)
    {
        // The background always fades in, even under a pop-up that appears at once.
        if (!bgPanel.UiPanelState) bgPanel.Show(true, true);
        Misc(panelType).Show(notifyPanel, playAnimation);
        foreach (var misc in miscPanels)
            if (misc.panelType != panelType && misc.uiPanel.UiPanelState) misc.uiPanel.Hide(notifyPanel, playAnimation);
    }

    /// <summary>Bound to every pop-up's hide; the new pop-up is shown before the old one hides, so the background stays.</summary>
    public void OnMiscPanelClose()
    {
        foreach (var misc in miscPanels)
            if (misc.uiPanel.UiPanelState) return;
        bgPanel.Hide(true, true);
    }

    /// <summary>Whether a pop-up of the kind is registered (the rating prompt may be absent from a build).</summary>
    public bool HasMiscPanel(MiscPanelType type) => miscPanels.Any(m => m.panelType == type);

    /// <summary>True when this main screen is the only panel shown or sliding, with no pop-up open.</summary>
    public bool IsOnlyThisMainPanelShown(MainPanelType mainPanelType)
    {
        if (!Main(mainPanelType).UiPanelState) return false;
        var mainShown = 0;
        foreach (var main in mainPanels)
            if (IsShownOrSliding(main.uiPanel)) mainShown++;
        if (mainShown != 1) return false;
        foreach (var misc in miscPanels)
            if (IsShownOrSliding(misc.uiPanel)) return false;
        return true;
    }

    private static bool IsShownOrSliding(UIPanel panel) => panel.UiPanelState || panel.IsInAnimation;

    private UIPanel Main(MainPanelType type)
    {
        foreach (var main in mainPanels)
            if (main.panelType == type) return main.uiPanel;
        throw new InvalidOperationException($"No main panel of type {type} is registered");
    }

    private UIPanel Misc(MiscPanelType type)
    {
        foreach (var misc in miscPanels)
            if (misc.panelType == type) return misc.uiPanel;
        throw new InvalidOperationException($"No misc panel of type {type} is registered");
    }
}
