namespace Slovoplet.Game.Foundation.Panels;

/// <summary>A blur pop-up whose close buttons hide it.</summary>
public abstract class ClosableBlurPanel : BlurPanel
{
    public Button[] closeButtons = Array.Empty<Button>();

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
            WhileEnabled(() => button.OnClick += OnCloseButtonClick, () => button.OnClick -= OnCloseButtonClick);
    }
}
