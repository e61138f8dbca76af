using System.Collections;
using System.Text;

namespace Slovoplet.Game.WordPlay;

/// <summary>
/// The word being assembled. Every change is matched against the level's answers and then the
/// player's own words. A word that is neither is judged when the player stops (or presses Enter):
/// a real noun says it is not in this level and may be offered for adding; anything else is wrong.
/// </summary>
public sealed class AnswerWord(GameServices services) : Component
{
    public const int maxWordLenght = 15;
    public const float _WAITING_TIME_TO_SHOW_ADD_BUTTON = 1.5f;

    public event Action<Answer, bool>? onAnswerWordFind;
    /// <summary>A key press that fits no free letter; the view shakes the word.</summary>
    public event Action? onRejectedLetter;
    /// <summary>The word judged is no word: the view shakes it away, the level clears the field.</summary>
    public event Action<string>? onWrongWord;
    /// <summary>The word judged was found before: the level flashes its place and clears the field.</summary>
    public event Action<Answer>? onFoundAgain;

    public const string NOT_IN_LEVEL = "Такого слова нет в этом уровне";

    public Text word = null!;
    /// <summary>How to build a word, shown in the empty field (none in a bare row).</summary>
    public Text? placeholder;
    public Button? addButton;
    /// <summary>Says that a real word is not an answer here (none in a bare row).</summary>
    public SceneObject? notInLevelNote;

    /// <summary>Own words are added on map levels only: each is kept with the level it was added on.</summary>
    public bool ownWordsAllowed = true;
    private CanvasGroup? _canvasGroupAddNewButton;
    private Routine? _routine;
    private StringBuilder buildingWord = new(maxWordLenght);
    private List<Answer> answersData = new();

    public string BuildingWord => buildingWord.ToString();
    public bool IsAddButtonShown => _canvasGroupAddNewButton is { Enabled: false };
    public bool IsNotInLevelShown => notInLevelNote is { ActiveSelf: true };

    public void Initialize(List<Answer> _answersData)
    {
        buildingWord = new StringBuilder(maxWordLenght);
        answersData = _answersData;
        if (addButton is null) return;
        addButton.OnClick += AddNewWordToBase;
        _canvasGroupAddNewButton = addButton.GetComponent<CanvasGroup>();
    }

    protected override void OnDestroy()
    {
        services.WordInProgress = false;
        if (addButton is not null) addButton.OnClick -= AddNewWordToBase;
    }

    public void AddLetter(string letter)
    {
        buildingWord.Append(letter);
        ShowWord();
        FindAnswer();
    }

    public void RemoveLastLetter()
    {
        if (buildingWord.Length > 0)
        {
            buildingWord.Length--;
            ShowWord();
        }
        FindAnswer();
    }

    public void RemoveAll()
    {
        buildingWord.Clear();
        ShowWord();
        StopJudging();
    }

    private void ShowWord()
    {
        word.Content = buildingWord.ToString();
        placeholder?.SceneObject.SetActive(buildingWord.Length == 0);
        services.WordInProgress = buildingWord.Length > 0;
    }

    public void RejectLetter() => onRejectedLetter?.Invoke();

    public void FindAnswer()
    {
        if (buildingWord.Length < 3)
        {
            StopJudging();
            return;
        }
        StartWaitingRoutine();
        if (KnownWord() is { } known) onAnswerWordFind?.Invoke(known, true);
    }

    /// <summary>The level's answer or the player's own word the field spells, or null.</summary>
    private Answer? KnownWord()
    {
        foreach (var answer in answersData)
            if (Matches(answer.answer)) return answer;
        foreach (var own in services.Record.addedAnswersTempMap.Values)
            if (Matches(own)) return new Answer(own, null);
        return null;
    }

    private bool Matches(string? word) => string.Equals(word, LevelDataBase.Folded(buildingWord.ToString()), StringComparison.OrdinalIgnoreCase);

