using System.Numerics;
using Slovoplet.Engine;
using Slovoplet.Engine.Input;
using Slovoplet.Game.Screens.LevelMap;
using Slovoplet.Game.Screens.Panels;

namespace Slovoplet.Game.Screens;

/// <summary>The main menu with the level map; it slides in from the left and out to the left, in step with the gameplay screen.</summary>
public sealed class MainMenuPanel(GameServices services) : UIPanel
{
    public LevelsPanel levelsPanel = null!;
    public MoneyPanel moneyPanel = null!;
    public Button openMoneyPanel = null!;
    public SettingsPanel settingsPanel = null!;
    public Button openSettingsPanel = null!;
    public StatisticsPanel statisticsPanel = null!;
    public Button openStatisticsPanel = null!;
    /// <summary>Asked before the back key ends the game.</summary>
    public QuitQuestionPanel? quitQuestion;
    /// <summary>Enter plays the current level, as this button does.</summary>
    public Button? playButton;
    /// <summary>The word of the day and the own-word pop-up; absent in a menu built without them.</summary>
    public DailyCard? dailyCard;
    public Button? openOwnWordPanel;
    public OwnWordPanel? ownWordPanel;

    public override Vector2 EndPos => -base.EndPos;
    public override Vector2 StartPos => -base.StartPos;

    protected override void OnEnable()
    {
        base.OnEnable();
        WhileEnabled(() => openMoneyPanel.OnClick += OnOpenMoneyPanelButtonClick, () => openMoneyPanel.OnClick -= OnOpenMoneyPanelButtonClick);
        WhileEnabled(() => openSettingsPanel.OnClick += OnOpenSettingsPanelButtonClick, () => openSettingsPanel.OnClick -= OnOpenSettingsPanelButtonClick);
        WhileEnabled(() => openStatisticsPanel.OnClick += OnOpenStatisticsPanelButtonClick, () => openStatisticsPanel.OnClick -= OnOpenStatisticsPanelButtonClick);
        if (openOwnWordPanel is { } ownWord)
            WhileEnabled(() => ownWord.OnClick += OnOpenOwnWordPanelButtonClick, () => ownWord.OnClick -= OnOpenOwnWordPanelButtonClick);
    }

    public override void OnShow()
    {
        levelsPanel.Initialize();
        dailyCard?.Refresh();
        openOwnWordPanel?.SceneObject.SetActive(services.Record.tutorialCompleted);
    }

    public void OnOpenOwnWordPanelButtonClick() => ownWordPanel?.Show(true, true);

    public void OnOpenMoneyPanelButtonClick() => moneyPanel.Show(true, true);
    public void OnOpenSettingsPanelButtonClick() => settingsPanel.Show(true, true);
    public void OnOpenStatisticsPanelButtonClick() => statisticsPanel.Show(true, true);

    protected override void Update()
    {
        base.Update();
        if (playButton is not null && Runtime.Input.WasPressed(Key.Enter) && !IsInAnimation && !AnyPopUpShown()
            && services.Panels.IsOnlyThisMainPanelShown(MainPanelType.MainMenu))
            playButton.Press();
    }

    public override void OnEscapeClick()
    {
        // A pop-up of the menu takes the back key for itself.
        if (AnyPopUpShown() || !services.Panels.IsOnlyThisMainPanelShown(MainPanelType.MainMenu)) return;
        if (quitQuestion is null)
        {
            Log.Info("Quitting!");
            Application.Quit();
            return;
        }
        quitQuestion.Ask(byKeyboard: true);
    }

    private bool AnyPopUpShown() => quitQuestion?.UiPanelState == true || moneyPanel.UiPanelState || settingsPanel.UiPanelState || statisticsPanel.UiPanelState
        || settingsPanel.answersPanel.UiPanelState || settingsPanel.answersPanel.confirmPanel.UiPanelState
        || ownWordPanel is { UiPanelState: true };
}
