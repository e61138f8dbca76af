using Slovoplet.Game.AnswerBoard;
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
    private int currentLevelIndex;
    private ILevelProgress progress = null!;
    private WordLetter[] letters = Array.Empty<WordLetter>();
    private readonly Stack<WordLetter> pressedLetters = new();
    private readonly List<AnswerItem> foundItems = new();
    private KeyHintItem? currentKeyHintAnswer;
    private bool disableUpdateStars;

    public AnswerWord AnswerWord => answerWord;
    public ColumnsManager ColumnsManager => columnsManager;
    public Level CurrentLevel => currentLevel;
    public int CurrentLevelIndex => currentLevelIndex;
    public ILevelProgress Progress => progress;
    public IReadOnlyCollection<WordLetter> PressedLetters => pressedLetters;
    public IReadOnlyList<AnswerItem> FoundItems => foundItems;
    public KeyHintItem? CurrentKeyHintAnswer => currentKeyHintAnswer;

    private PlayerSaveData Record => services.Record;

    protected override void OnEnable()
    {
        WhileEnabled(() => removeButtons.OnRemoveLastLetterButtonClick += RemoveLastLetter, () => removeButtons.OnRemoveLastLetterButtonClick -= RemoveLastLetter);
        WhileEnabled(() => removeButtons.OnRemoveAllButtonClick += RemoveAll, () => removeButtons.OnRemoveAllButtonClick -= RemoveAll);
        WhileEnabled(() => hintsButtons.OnLampHintButtonClick += OnLampHintButtonClick, () => hintsButtons.OnLampHintButtonClick -= OnLampHintButtonClick);
        WhileEnabled(() => hintsButtons.OnKeyHintButtonClick += OnKeyHintButtonClick, () => hintsButtons.OnKeyHintButtonClick -= OnKeyHintButtonClick);
        WhileEnabled(() => hintsButtons.OnLevelStatsRequested += OnLevelStatsButtonClick, () => hintsButtons.OnLevelStatsRequested -= OnLevelStatsButtonClick);
        WhileEnabled(() => starsProvider.onLevelWin += OnLevelWon, () => starsProvider.onLevelWin -= OnLevelWon);
        WhileEnabled(() => starsProvider.onFillStar += OnStarFilled, () => starsProvider.onFillStar -= OnStarFilled);
        WhileEnabled(() => services.Events.OnLevelStarFilledFirst += ShowWin, () => services.Events.OnLevelStarFilledFirst -= ShowWin);
        foreach (var star in new Star[] { starsProvider.starLevelComlete, starsProvider.starWordsOnLetter, starsProvider.starMasterWord })
            WhileEnabled(() => star.onFillingStar += SaveLevelDataState, () => star.onFillingStar -= SaveLevelDataState);
        WhileEnabled(() => answerWord.onAnswerWordFind += AddAnswerToAnswerPlace, () => answerWord.onAnswerWordFind -= AddAnswerToAnswerPlace);
        WhileEnabled(() => answerWord.onFoundAgain += ShowFoundAgain, () => answerWord.onFoundAgain -= ShowFoundAgain);
        WhileEnabled(() => answerWord.onWrongWord += ClearWrongWord, () => answerWord.onWrongWord -= ClearWrongWord);
        WhileEnabled(() => services.Events.OnAnswerItemClick += ShowMeaning, () => services.Events.OnAnswerItemClick -= ShowMeaning);
        BindLetters();
    }

    // The letters come with the level: bound on every enabled period, and when a level arrives.
    private void BindLetters()
    {
        foreach (var letter in letters) WhileEnabled(() => letter.Click += OnLetterClick, () => letter.Click -= OnLetterClick);
    }

    private void OnLetterClick(WordLetter letter)
    {
        ToggleLetter(letter);
        services.Events.RaiseLetterPressed(currentLevel, progress);
    }

    /// <param name="levelProgress">Where the level keeps its progress; a map level's record maps when null.</param>
    public void Initialize(Level level, ILevelProgress? levelProgress = null)
    {
        currentLevel = level;
        currentLevelIndex = level.number - 1;
        progress = levelProgress ?? new MapLevelProgress(Record, currentLevelIndex);
        services.Events.RaiseLevelOpening(level, progress);
        answerWord.ownWordsAllowed = progress.OnMap;
        word.InitializeWord(services.Catalogue.Spelled(level.word));
        letters = word.GetLetters();
        answerWord.Initialize(level.answers);
        starsProvider.Initialize(level);
        levelStatsPanel.Initialize(level, progress);
        if (IsActiveAndEnabled) BindLetters();
        LoadData();
        services.Events.RaiseUpdateLevelArrowsSelector();
        services.Events.RaiseLevelOpened(level, progress);
    }

    public WordLetter[] GetLetters() => letters;

    public void LoadData()
    {
        var record = Record;
        var found = progress.Found;
        if (found.Count > 0)
        {
            disableUpdateStars = true;
            foreach (var answer in currentLevel.answers)
                if (found.Contains(answer.answer)) AddNewAnswer(answer, false);
            foreach (var own in record.addedAnswersConstantMap.Values.ToList())
                if (found.Contains(own)) AddNewAnswer(new Answer(own, null), false);
            disableUpdateStars = false;
        }

        var keyWord = progress.KeyWord;
        if (keyWord.Length > 0)
        {
            var answer = currentLevel.answers.FirstOrDefault(a => a.answer == keyWord);
            if (answer is null)
            {
                // A word that is no answer of this level (a changed catalogue, a damaged record) would
                // stand on the board as a blank item the key can never advance: it is let go.
                Engine.Log.Info($"The key-hint word of level «{currentLevel.word}» is not an answer there; it was dropped");
                ClearKeyHint();
            }
            else
            {
                var item = keyHintAnswerPrefab.Instantiate<KeyHintItem>(SceneObject);
                currentKeyHintAnswer = item;
                columnsManager.AddObject(item, false);
                item.Initialize(answer, progress, progress.Revealed, progress.UsedKeys);
                item.OnWordCompleted += AddNewAnswer;
                item.SetDefaultScale();
                // Every letter paid for but the word never placed (a kill, a damaged record): place it now.
                if (item.revealedLetters.All(r => r)) item.CheckFullOpenAnswer();
            }
        }
        else
        {
            ClearKeyHint();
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
        foundAnswers.ReplaceN(BoardWords.Of(Record, currentLevel, progress.Found).Count());

    public void UpdateStars(string firstAnswerLetter, bool needPlaySound) =>
        starsProvider.CountWord(firstAnswerLetter, needPlaySound);

    public void SaveLevelDataState()
    {
        if (progress.Stars >= MAX_STARS_COUNT || disableUpdateStars) return;
        progress.Stars++;
        // The statistics speak of the map's stars.
        if (progress.OnMap) Record.statisticsData.allTypedStars++;
        progress.Changed();
        services.Events.RaiseSaveData();
    }

    public void UpdateLevelState()
    {
        if (progress.Completed) return;
        progress.Complete();
        if (progress.OnMap) services.Events.RaiseUpdateLevelArrowsSelector();
    }

    private void OnLevelWon()
    {
        UpdateLevelState();
        services.Events.RaiseLevelWon(currentLevel, progress);
    }

    private void OnStarFilled() => services.Events.RaiseStarFilled(currentLevel, progress);

    /// <summary>The win card (none in a bare level).</summary>
    public LevelWonPanel? levelWonPanel;

    /// <summary>
    /// The first star filled in play: the win card comes up, and when it is left the rating prompt
    /// may ask. The tutorial says its own word about the first level's win.
    /// </summary>
    public void ShowWin()
    {
        // Not over a word being typed: the card waits until the field is empty.
        if (services.WordInProgress)
        {
            StartRoutine(ShowWinWhenFieldEmpty());
            return;
        }
        var level = currentLevel;
        var onMap = progress.OnMap;
        // The rating prompt waits for the end of a map level's win moment.
        void Over()
        {
            if (onMap) services.Events.RaiseWinMomentOver(level);
        }
        // The first level's win is the tutorial's to speak of while it runs.
        if (levelWonPanel is not { } card || (onMap && currentLevelIndex == 0 && !Record.tutorialCompleted))
        {
            Over();
            return;
        }
        void Closed()
        {
            card.OnClosed -= Closed;
            Over();
        }
        card.OnClosed += Closed;
        // A level off the map, or the map's last, leads back to the menu: its card and streak, or the whole map, wait there.
        if (onMap && services.Catalogue.Levels.ContainsKey(currentLevelIndex + 1)) card.Initialize(progress.Stars, hasNext: true);
        else card.Initialize(progress.Stars, hasNext: true, LevelWonPanel.BackCaption);
        card.Show(true, true);
    }

    private System.Collections.IEnumerator ShowWinWhenFieldEmpty()
    {
        yield return new WaitWhile(() => services.WordInProgress);
        ShowWin();
    }

    public void OnLevelStatsButtonClick() => levelStatsPanel.Show(true, true);
}
