/*
 * Turns clicks on the two buttons into parameterless events, which Gameplay subscribes to and
 * answers by changing its letter stack. The buttons are listened to only while this component is
 * enabled, and a click without subscribers does nothing.
 */
namespace Slovoplet.Game.WordPlay;

/// <summary>The two buttons that take letters back: the last one, or all of them.</summary>
public sealed class RemoveButtonsProvider : Component
{
    public Button removeLastLetter = null!;
    public Button removeAll = null!;

    public event Action? OnRemoveLastLetterButtonClick;
    public event Action? OnRemoveAllButtonClick;

    protected override void OnEnable()
    {
        WhileEnabled(() => removeLastLetter.OnClick += RaiseRemoveLast, () => removeLastLetter.OnClick -= RaiseRemoveLast);
        WhileEnabled(() => removeAll.OnClick += RaiseRemoveAll, () => removeAll.OnClick -= RaiseRemoveAll);
    }

    private void RaiseRemoveLast() => OnRemoveLastLetterButtonClick?.Invoke();
    private void RaiseRemoveAll() => OnRemoveAllButtonClick?.Invoke();
}
