namespace Slovoplet.Game.AnswerBoard;

/// <summary>The player's own words, alphabetically; a tapped row asks for its deletion.</summary>
public sealed class AddedAnswersPanel(GameServices services) : UIPanel
{
    public Button[] closeButtons = Array.Empty<Button>();
    public ConfirmDeleteAnswerPanel confirmPanel = null!;
    public SceneObject parent = null!;
    public Template addedAnsPrefab = null!;
    /// <summary>Shown while the list is empty (none in a bare panel).</summary>
    public SceneObject? emptyNote;
    /// <summary>How to delete a word: shown only while there is one (none in a bare panel).</summary>
    public SceneObject? deleteHint;
    public readonly List<OwnWordRow> addedAns = new();

    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (var button in closeButtons)
            WhileEnabled(() => button.OnClick += OnCloseButtonClick, () => button.OnClick -= OnCloseButtonClick);
        if (confirmPanel is { } confirm) WhileEnabled(() => confirm.OnDeleted += ShowEmptyState, () => confirm.OnDeleted -= ShowEmptyState);
    }

    public void OnOpen()
    {
        var words = services.Record.addedAnswersTempMap ?? new Dictionary<int, string>();
        foreach (var entry in words.Where(e => e.Value is not null).OrderBy(e => e.Value, StringComparer.CurrentCulture))
        {
            var row = addedAnsPrefab.Instantiate<OwnWordRow>(parent);
            addedAns.Add(row);
            row.OnDeleteRequested += OnOpenConfirmDeleteAnswerPanel;
            row.SetAnswer(entry.Value);
        }
        ShowEmptyState();
    }

    /// <summary>The note of an empty list in place of the delete hint, also once the last word is deleted.</summary>
    public void ShowEmptyState()
    {
        var empty = !addedAns.Any(r => r.SceneObject.ActiveSelf);
        emptyNote?.SetActive(empty);
        deleteHint?.SetActive(!empty);
    }

    public void OnOpenConfirmDeleteAnswerPanel(OwnWordRow word)
    {
        confirmPanel.Show(true, false);
        confirmPanel.SetText(word);
    }

    public void OnCloseButtonClick()
    {
        if (IsInAnimation) return;
        Hide(true, false);
        foreach (var row in addedAns) row.SceneObject.Destroy();
        addedAns.Clear();
    }

    public override void OnEscapeClick() => OnCloseButtonClick();
}
