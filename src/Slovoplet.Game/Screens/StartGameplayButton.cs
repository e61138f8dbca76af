using Slovoplet.Game.Screens.Panels;

namespace Slovoplet.Game.Screens;

/// <summary>The play button: it shows the current chapter and level and starts that level.</summary>
public sealed class StartGameplayButton(GameServices services) : Component
{
    public Button playButton = null!;
    public Text text = null!;
    public string format = "Глава {0} — Уровень {1}  <sprite index=0>";

    protected override void OnEnable()
    {
        WhileEnabled(() => playButton.OnClick += OnGameplayButtonClick, () => playButton.OnClick -= OnGameplayButtonClick);
        WhileEnabled(() => services.Events.OnUpdateChapterNumber += UpdateChapter, () => services.Events.OnUpdateChapterNumber -= UpdateChapter);
        WhileEnabled(() => services.Events.OnUpdateLevelNumber += UpdateLevel, () => services.Events.OnUpdateLevelNumber -= UpdateLevel);
        // The level may have moved on while the menu was away (a won level leads to the next).
        if (text is not null) UpdateText();
    }

    protected override void Start() => UpdateText();

    public void OnGameplayButtonClick() => StartCurrentLevel(services);

    /// <summary>Opens the gameplay screen on the record's current level, brought into the catalogue first.</summary>
    public static void StartCurrentLevel(GameServices services)
    {
        var record = services.Record;
        PlayerRecordRanges.FitToCatalogue(record, services.Catalogue.Levels.Count, new List<string>());
        services.Catalogue.SetLevelNumber(record.currentLevelNumber);
        services.Panels.ShowMainPanel(MainPanelType.Gameplay, true, true);
    }

    public void UpdateChapter(int newChapter)
    {
        services.Record.currentChapterNumber = newChapter;
        UpdateText();
    }

    public void UpdateLevel(int newLevel)
    {
        services.Record.currentLevelNumber = newLevel;
        UpdateText();
    }

    public void UpdateText()
    {
        var record = services.Record;
        text.Content = string.Format(format, record.currentChapterNumber, record.currentLevelNumber + 1);
    }
}
