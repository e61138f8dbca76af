using Slovoplet.Engine;
using Slovoplet.Game.Screens.Panels;

namespace Slovoplet.Game.Screens;

/// <summary>
/// «Выйти из игры?», asked when the back key reaches the main menu. Staying is the safe answer:
/// the keyboard's focus starts on it, so Enter keeps the game open; Esc and a tap outside stay too.
/// </summary>
public sealed class QuitQuestionPanel : UIPanel
{
    public Button quitButton = null!;
    public Button stayButton = null!;
    public Button[] closeButtons = Array.Empty<Button>();

    protected override void OnEnable()
    {
        base.OnEnable();
        WhileEnabled(() => quitButton.OnClick += OnQuit, () => quitButton.OnClick -= OnQuit);
        foreach (var button in closeButtons.Append(stayButton))
            WhileEnabled(() => button.OnClick += OnStay, () => button.OnClick -= OnStay);
    }

    /// <summary>Asks; <paramref name="byKeyboard"/> shows the focus on «Остаться» at once.</summary>
    public void Ask(bool byKeyboard)
    {
        Show(true, false);
        var focus = Runtime.UI.Focus;
        focus.Prefer(stayButton);
        if (byKeyboard) focus.Focus(stayButton);
    }

    private void OnQuit()
    {
        Log.Info("Quitting!");
        Application.Quit();
    }

    private void OnStay()
    {
        if (!UiPanelState) return;
        Runtime.UI.Focus.Prefer(null);
        Hide(true, false);
    }

    public override void OnEscapeClick() => OnStay();

    // Enter with no focus shown (the pointer was used since) is the safe answer too; with the
    // focus shown the focus has taken Enter for the button under it already.
    protected override void Update()
    {
        base.Update();
        if (UiPanelState && !IsInAnimation && Runtime.Input.Consume(Slovoplet.Engine.Input.Key.Enter)) OnStay();
    }
}
