using Slovoplet.Engine.UI;
using Slovoplet.Game.Foundation;
using Slovoplet.Game.Screens.Panels;

namespace Slovoplet.Game.AnswerBoard;

/// <summary>The meanings of a word: of a found word with the word on top, or of a hidden one as a hint.</summary>
public sealed class AnswerMeaningPanel : ClosableBlurPanel
{
    public const string MEANING_PREFIX = "   - ";

    public string defaultLabel = "Значение слова";
    public string hintLabel = "Подсказка";
    public Text labelText = null!;
    public Text answerText = null!;
    public Text meaningsText = null!;

    public void Initialize(Answer _answer, bool isHint)
    {
        labelText.Content = isHint ? hintLabel : defaultLabel;
        answerText.Content = _answer.answer.ToUpperInvariant();
        answerText.SceneObject.SetActive(!isHint);
        var meanings = _answer.meanings ?? new List<string>();
        meaningsText.Content = string.Join("\n", meanings.Select(m => MEANING_PREFIX + m));
    }
}
