using System.Numerics;

namespace Slovoplet.Game.AnswerBoard;

/// <summary>The meanings of a word: of a found word with the word on top, or of a hidden one as a hint.</summary>
public sealed class AnswerMeaningPanel : ClosableBlurPanel
{
    public const string MEANING_PREFIX = "• ";

    public string defaultLabel = "Значение слова";
    public string hintLabel = "Подсказка";
    public Text labelText = null!;
    public Text answerText = null!;
    public Text meaningsText = null!;

    /// <summary>The card and its shadow, fitted to the meanings so one line does not float in an empty card.</summary>
    public RectTransform[] fittedToContent = Array.Empty<RectTransform>();
    /// <summary>The card's height apart from the meanings (title, word, button, margins), and its largest height.</summary>
    public float cardChrome, wordHeight, maxCardHeight;

    public void Initialize(Answer _answer, bool isHint)
    {
        labelText.Content = isHint ? hintLabel : defaultLabel;
        // A hint keeps the word hidden but tells its length, one slot a letter.
        answerText.Content = isHint ? LetterSlots.Empty(_answer.shown.Length) : _answer.shown.ToUpperInvariant();
        var meanings = _answer.meanings ?? new List<string>();
        meaningsText.Content = string.Join("\n", meanings.Select(m => MEANING_PREFIX + m));
        FitCard();
    }

    private void FitCard()
    {
        if (fittedToContent.Length == 0) return;
        var lines = TextLayout.Layout(meaningsText.Content, meaningsText.FontSize, meaningsText.Bold,
            meaningsText.RectTransform.SizeDelta.X, meaningsText.Wrap, null, Runtime.FontMetrics).Count;
        var height = cardChrome + wordHeight + lines * meaningsText.FontSize * meaningsText.LineSpacing;
        height = Math.Min(maxCardHeight, height);
        foreach (var rect in fittedToContent) rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
    }
}
