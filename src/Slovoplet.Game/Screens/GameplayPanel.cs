using Slovoplet.Game.Ads;
using Slovoplet.Game.AnswerBoard;
using Slovoplet.Game.Screens.Panels;
using Slovoplet.Game.WordPlay;

namespace Slovoplet.Game.Screens;

public enum GameplayType { Classic = 0 }

public sealed class GameplayTemplate
{
    public GameplayType gameplayType;
    public Template prefab = null!;
}

/// <summary>The gameplay screen: it creates the level object for the current level and removes it on the way back.</summary>
public sealed class GameplayPanel(GameServices services) : UIPanel
{
    /// <summary>Which template the next level uses.</summary>
    public GameplayType currentGameplayType = GameplayType.Classic;

    public GameplayTemplate[] gameplayPrefabs = Array.Empty<GameplayTemplate>();
    public SceneObject gameplayParent = null!;
    public Button backButton = null!;
    public TopLevelSelector levelSelector = null!;
    public MoneyPanel moneyPanel = null!;
    public Button openMoneyPanel = null!;
    public SettingsPanel settingsPanel = null!;
    public Button openSettingsPanel = null!;
    /// <summary>The win card: its way on is the next level, or the menu after a level off the map.</summary>
    public LevelWonPanel? wonPanel;

    public Gameplay? CurrentGameplay { get; set; }

    // A level off the map waiting for the screen to show it; null plays the map's current level.
    private (Level Level, ILevelProgress Progress, string Caption)? offMap;

    /// <summary>Opens the gameplay screen on a level off the map, with its own caption and no arrows.</summary>
    public void PlayLevel(Level level, ILevelProgress progress, string caption)
    {
        offMap = (level, progress, caption);
        services.Panels.ShowMainPanel(MainPanelType.Gameplay, true, true);
    }

    /// <summary>Whether the level shown is one of the map's.</summary>
    public bool PlaysMapLevel => CurrentGameplay?.Progress.OnMap ?? true;

    protected override void OnEnable()
    {
        base.OnEnable();
        WhileEnabled(() => backButton.OnClick += OnBackButtonClick, () => backButton.OnClick -= OnBackButtonClick);
        WhileEnabled(() => openMoneyPanel.OnClick += OnOpenMoneyPanelButtonClick, () => openMoneyPanel.OnClick -= OnOpenMoneyPanelButtonClick);
        WhileEnabled(() => openSettingsPanel.OnClick += OnOpenSettingsPanelButtonClick, () => openSettingsPanel.OnClick -= OnOpenSettingsPanelButtonClick);
        WhileEnabled(() => levelSelector.OnLoadNewLevel += OnShow, () => levelSelector.OnLoadNewLevel -= OnShow);
        if (wonPanel is { } won) WhileEnabled(() => won.OnNext += OnWinNext, () => won.OnNext -= OnWinNext);
    }

    public override void OnShow() => SpawnGameplay();

    public override void OnHide()
    {
        offMap = null;
        if (CurrentGameplay is { IsDestroyed: false } running) running.SceneObject.Destroy();
        CurrentGameplay = null;
    }

    public void SpawnGameplay()
    {
        if (CurrentGameplay is { IsDestroyed: false } running) running.SceneObject.Destroy();
        var entry = gameplayPrefabs.First(p => p.gameplayType == currentGameplayType);
        var gameplay = entry.prefab.Instantiate<Gameplay>(gameplayParent);
        CurrentGameplay = gameplay;
        if (offMap is { } extra)
        {
            gameplay.Initialize(extra.Level, extra.Progress);
            levelSelector.ShowCaption(extra.Caption);
        }
        else
        {
            gameplay.Initialize(services.Catalogue.GetCurrentLevel());
            levelSelector.ShowCaption(null);
        }
        if (gameplay.canvasGroup is { } group)
            group.FadeTo(1f, 0.3f).OnComplete(() => group.BlocksRaycasts = true);
        settingsPanel.Initialize(gameplay);
        var record = services.Record;
        record.Money = record.cachedMoney;
    }

    public void OnWinNext()
    {
        var next = CurrentGameplay is { } level ? level.CurrentLevelIndex + 1 : -1;
        if (PlaysMapLevel && services.Catalogue.Levels.ContainsKey(next)) levelSelector.OnNextLevelButtonClick();
        else OnBackButtonClick();
    }

    public void OnBackButtonClick()
    {
        var record = services.Record;
        record.Money = record.cachedMoney;
        if (record.levelsCompleted?.GetValueOrDefault(record.currentLevelNumber) == true) LevelMap.LevelsPanel.PointAtFirstUnfinished(services);
        services.Panels.ShowMainPanel(MainPanelType.MainMenu, true, true);
        services.Ads.ShowInterstitial();
    }

    public void OnOpenMoneyPanelButtonClick() => moneyPanel.Show(true, true);
    public void OnOpenSettingsPanelButtonClick() => settingsPanel.Show(true, true);

    public override void OnEscapeClick()
    {
        if (services.Panels.IsOnlyThisMainPanelShown(MainPanelType.Gameplay)) backButton.Press();
    }
}
