/*
 * Shows which level is being played and lets the player step to its neighbours. An arrow click
 * runs LoadLevel, which sets the catalogue, tells OnLoadNewLevel's subscribers, then raises the
 * chapter and level events. While enabled, this component hears those events itself, and its
 * handlers write the numbers to the record and refresh the caption. The record counts levels from
 * 0, the caption from 1.
 */
namespace Slovoplet.Game.Screens;

/// <summary>The level caption of the gameplay screen with arrows to the previous and, once won, the next level.</summary>
public sealed class TopLevelSelector(GameServices services) : Component
{
    public event Action? OnLoadNewLevel;

    public Text text = null!;
    public string format = "Уровень {0}";
    public Button previousLevelButton = null!;
    public Button nextLevelButton = null!;
    public Sprite? _previousLevelOpened, _nextLevelOpened;
    private Sprite? _previousLevelDefault, _nextLevelDefault;
    /// <summary>
    /// While set, it wins over the numbered text, so level events still update the record but leave
    /// the shown caption alone.
    /// </summary>
    private string? caption;

    private PlayerSaveData Record => services.Record;

    protected override void OnEnable()
    {
        WhileEnabled(() => services.Events.OnUpdateChapterNumber += UpdateChapter, () => services.Events.OnUpdateChapterNumber -= UpdateChapter);
        WhileEnabled(() => services.Events.OnUpdateLevelNumber += UpdateLevel, () => services.Events.OnUpdateLevelNumber -= UpdateLevel);
        WhileEnabled(() => services.Events.UpdateLevelArrowsSelector += UpdateLevelArrows, () => services.Events.UpdateLevelArrowsSelector -= UpdateLevelArrows);
        WhileEnabled(() => services.Events.OnLevelStarFilledFirst += PlayNextButtonAnimation, () => services.Events.OnLevelStarFilledFirst -= PlayNextButtonAnimation);
        WhileEnabled(() => nextLevelButton.OnClick += OnNextLevelButtonClick, () => nextLevelButton.OnClick -= OnNextLevelButtonClick);
        WhileEnabled(() => previousLevelButton.OnClick += OnPreviousLevelButtonClick, () => previousLevelButton.OnClick -= OnPreviousLevelButtonClick);
    }

    protected override void Start()
    {
        // The closed icons are remembered before UpdateLevelArrows runs, because SetArrow may
        // replace them with the opened ones.
        _previousLevelDefault = ArrowImage(previousLevelButton)?.Sprite;
        _nextLevelDefault = ArrowImage(nextLevelButton)?.Sprite;
        UpdateText();
        UpdateLevelArrows();
    }

    public void UpdateChapter(int newChapter)
    {
        Record.currentChapterNumber = newChapter;
        UpdateText();
    }

    public void UpdateLevel(int newLevel)
    {
        Record.currentLevelNumber = newLevel;
        UpdateText();
    }

    public void UpdateText() => text.Content = caption ?? string.Format(format, Record.currentLevelNumber + 1);

    /// <summary>A level off the map shows its own caption and no arrows; null goes back to the map's numbers.</summary>
    public void ShowCaption(string? offMapCaption)
    {
        caption = offMapCaption;
        previousLevelButton.SceneObject.SetActive(caption is null);
        nextLevelButton.SceneObject.SetActive(caption is null);
        UpdateText();
    }

    /// <summary>
    /// True only for a won level: one missing from the dictionary, or present with false, does not
    /// count.
    /// </summary>
    public bool IsOpenLevel(int level) => Record.levelsCompleted.TryGetValue(level, out var won) && won;

    public void UpdateLevelArrows()
    {
        var current = Record.currentLevelNumber;
        var last = services.Catalogue.Levels.Count - 1;
        // With 50 levels the last index is 49, so winning that level still leaves the next arrow
        // unusable.
        SetArrow(nextLevelButton, IsOpenLevel(current) && current != last, _nextLevelOpened, _nextLevelDefault);
        SetArrow(previousLevelButton, current >= 1, _previousLevelOpened, _previousLevelDefault);
    }

    public void OnNextLevelButtonClick() => LoadLevel(Record.currentLevelNumber + 1);
    public void OnPreviousLevelButtonClick() => LoadLevel(Record.currentLevelNumber - 1);

    public void LoadLevel(int newLevel)
    {
        // The catalogue moves first: when OnLoadNewLevel fires, the record still holds the old
        // number. The arrows come last because they read the updated one.
        services.Catalogue.SetLevelNumber(newLevel);
        OnLoadNewLevel?.Invoke();
        UpdateNumbers(newLevel);
        UpdateLevelArrows();
    }

    public void UpdateNumbers(int newLevel)
    {
        var record = Record;
        // The chapter goes first: UpdateLevel overwrites currentLevelNumber, after which this
        // comparison would see no change. With a chapterSize of 20, index 19 gives 19 / 20 + 1 = 1
        // and index 20 gives 2; chapterSize must not be 0.
        if (newLevel != record.currentLevelNumber) services.Events.RaiseUpdateChapterNumber(newLevel / record.chapterSize + 1);
        services.Events.RaiseUpdateLevelNumber(newLevel);
    }

    public void PlayNextButtonAnimation()
    {
        var rect = nextLevelButton.SceneObject.GetComponent<RectTransform>()!;
        nextLevelButton.SceneObject.TweenSequence()
            .Append(rect.ScaleTo(1.2f, 0.25f))
            .Append(rect.ScaleTo(1f, 0.25f))
            .SetLoops(3);
    }

    private static Image? ArrowImage(Button button) =>
        button.SceneObject.GetComponentsInChildren<Image>(true).FirstOrDefault(i => i.Shape == ImageShape.Sprite);

    private static void SetArrow(Button button, bool usable, Sprite? opened, Sprite? closed)
    {
        button.Interactable = usable;
        // A missing sprite keeps the icon as it is; a button with no sprite-shaped image changes
        // only its Interactable.
        if (ArrowImage(button) is { } icon) icon.Sprite = usable ? opened ?? icon.Sprite : closed ?? icon.Sprite;
    }
}