    public bool Find(Answer answerWord)
    {
        if (!Matches(answerWord.answer)) return false;
        onAnswerWordFind?.Invoke(answerWord, true);
        return true;
    }

    /// <summary>Every change restarts the wait before the word is judged.</summary>
    public void StartWaitingRoutine()
    {
        StopJudging();
        _routine = StartRoutine(WaitAndJudge());
    }

    private void StopJudging()
    {
        if (_routine is not null) StopRoutine(_routine);
        _routine = null;
        HideAddButton();
        notInLevelNote?.SetActive(false);
    }

    public IEnumerator WaitAndJudge()
    {
        // A tutorial stage leading the taps letter by letter is not interrupted by a verdict.
        do yield return new WaitForSeconds(_WAITING_TIME_TO_SHOW_ADD_BUTTON);
        while (services.Tutorial?.HoldsTheLevel == true);
        _routine = null;
        Judge(asked: false);
    }

    /// <summary>
    /// What the player learns of the word in the field once they stop: a word found before flashes,
    /// a real noun says it is not in this level (with the own-word button where a level allows one),
    /// anything else is wrong. A word too short only shakes.
    /// </summary>
    /// <param name="asked">Enter was pressed. A pause alone leaves the start of a longer answer in
    /// the field: the player may be thinking of its next letter.</param>
    public void Judge(bool asked = true)
    {
        StopJudging();
        var w = buildingWord.ToString();
        if (w.Length == 0) return;
        if (w.Length < 3)
        {
            onRejectedLetter?.Invoke();
            return;
        }
        if (KnownWord() is { } known)
        {
            onFoundAgain?.Invoke(known);
            return;
        }
        if (!asked && StartsLongerWord(LevelDataBase.Folded(w))) return;
        if (!NounLexicon.Contains(services.Catalogue, w))
        {
            onWrongWord?.Invoke(w);
            return;
        }
        notInLevelNote?.SetActive(true);
        if (MayAdd(w)) ShowAddButton();
    }

    private bool StartsLongerWord(string start)
    {
        foreach (var answer in answersData)
            if (answer.answer.Length > start.Length && answer.answer.StartsWith(start, StringComparison.Ordinal)) return true;
        foreach (var own in services.Record.addedAnswersTempMap.Values)
            if (own.Length > start.Length && own.StartsWith(start, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>A level past the first takes one own word, and a word is own in one level only.</summary>
    private bool MayAdd(string word)
    {
        var record = services.Record;
        var key = record.currentLevelNumber;
        if (key <= 0 || !ownWordsAllowed) return false;
        if (record.levelsAddedNewWord.Contains(key) || record.addedAnswersTempMap.ContainsKey(key)) return false;
        return !record.addedAnswersTempMap.ContainsValue(LevelDataBase.Folded(word));
    }

    public void AddNewWordToBase()
    {
        var record = services.Record;
        var w = LevelDataBase.Folded(buildingWord.ToString());
        var key = record.currentLevelNumber;
        // The tutorial's example can meet a level that already has a word: the new one replaces it.
        record.addedAnswersConstantMap[key] = w;
        foreach (var stale in record.addedAnswersConstantMap.Where(p => p.Value == w).Select(p => p.Key).ToList())
            record.addedAnswersConstantMap.Remove(stale);
        record.addedAnswersConstantMap[key] = w;
        record.addedAnswersTempMap[key] = w;
        record.levelsAddedNewWord.Add(key);
        StopJudging();
        FindAnswer();
    }

    /// <summary>The own-word lesson: the button to add whatever the field spells, at once.</summary>
    public void ShowAddNewWordToBaseTemplate() => ShowAddButton();

    private void ShowAddButton()
    {
        if (_canvasGroupAddNewButton is not null) _canvasGroupAddNewButton.Enabled = false;
    }

    private void HideAddButton()
    {
        if (_canvasGroupAddNewButton is not null) _canvasGroupAddNewButton.Enabled = true;
    }
}
