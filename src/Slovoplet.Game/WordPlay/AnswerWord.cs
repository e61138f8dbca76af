using System.Collections;
using System.Text;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Routines;
using Slovoplet.Engine.UI;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Game.WordPlay;

/// <summary>
/// The word being assembled. Every change is matched against the level's answers and then the
/// player's own words; a word that is neither may be offered for adding after a short wait.
/// </summary>
public sealed class AnswerWord(GameServices services) : Component
{
    public const int maxWordLenght = 15;
    public const float _WAITING_TIME_TO_SHOW_ADD_BUTTON = 1.5f;
    public const string TUTORIAL_EXAMPLE = "пример";

    public event Action<Answer, bool>? onAnswerWordFind;
    /// <summary>A key press that fits no free letter; the view shakes the word.</summary>
    public event Action? onRejectedLetter;

    public Text word = null!;
    /// <summary>How to build a word, shown in the empty field (none in a bare row).</summary>
    public Text? placeholder;
    public Button? addButton;

    /// <summary>Own words are added on map levels only: each is kept with the level it was added on.</summary>
    public bool ownWordsAllowed = true;
    private CanvasGroup? _canvasGroupAddNewButton;
    private Routine? _routine;
    private StringBuilder buildingWord = new(maxWordLenght);
    private List<Answer> answersData = new();

    public string BuildingWord => buildingWord.ToString();
    public bool IsAddButtonShown => _canvasGroupAddNewButton is { Enabled: false };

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
        HideAddButton();
    }

    private void ShowWord()
    {
        word.Content = buildingWord.ToString();
        placeholder?.SceneObject.SetActive(buildingWord.Length == 0);
    }

    public void RejectLetter() => onRejectedLetter?.Invoke();

    public void FindAnswer()
    {
        if (buildingWord.Length < 3) return;
        StartWaitingRoutine();
        foreach (var answer in answersData)
            if (Find(answer)) return;
        foreach (var own in services.Record.addedAnswersTempMap.Values)
            if (Find(new Answer(own, null))) return;
    }

    public bool Find(Answer answerWord)
    {
        if (!string.Equals(answerWord.answer, LevelDataBase.Folded(buildingWord.ToString()), StringComparison.OrdinalIgnoreCase)) return false;
        onAnswerWordFind?.Invoke(answerWord, true);
        return true;
    }

    /// <summary>The add-button timer step: an answer is reported here and never offered for adding.</summary>
    public void StartWaitingRoutine()
    {
        if (_routine is not null)
        {
            StopRoutine(_routine);
            _routine = null;
        }
        HideAddButton();
        var record = services.Record;
        var key = record.currentLevelNumber;
        if (key <= 0 || !ownWordsAllowed) return;
        foreach (var answer in answersData)
            if (Find(answer)) return;
        if (record.levelsAddedNewWord.Contains(key) || record.addedAnswersTempMap.ContainsKey(key)) return;
        var lower = LevelDataBase.Folded(buildingWord.ToString());
        if (record.addedAnswersTempMap.ContainsValue(lower)) return;
        _routine = StartRoutine(WaitAndShowAddButton());
    }

    public IEnumerator WaitAndShowAddButton()
    {
        yield return new WaitForSeconds(_WAITING_TIME_TO_SHOW_ADD_BUTTON);
        ShowAddButton();
        yield return new WaitWhile(() => buildingWord.Length > 2);
        HideAddButton();
        _routine = null;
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
        HideAddButton();
        FindAnswer();
    }

    public void ShowAddNewWordToBaseTemplate()
    {
        buildingWord.Append(TUTORIAL_EXAMPLE.ToUpperInvariant()); // shown as the tiles spell words
        ShowWord();
        ShowAddButton();
    }

    private void ShowAddButton()
    {
        if (_canvasGroupAddNewButton is not null) _canvasGroupAddNewButton.Enabled = false;
    }

    private void HideAddButton()
    {
        if (_canvasGroupAddNewButton is not null) _canvasGroupAddNewButton.Enabled = true;
    }
}
