using Slovoplet.Engine.Core;
using Slovoplet.Game.AnswerBoard;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// The hub through which objects that hold no references to each other notify one another.
/// Handlers run synchronously in subscription order; a handler that throws ends the raise.
/// </summary>
public static class GameEvents
{
    public static event Action? OnSaveData;
    public static event Action? OnEnableChapterLevels;
    public static event Action<int>? OnUpdateChapterNumber;
    public static event Action<int>? OnUpdateLevelNumber;
    public static event Action<Answer, bool>? OnAnswerPrefabClick;
    public static event Action? UpdateLevelArrowsSelector;
    public static event Action? OnLevelStarFilledFirst;
    public static event Action? OnExitTutorialState;
    public static event Action<int, SceneObject>? OnSpawnCoins;
    public static event Action<AddedAnsPrefab>? OnDeleteAddedAnswer;

    public static void RaiseSaveData() => OnSaveData?.Invoke();
    public static void RaiseEnableChapterLevels() => OnEnableChapterLevels?.Invoke();
    public static void RaiseUpdateChapterNumber(int chapterNumber) => OnUpdateChapterNumber?.Invoke(chapterNumber);
    public static void RaiseUpdateLevelNumber(int levelIndex) => OnUpdateLevelNumber?.Invoke(levelIndex);
    public static void RaiseAnswerPrefabClick(Answer answer, bool isHint) => OnAnswerPrefabClick?.Invoke(answer, isHint);
    public static void RaiseUpdateLevelArrowsSelector() => UpdateLevelArrowsSelector?.Invoke();
    public static void RaiseLevelStarFilledFirst() => OnLevelStarFilledFirst?.Invoke();
    public static void RaiseExitTutorialState() => OnExitTutorialState?.Invoke();
    public static void RaiseSpawnCoins(int count, SceneObject from) => OnSpawnCoins?.Invoke(count, from);
    public static void RaiseDeleteAddedAnswer(AddedAnsPrefab row) => OnDeleteAddedAnswer?.Invoke(row);

    /// <summary>Drops every subscriber (a new run of the game, or a test).</summary>
    public static void Reset()
    {
        OnSaveData = null;
        OnEnableChapterLevels = null;
        OnUpdateChapterNumber = null;
        OnUpdateLevelNumber = null;
        OnAnswerPrefabClick = null;
        UpdateLevelArrowsSelector = null;
        OnLevelStarFilledFirst = null;
        OnExitTutorialState = null;
        OnSpawnCoins = null;
        OnDeleteAddedAnswer = null;
    }
}
