using System.Globalization;
using Slovoplet.Game.Audio;
using Slovoplet.Game.Tutorial;

namespace Slovoplet.Game.Screens.LevelMap;

/// <summary>One level cell of the map: the number, a lock, three stars; an open level starts on a tap.</summary>
public sealed class LevelCell(GameServices services) : MapCell, ITarget
{
    public const int STARS_COUNT = 3;
    public const string LOCKED_NOTE = "Уровень {0} откроется после уровня {1}";

    public Text levelNumberText = null!;
    public Image[] stars = Array.Empty<Image>();
    public Color starTypedColor = new(0.976f, 0.8f, 0.008f, 1f);

    private Button? button;

    public int LevelIndex { get; private set; }
    public bool IsAvailableLevel { get; private set; }
    public int StarsCount { get; private set; }
    public bool IsCompleted { get; private set; }

    /// <summary>The cell's own rectangle, for whatever points at it.</summary>
    public RectTransform Transform => GetComponent<RectTransform>()!;

    SceneObject ITarget.Transform => SceneObject;

    /// <summary>A tap passed on by the tutorial's frame presses the cell as a tap of its own would.</summary>
    public void OnPointerClick(PointerEvent e) => button?.Press();

    protected override void OnEnable()
    {
        button ??= GetComponent<Button>();
        if (button is { } pressed) WhileEnabled(() => pressed.OnClick += OnClick, () => pressed.OnClick -= OnClick);
        WhileEnabled(() => services.Events.OnUpdateLevelNumber += MarkCurrent, () => services.Events.OnUpdateLevelNumber -= MarkCurrent);
    }

    public void Initialize(int levelIndex, int starsCount, bool isAvailableLevel, bool isCompleted)
    {
        LevelIndex = levelIndex;
        StarsCount = Math.Clamp(starsCount, 0, STARS_COUNT);
        IsAvailableLevel = isAvailableLevel;
        IsCompleted = isCompleted;
        UpdateStarsState(StarsCount);
        var locked = StarsCount == 0 && !isAvailableLevel;
        Paint(isCompleted, locked);
        levelNumberText.SceneObject.SetActive(!locked);
        if (!locked) levelNumberText.Content = (levelIndex + 1).ToString(CultureInfo.InvariantCulture);
        MarkCurrent(services.Record.currentLevelNumber);
    }

    public void UpdateStarsState(int starsCount)
    {
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].SceneObject.SetActive(true);
            stars[i].Color = i < starsCount ? starTypedColor : Color.White;
        }
    }

    /// <summary>A closed level shakes its lock; an open one becomes the current level and starts.</summary>
    public void OnClick()
    {
        if (!IsAvailableLevel)
        {
            RefuseLocked(string.Format(CultureInfo.InvariantCulture, LOCKED_NOTE, LevelIndex + 1, LevelIndex));
            return;
        }
        CellPop.Play(background.RectTransform);
        services.Events.RaiseUpdateLevelNumber(LevelIndex);
        services.Audio.Play(Sound.Click);
        StartGameplayButton.StartCurrentLevel(services);
        var record = services.Record;
        if (LevelIndex == 0 && !record.tutorialCompleted && (TutorialStep)record.CurrentStageTutorial == TutorialStep.ChooseFirstLevel) levelsPanel?.RaiseFirstLevelTutorialTap();
    }

    private void MarkCurrent(int currentLevel) => currentMarker?.SetActive(IsAvailableLevel && currentLevel == LevelIndex);
}
