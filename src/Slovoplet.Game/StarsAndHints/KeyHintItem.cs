/*
 * Tracks which letters of one answer are open and shows the rest as hidden. Initialize must come
 * first: it sizes two parallel arrays from the shown word and restores or starts their state.
 * SetLetter then opens a random hidden letter, stores the state in the level progress, redraws the
 * text and raises OnWordCompleted once nothing is hidden.
 */
using System.Numerics;
using Slovoplet.Game.AnswerBoard;

namespace Slovoplet.Game.StarsAndHints;

/// <summary>
/// The word being revealed by key hints: hidden letters show as underscores. Its progress lives
/// in the player record so it survives leaving the level.
/// </summary>
public sealed class KeyHintItem : Component, IAnswerContainer
{
    public event Action<Answer, bool>? OnWordCompleted;

    public RectTransform? answerBG;
    public Text answerText = null!;
    public Image imageBG = null!;
    public Color keyHintColor = new(0.85f, 0.92f, 1f, 1f);

    public char[] wordToBuild = Array.Empty<char>();
    public bool[] revealedLetters = Array.Empty<bool>();
    public int usedKeys;
    private Answer _answer = new("", null);
    private ILevelProgress? progress;

    /// <summary>
    /// The arrays and positions here follow the answer's shown text, not this string.
    /// </summary>
    public string Answer => _answer.answer;
    public SceneObject Transform => SceneObject;

    public void Initialize(Answer answer, ILevelProgress levelProgress, bool[]? revealedLetters = null, int usedKeys = 0)
    {
        _answer = answer;
        progress = levelProgress;
        var word = answer.shown;
        wordToBuild = Enumerable.Repeat(LetterSlots.Hidden, word.Length).ToArray();
        // A stored state of another length (a damaged record) keeps what fits.
        this.revealedLetters = new bool[word.Length];
        if (revealedLetters is not null) Array.Copy(revealedLetters, this.revealedLetters, Math.Min(word.Length, revealedLetters.Length));
        // The first letter costs no key, so a five-letter word takes at most 4: a stored 9 becomes
        // 4. The inner Max keeps the bounds valid for an empty word, where Clamp would throw.
        this.usedKeys = Math.Clamp(usedKeys, 0, Math.Max(0, word.Length - 1));
        // The progress picks the branch, but the flags come from the parameter, so a caller must
        // pass both in step. The free first letter is not saved here; it is stored with the next
        // Save.
        if (levelProgress.Revealed is not null)
        {
            for (var i = 0; i < word.Length && i < this.revealedLetters.Length; i++)
                if (this.revealedLetters[i]) wordToBuild[i] = word[i];
        }
        else if (word.Length > 0)
        {
            wordToBuild[0] = word[0];
            this.revealedLetters[0] = true;
        }
        UpdateAnswerText();
        imageBG.ColorTo(keyHintColor, 0.3f);
    }

    /// <summary>Reveals one hidden letter; false when there was none to reveal.</summary>
    public bool SetLetter()
    {
        var word = _answer.shown;
        // Position 0 is left out because a fresh start opens it. With five letters and position 1
        // open, the draw is among 2, 3 and 4.
        var hidden = Enumerable.Range(1, Math.Max(0, word.Length - 1)).Where(i => !revealedLetters[i]).ToList();
        if (hidden.Count == 0) return false;
        var position = hidden[Runtime.Random.Range(0, hidden.Count)];
        revealedLetters[position] = true;
        wordToBuild[position] = word[position];
        usedKeys++;
        // Saved before the completion check, so handlers of OnWordCompleted find the last letter
        // already stored.
        Save();
        UpdateAnswerText();
        CheckFullOpenAnswer();
        return true;
    }

    public void CheckFullOpenAnswer()
    {
        if (revealedLetters.All(r => r)) OnWordCompleted?.Invoke(_answer, true);
    }

    public void UpdateAnswerText() => answerText.Content = LetterSlots.Of(wordToBuild);

    public void Save()
    {
        if (progress is null) return;
        progress.Revealed = revealedLetters;
        progress.UsedKeys = usedKeys;
        progress.Changed();
    }

    public TweenSequence PlayBounce()
    {
        var rect = imageBG.RectTransform;
        return SceneObject.TweenSequence()
            .Append(rect.ScaleTo(1.2f, 0.3f).SetEase(Ease.Linear))
            .Append(rect.ScaleTo(1f, 0.3f).SetEase(Ease.Linear));
    }

    public void SetDefaultScale() => imageBG.RectTransform.LocalScale = Vector3.One;
}
