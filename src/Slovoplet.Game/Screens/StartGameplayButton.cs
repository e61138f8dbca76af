using Slovoplet.Engine.Core;
using Slovoplet.Engine.UI;
using Slovoplet.Game.Foundation;
using Slovoplet.Game.Screens.Panels;

namespace Slovoplet.Game.Screens;

/// <summary>The play button: it shows the current chapter and level and starts that level.</summary>
public sealed class StartGameplayButton : Component
{
    public Button playButton = null!;
    public Text text = null!;
    public string format = "Глава {0} — Уровень {1}  <sprite index=0>";

    protected override void OnEnable()
    {
        WhileEnabled(() => playButton.OnClick += OnGameplayButtonClick, () => playButton.OnClick -= OnGameplayButtonClick);
        WhileEnabled(() => GameEvents.OnUpdateChapterNumber += UpdateChapter, () => GameEvents.OnUpdateChapterNumber -= UpdateChapter);
        WhileEnabled(() => GameEvents.OnUpdateLevelNumber += UpdateLevel, () => GameEvents.OnUpdateLevelNumber -= UpdateLevel);
    }

    protected override void Start() => UpdateText();

    public static void OnGameplayButtonClick()
    {
        var record = SaveSystem.SaveData;
        PlayerRecordRanges.FitToCatalogue(record, LevelDataBase.Levels.Count, new List<string>());
        LevelDataBase.SetLevelNumber(record.currentLevelNumber);
        GameplayPanel.currentGameplayType = GameplayType.Classic;
        UIPanelsController.Instance.ShowMainPanel(MainPanelType.Gameplay, true, true);
    }

    public void UpdateChapter(int newChapter)
    {
        SaveSystem.SaveData.currentChapterNumber = newChapter;
        UpdateText();
    }

    public void UpdateLevel(int newLevel)
    {
        SaveSystem.SaveData.currentLevelNumber = newLevel;
        UpdateText();
    }

    public void UpdateText()
    {
        var record = SaveSystem.SaveData;
        text.Content = string.Format(format, record.currentChapterNumber, record.currentLevelNumber + 1);
    }
}
