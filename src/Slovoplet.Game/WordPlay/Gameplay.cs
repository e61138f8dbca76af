using Slovoplet.Engine.Core;
using Slovoplet.Engine.Tweening;
using Slovoplet.Engine.UI;
using Slovoplet.Game.AnswerBoard;
using Slovoplet.Game.Audio;
using Slovoplet.Game.Foundation;
using Slovoplet.Game.Screens;
using Slovoplet.Game.Screens.Panels;
using Slovoplet.Game.StarsAndHints;

namespace Slovoplet.Game.WordPlay;

/// <summary>
/// The controller of one level being played: the letter board and assembled word, the stars, the
/// hints, the answer board, and the player record that keeps it all between runs.
/// </summary>
public sealed partial class Gameplay(GameServices services) : Component
{
    public const int MAX_STARS_COUNT = 3;

    public Word word = null!;
    public AnswerWord answerWord = null!;
    public RemoveButtonsProvider removeButtons = null!;
    public HintsButtonsProvider hintsButtons = null!;
    public StarsProvider starsProvider = null!;
    public Template answerPrefab = null!;
    public Template keyHintAnswerPrefab = null!;
    public ColumnsManager columnsManager = null!;
    public AnswerMeaningPanel answerMeaningPanel = null!;
    public LevelStatsPanel levelStatsPanel = null!;
    public CanvasGroup? canvasGroup;
    public Text allAnswers = null!;
    public Text foundAnswers = null!;

    private Level currentLevel = new();
    private int currentLevelNumber;
    private WordLetter[] letters = Array.Empty<WordLetter>();
    private readonly Stack<WordLetter> pressedLetters = new();
    private readonly List<AnswerPrefab> foundAnswersPrefabs = new();
    private KeyHintAnswerPrefab? currentKeyHintAnswer;
    private bool disableUpdateStars;

    public AnswerWord AnswerWord => answerWord;
    public ColumnsManager ColumnsManager => columnsManager;
    public Level CurrentLevel => currentLevel;
    public int CurrentLevelNumber => currentLevelNumber;
    public IReadOnlyCollection<WordLetter> PressedLetters => pressedLetters;
    public IReadOnlyList<AnswerPrefab> FoundAnswersPrefabs => foundAnswersPrefabs;
    public KeyHintAnswerPrefab? CurrentKeyHintAnswer => currentKeyHintAnswer;

    private PlayerSaveData Record => services.Record;

    protected override void OnEnable()
    {
        WhileEnabled(() => removeButtons.OnRemoveLastLetterButtonClick += RemoveLastLetter, () => removeButtons.OnRemoveLastLetterButtonClick -= RemoveLastLetter);
        WhileEnabled(() => removeButtons.OnRemoveAllButtonClick += RemoveAll, () => removeButtons.OnRemoveAllButtonClick -= RemoveAll);
        WhileEnabled(() => hintsButtons.OnLampHintButtonClick += OnLampHintButtonClick, () => hintsButtons.OnLampHintButtonClick -= OnLampHintButtonClick);
        WhileEnabled(() => hintsButtons.OnKeyHintButtonClick += OnKeyHintButtonClick, () => hintsButtons.OnKeyHintButtonClick -= OnKeyHintButtonClick);
        WhileEnabled(() => hintsButtons.OnlevelStatsButtonClick += OnLevelStatsButtonClick, () => hintsButtons.OnlevelStatsButtonClick -= OnLevelStatsButtonClick);
        WhileEnabled(() => starsProvider.onLevelWin += UpdateLevelState, () => starsProvider.onLevelWin -= UpdateLevelState);
        WhileEnabled(() => starsProvider.onLevelWin += SendAppMetricaEvent, () => starsProvider.onLevelWin -= SendAppMetricaEvent);
        WhileEnabled(() => starsProvider.onFillStar += TryShowRateUs, () => starsProvider.onFillStar -= TryShowRateUs);
        foreach (var star in new Star[] { starsProvider.starLevelComlete, starsProvider.starWordsOnLetter, starsProvider.starMasterWord })
            WhileEnabled(() => star.onFillingStar += SaveLevelDataState, () => star.onFillingStar -= SaveLevelDataState);
        WhileEnabled(() => answerWord.onAnswerWordFind += AddAnswerToAnswerPlace, () => answerWord.onAnswerWordFind -= AddAnswerToAnswerPlace);
        WhileEnabled(() => answerWord.onFoundAgain += ShowFoundAgain, () => answerWord.onFoundAgain -= ShowFoundAgain);
        WhileEnabled(() => answerWord.onWrongWord += ClearWrongWord, () => answerWord.onWrongWord -= ClearWrongWord);
        WhileEnabled(() => services.Events.OnAnswerPrefabClick += ShowMeaning, () => services.Events.OnAnswerPrefabClick -= ShowMeaning);
        BindLetters();
    }

    // The letters come with the level: bound on every enabled period, and when a level arrives.
    private void BindLetters()
    {
        var tutorialRunning = !Record.tutorialCompleted;
        foreach (var letter in letters)
        {
            WhileEnabled(() => letter.Click += PrintWord, () => letter.Click -= PrintWord);
            if (tutorialRunning) WhileEnabled(() => letter.Click += CloseTutorialIfAvailible, () => letter.Click -= CloseTutorialIfAvailible);
        }
    }

