/*
 * Confirms the deletion of one of the player's own words and carries it out on the record.
 * AddedAnswersPanel shows this panel and hands the tapped row to SetText; confirming removes the
 * word, hides the row and raises OnDeleted, which makes the list refresh its empty note.
 */
namespace Slovoplet.Game.AnswerBoard;

/// <summary>Asks whether to delete a personal word; confirming takes it out of the list.</summary>
public sealed class ConfirmDeleteAnswerPanel(GameServices services) : UIPanel
{
    public string wordString = "Удалить слово «{n}» из ваших слов?";
    public Button[] closeButtons = Array.Empty<Button>();
    public Button confirmButton = null!;
    public Text label = null!;
    public OwnWordRow? ans;

    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (var button in closeButtons)
            WhileEnabled(() => button.OnClick += OnCloseButtonClick, () => button.OnClick -= OnCloseButtonClick);
        WhileEnabled(() => confirmButton.OnClick += OnConfirmDeleteButtonClick, () => confirmButton.OnClick -= OnConfirmDeleteButtonClick);
    }

    /// <summary>Raised when a word has left the list.</summary>
    public event Action? OnDeleted;

    public void SetText(OwnWordRow word)
    {
        ans = word;
        label.Content = wordString.Replace(TextExtensions.NUMBER_PLACEHOLDER, word.Answer.ToUpperInvariant(), StringComparison.Ordinal);
    }

    public void OnConfirmDeleteButtonClick()
    {
        if (ans is { IsDestroyed: false } row)
        {
            var words = services.Record.addedAnswersTempMap;
            // The same word may stand under several keys, so all of them go. ToList gathers the
            // keys first, so the map is not changed while being walked.
            if (words is not null)
                foreach (var level in words.Where(e => e.Value == row.Answer).Select(e => e.Key).ToList()) words.Remove(level);
            // Must precede the event: ShowEmptyState looks for active rows and would still count
            // this one.
            row.SceneObject.SetActive(false);
            OnDeleted?.Invoke();
        }
        // A running animation holds back only the hiding; the word is already gone.
        if (IsInAnimation) return;
        Hide(true, false);
    }

    public void OnCloseButtonClick()
    {
        if (IsInAnimation) return;
        Hide(true, false);
    }

    public override void OnEscapeClick() => OnCloseButtonClick();
}
