/*
 * Keeps one set of delegate fields per running game and exposes it as static events with matching
 * raise methods. Subscribing goes through an event's add accessor into the current runtime's set,
 * and a raise method invokes the same field, so a raise in one game does not reach handlers
 * subscribed in another. Subscribers should unsubscribe when they go away, since the delegate
 * holds a reference to them until then or until Reset, which GameStatics.ResetAll calls for a new
 * run.
 */
using Slovoplet.Engine.Core;
using Slovoplet.Game.AnswerBoard;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// The hub through which objects that hold no references to each other notify one another.
/// Handlers run synchronously in subscription order; a handler that throws ends the raise.
/// </summary>
public static class GameEvents
{
    // Each running game has its own subscribers.
    private sealed class Subscribers
    {
        /// <summary>
        /// A field is null until its first handler is added and null again once its last is
        /// removed, so the raise methods must check for null.
        /// </summary>
        public Action? OnSaveData;
        public Action? OnEnableChapterLevels;
        public Action<int>? OnUpdateChapterNumber;
        public Action<int>? OnUpdateLevelNumber;
        public Action<Answer, bool>? OnAnswerPrefabClick;
        public Action? UpdateLevelArrowsSelector;
        public Action? OnLevelStarFilledFirst;
        public Action? OnExitTutorialState;
        public Action<int, SceneObject>? OnSpawnCoins;
        public Action<AddedAnsPrefab>? OnDeleteAddedAnswer;
    }

    private static readonly RuntimeLocal<Subscribers> hub = new(() => new Subscribers());
    /// <summary>
    /// Looked up on every access; a stored copy would tie all games to one set and would outlive
    /// Reset.
    /// </summary>
    private static Subscribers Hub => hub.Value;

    /// <summary>
    /// The accessors forward to the hub because a plain static event would be shared by all
    /// runtimes. Adding a handler twice makes it run twice, and removing one that is not there does
    /// nothing.
    /// </summary>
    public static event Action? OnSaveData { add => Hub.OnSaveData += value; remove => Hub.OnSaveData -= value; }
    public static event Action? OnEnableChapterLevels { add => Hub.OnEnableChapterLevels += value; remove => Hub.OnEnableChapterLevels -= value; }
    public static event Action<int>? OnUpdateChapterNumber { add => Hub.OnUpdateChapterNumber += value; remove => Hub.OnUpdateChapterNumber -= value; }
    public static event Action<int>? OnUpdateLevelNumber { add => Hub.OnUpdateLevelNumber += value; remove => Hub.OnUpdateLevelNumber -= value; }
    public static event Action<Answer, bool>? OnAnswerPrefabClick { add => Hub.OnAnswerPrefabClick += value; remove => Hub.OnAnswerPrefabClick -= value; }
    public static event Action? UpdateLevelArrowsSelector { add => Hub.UpdateLevelArrowsSelector += value; remove => Hub.UpdateLevelArrowsSelector -= value; }
    public static event Action? OnLevelStarFilledFirst { add => Hub.OnLevelStarFilledFirst += value; remove => Hub.OnLevelStarFilledFirst -= value; }
    public static event Action? OnExitTutorialState { add => Hub.OnExitTutorialState += value; remove => Hub.OnExitTutorialState -= value; }
    public static event Action<int, SceneObject>? OnSpawnCoins { add => Hub.OnSpawnCoins += value; remove => Hub.OnSpawnCoins -= value; }
    public static event Action<AddedAnsPrefab>? OnDeleteAddedAnswer { add => Hub.OnDeleteAddedAnswer += value; remove => Hub.OnDeleteAddedAnswer -= value; }

    /// <summary>
    /// Delegates are immutable, so a handler that subscribes or unsubscribes during a raise changes
    /// only later raises.
    /// </summary>
    public static void RaiseSaveData() => Hub.OnSaveData?.Invoke();
    public static void RaiseEnableChapterLevels() => Hub.OnEnableChapterLevels?.Invoke();
    public static void RaiseUpdateChapterNumber(int chapterNumber) => Hub.OnUpdateChapterNumber?.Invoke(chapterNumber);
    public static void RaiseUpdateLevelNumber(int levelIndex) => Hub.OnUpdateLevelNumber?.Invoke(levelIndex);
    public static void RaiseAnswerPrefabClick(Answer answer, bool isHint) => Hub.OnAnswerPrefabClick?.Invoke(answer, isHint);
    public static void RaiseUpdateLevelArrowsSelector() => Hub.UpdateLevelArrowsSelector?.Invoke();
    public static void RaiseLevelStarFilledFirst() => Hub.OnLevelStarFilledFirst?.Invoke();
    public static void RaiseExitTutorialState() => Hub.OnExitTutorialState?.Invoke();
    public static void RaiseSpawnCoins(int count, SceneObject from) => Hub.OnSpawnCoins?.Invoke(count, from);
    public static void RaiseDeleteAddedAnswer(AddedAnsPrefab row) => Hub.OnDeleteAddedAnswer?.Invoke(row);

    /// <summary>Drops every subscriber (a new run of the game).</summary>
    public static void Reset() => hub.Reset();
}
