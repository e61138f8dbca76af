namespace Slovoplet.Game.Foundation;

/// <summary>
/// The hub through which objects that hold no references to each other notify one another; one
/// per running game. Handlers run synchronously in subscription order; a handler that throws ends
/// the raise.
/// </summary>
public sealed class GameEvents
{
    public event Action? OnSaveData;
    public event Action? OnEnableChapterLevels;
    public event Action<int>? OnUpdateChapterNumber;
    public event Action<int>? OnUpdateLevelNumber;
    public event Action<Answer, bool>? OnAnswerItemClick;
    public event Action? UpdateLevelArrowsSelector;
    public event Action? OnLevelStarFilledFirst;
    public event Action? OnExitTutorialState;
    public event Action<int, SceneObject>? OnSpawnCoins;

    // The level on the gameplay screen tells what happens in it, with where its progress is kept;
    // ads, analytics, the rating prompt and the tutorial listen.

    /// <summary>A level is about to be laid out on the gameplay screen.</summary>
    public event Action<Level, ILevelProgress>? OnLevelOpening;

    /// <summary>The level is laid out, its saved words on the board.</summary>
    public event Action<Level, ILevelProgress>? OnLevelOpened;

    /// <summary>A letter tile of the level was pressed (after the word row took it).</summary>
    public event Action<Level, ILevelProgress>? OnLetterPressed;

    /// <summary>A word reached the board: found now, or (false) placed again from the record.</summary>
    public event Action<Level, ILevelProgress, bool>? OnWordPlaced;

    /// <summary>A word the player assembled was taken onto the board and the word row cleared.</summary>
    public event Action<Level, ILevelProgress>? OnWordAssembled;

    /// <summary>The meaning of a word was shown.</summary>
    public event Action<Level, ILevelProgress>? OnMeaningShown;

    /// <summary>A star of the level filled, in play or while its saved words are placed again.</summary>
    public event Action<Level, ILevelProgress>? OnStarFilled;

    /// <summary>The level-complete star filled (also while the level is restored) and the level counts as won.</summary>
    public event Action<Level, ILevelProgress>? OnLevelWon;

    /// <summary>A level of the map was won in play and its moment is over (the win card left): the rating prompt may ask now.</summary>
    public event Action<Level>? OnWinMomentOver;

    /// <summary>Raised on every write of the record's <see cref="PlayerSaveData.Money"/>, also when the value stays the same.</summary>
    public event Action? OnMoneyChange;

    public void RaiseSaveData() => OnSaveData?.Invoke();
    public void RaiseEnableChapterLevels() => OnEnableChapterLevels?.Invoke();
    public void RaiseUpdateChapterNumber(int chapterNumber) => OnUpdateChapterNumber?.Invoke(chapterNumber);
    public void RaiseUpdateLevelNumber(int levelIndex) => OnUpdateLevelNumber?.Invoke(levelIndex);
    public void RaiseAnswerItemClick(Answer answer, bool isHint) => OnAnswerItemClick?.Invoke(answer, isHint);
    public void RaiseUpdateLevelArrowsSelector() => UpdateLevelArrowsSelector?.Invoke();
    public void RaiseLevelStarFilledFirst() => OnLevelStarFilledFirst?.Invoke();
    public void RaiseExitTutorialState() => OnExitTutorialState?.Invoke();
    public void RaiseSpawnCoins(int count, SceneObject from) => OnSpawnCoins?.Invoke(count, from);
    public void RaiseMoneyChange() => OnMoneyChange?.Invoke();
    public void RaiseLevelOpening(Level level, ILevelProgress progress) => OnLevelOpening?.Invoke(level, progress);
    public void RaiseLevelOpened(Level level, ILevelProgress progress) => OnLevelOpened?.Invoke(level, progress);
    public void RaiseLetterPressed(Level level, ILevelProgress progress) => OnLetterPressed?.Invoke(level, progress);
    public void RaiseWordPlaced(Level level, ILevelProgress progress, bool isNew) => OnWordPlaced?.Invoke(level, progress, isNew);
    public void RaiseWordAssembled(Level level, ILevelProgress progress) => OnWordAssembled?.Invoke(level, progress);
    public void RaiseMeaningShown(Level level, ILevelProgress progress) => OnMeaningShown?.Invoke(level, progress);
    public void RaiseStarFilled(Level level, ILevelProgress progress) => OnStarFilled?.Invoke(level, progress);
    public void RaiseLevelWon(Level level, ILevelProgress progress) => OnLevelWon?.Invoke(level, progress);
    public void RaiseWinMomentOver(Level level) => OnWinMomentOver?.Invoke(level);
}
