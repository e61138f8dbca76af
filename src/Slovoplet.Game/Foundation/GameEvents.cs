using Slovoplet.Engine.Core;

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
    public event Action<Answer, bool>? OnAnswerPrefabClick;
    public event Action? UpdateLevelArrowsSelector;
    public event Action? OnLevelStarFilledFirst;
    public event Action? OnExitTutorialState;
    public event Action<int, SceneObject>? OnSpawnCoins;

    /// <summary>A level of the map was won in play and its moment is over: the rating prompt may ask now.</summary>
    public event Action<Level>? OnLevelWon;

    /// <summary>Raised on every write of the record's <see cref="PlayerSaveData.Money"/>, also when the value stays the same.</summary>
    public event Action? OnMoneyChange;

    public void RaiseSaveData() => OnSaveData?.Invoke();
    public void RaiseEnableChapterLevels() => OnEnableChapterLevels?.Invoke();
    public void RaiseUpdateChapterNumber(int chapterNumber) => OnUpdateChapterNumber?.Invoke(chapterNumber);
    public void RaiseUpdateLevelNumber(int levelIndex) => OnUpdateLevelNumber?.Invoke(levelIndex);
    public void RaiseAnswerPrefabClick(Answer answer, bool isHint) => OnAnswerPrefabClick?.Invoke(answer, isHint);
    public void RaiseUpdateLevelArrowsSelector() => UpdateLevelArrowsSelector?.Invoke();
    public void RaiseLevelStarFilledFirst() => OnLevelStarFilledFirst?.Invoke();
    public void RaiseExitTutorialState() => OnExitTutorialState?.Invoke();
    public void RaiseSpawnCoins(int count, SceneObject from) => OnSpawnCoins?.Invoke(count, from);
    public void RaiseMoneyChange() => OnMoneyChange?.Invoke();
    public void RaiseLevelWon(Level level) => OnLevelWon?.Invoke(level);
}