    public void Initialize(Level level)
    {
        services.Ads.ShowInterstitial();
        currentLevel = level;
        currentLevelNumber = level.number - 1;
        word.InitializeWord(services.Catalogue.Spelled(level.word));
        letters = word.GetLetters();
        answerWord.Initialize(level.answers);
        starsProvider.Initialize(level);
        levelStatsPanel.Initalize(level);
        if (IsActiveAndEnabled) BindLetters();
        LoadData();
        services.Events.RaiseUpdateLevelArrowsSelector();
        ShowLastTutorial();
    }

    public WordLetter[] GetLetters() => letters;

    public void LoadData()
    {
        var record = Record;
        var k = currentLevelNumber;
        record.levelsStarsMap.TryAdd(k, 0);
        record.lampHintData.showedMeaning.TryAdd(k, new List<string>());
        record.levelsCompleted.TryAdd(k, false);

        if (record.answersDataMap.TryGetValue(k, out var found))
        {
            disableUpdateStars = true;
            foreach (var answer in currentLevel.answers)
                if (found.Contains(answer.answer)) AddNewAnswer(answer, false);
            foreach (var own in record.addedAnswersConstantMap.Values.ToList())
                if (found.Contains(own)) AddNewAnswer(new Answer(own, null), false);
            disableUpdateStars = false;
        }
        else
        {
            record.answersDataMap[k] = new List<string>();
        }

        var keyHints = record.keyHintData;
        if (keyHints.keyHintAnsver.TryGetValue(k, out var keyWord))
        {
            var answer = currentLevel.answers.FirstOrDefault(a => a.answer == keyWord);
            if (!string.IsNullOrEmpty(keyWord) && answer is null)
            {
                // A word that is no answer of this level (a changed catalogue, a damaged record) would
                // stand on the board as a blank item the key can never advance: it is let go.
                Engine.Log.Info($"The key-hint word of level {k + 1} is not an answer there; it was dropped");
                keyHints.keyHintAnsver[k] = "";
                keyHints.revealedLettersState[k] = null;
                keyHints.usedKeysCount[k] = 0;
            }
            else if (answer is not null)
            {
                var item = keyHintAnswerPrefab.Instantiate<KeyHintAnswerPrefab>(SceneObject);
                currentKeyHintAnswer = item;
                columnsManager.AddObject(item, false);
                keyHints.revealedLettersState.TryGetValue(k, out var revealed);
                keyHints.usedKeysCount.TryGetValue(k, out var used);
                item.Initialize(answer, k, revealed, used);
                item.OnWordCompleted += AddNewAnswer;
                item.SetDefaultScale();
                // Every letter paid for but the word never placed (a kill, a damaged record): place it now.
                if (item.revealedLetters.All(r => r)) item.CheckFullOpenAnswer();
            }
        }
        else
        {
            keyHints.keyHintAnsver[k] = "";
            keyHints.revealedLettersState[k] = null;
            keyHints.usedKeysCount[k] = 0;
        }

        columnsManager.ChangeOrdering(record.settingsData.orderingType);
        allAnswers.ReplaceN(currentLevel.answers.Count);
        UpdateFoundAnswersCounter();
    }

    /// <summary>
    /// Counts what the board shows, the player's own words included: they fill the stars like
    /// answers, and the counter must agree with the stars.
    /// </summary>
    public void UpdateFoundAnswersCounter() =>
        foundAnswers.ReplaceN(BoardWords(Record, currentLevel).Count());

    /// <summary>The found words a level shows on its board: its answers, then the player's own words.</summary>
    public static IEnumerable<string> BoardWords(PlayerSaveData record, Level level)
    {
        if (!record.answersDataMap.TryGetValue(level.number - 1, out var found)) yield break;
        var answers = new HashSet<string>(StringComparer.Ordinal);
        foreach (var answer in level.answers)
            if (answers.Add(answer.answer) && found.Contains(answer.answer)) yield return answer.answer;
        foreach (var own in record.addedAnswersConstantMap.Values.Distinct())
            if (!answers.Contains(own) && found.Contains(own)) yield return own;
    }

    public void UpdateStars(string firstAnswerLetter, bool needPlaySound) =>
        starsProvider.CountWord(firstAnswerLetter, needPlaySound);

    public void SaveLevelDataState()
    {
        var record = Record;
        var k = currentLevelNumber;
        if (record.levelsStarsMap[k] >= MAX_STARS_COUNT || disableUpdateStars) return;
        record.levelsStarsMap[k]++;
        record.statisticsData.allTypedStars++;
        services.Events.RaiseSaveData();
    }

    public void UpdateLevelState()
    {
        var record = Record;
        var k = currentLevelNumber;
        if (record.levelsCompleted.TryGetValue(k, out var done) && done) return;
        record.levelsCompleted[k] = true;
        record.levelsCompleted.TryAdd(k + 1, false);
        record.levelsStarsMap.TryAdd(k + 1, 0);
        services.Events.RaiseUpdateLevelArrowsSelector();
        if (k > 1) record.enableInterstitial = true;
    }

    public void SendAppMetricaEvent() => services.Analytics.OnLevelEnd(currentLevelNumber + 1);

    public void TryShowRateUs()
    {
        var levelNumber = currentLevelNumber + 1;
        if (!RateUsPanel.CanShow(Record, levelNumber)) return;
        services.Panels.ShowMiscPanel(MiscPanelType.RateUs, true, false);
        Record.rateUsData.isTryRatedOnceOnLevel[levelNumber] = true;
    }

    public void OnLevelStatsButtonClick() => levelStatsPanel.Show(true, true);
}
