namespace Slovoplet.Game.Foundation.Panels;

/// <summary>A blur pop-up whose close buttons hide it.</summary>
public abstract class ClosableBlurPanel : BlurPanel
{
    public Button[] closeButtons = Array.Empty<Button>();

    /// <summary>A close tap this soon after the card opened is the second click of a double click on what opened it.</summary>
    public const float DoubleClickGuard = 0.3f;
    private double openedAt = double.NegativeInfinity;

    public override void ShowPanel(bool playAnimation = true, Action? animationCallback = null)
    {
        openedAt = Runtime.Time.UnscaledTime;
        base.ShowPanel(playAnimation, animationCallback);
    }

    private void OnCloseTapped()
    {
        // The card shows at once, so the second click would close it before it is read.
        if (Runtime.Time.UnscaledTime - openedAt < DoubleClickGuard) return;
        OnCloseButtonClick();
    }

    /// <summary>Unless the panel is in its show or hide animation, hides it with notification and without animation.</summary>
    public virtual void OnCloseButtonClick()
    {
        if (IsInAnimation) return;
        Hide(true, false);
    }

    /// <summary>The back key closes a pop-up as its close buttons do.</summary>
    public override void OnEscapeClick() => OnCloseButtonClick();

    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (var button in closeButtons)
            WhileEnabled(() => button.OnClick += OnCloseTapped, () => button.OnClick -= OnCloseTapped);
    }
}
