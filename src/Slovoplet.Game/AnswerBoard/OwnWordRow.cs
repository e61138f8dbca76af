namespace Slovoplet.Game.AnswerBoard;

/// <summary>One row of the personal word list; a tap asks to delete its word.</summary>
public sealed class OwnWordRow : Component
{
    public Text text = null!;
    private Button? button;

    public string Answer { get; set; } = "";

    protected override void OnEnable()
    {
        button ??= GetComponent<Button>();
        if (button is { } b) WhileEnabled(() => b.OnClick += OnClick, () => b.OnClick -= OnClick);
    }

    /// <summary>Keeps the word as stored and shows it in capitals, as every word of the game stands.</summary>
    public void SetAnswer(string answer)
    {
        Answer = answer;
        text.Content = answer.ToUpperInvariant();
    }

    /// <summary>Raised on a tap: the list asks whether to delete the word.</summary>
    public event Action<OwnWordRow>? OnDeleteRequested;

    public void OnClick() => OnDeleteRequested?.Invoke(this);
}
