namespace Slovoplet.Game.Foundation;

/// <summary>
/// What one running game offers its components: the record, the level catalogue, the event hub,
/// the local clock, and the services of the upper layers behind narrow interfaces. Made where the
/// game is installed; the scene builders hand it to the components that need it.
/// </summary>
public sealed class GameServices
{
    private IPanelNavigation? panels;

    public GameServices(GameRuntime runtime)
    {
        Runtime = runtime;
        Events = new GameEvents();
        Clock = new LocalClock(runtime.Clock);
        Catalogue = new LevelDataBase();
        Saves = new SaveSystem(runtime.Preferences, Catalogue, Events);
        Saves.KeepBackupOfLoneRecord();
    }

    public GameRuntime Runtime { get; }
    public GameEvents Events { get; }
    public LocalClock Clock { get; }
    public LevelDataBase Catalogue { get; }
    public SaveSystem Saves { get; }

    /// <summary>The live record; every access marks it to be written on the next save request.</summary>
    public PlayerSaveData Record => Saves.SaveData;

    /// <summary>The word row of the level on screen holds letters: prompts wait until it is empty.</summary>
    public bool WordInProgress { get; set; }

    /// <summary>The effect sounds; silent until the audio object of the scene takes over.</summary>
    public ISoundPlayer Audio { get; set; } = ISoundPlayer.Silent;

    /// <summary>The ads; none until the ad service is built.</summary>
    public IAdService Ads { get; set; } = IAdService.None;

    /// <summary>The analytics journal of the game; nothing is reported until it is set.</summary>
    public IGameAnalytics Analytics { get; set; } = IGameAnalytics.None;

    /// <summary>The tutorial of the game scene, or null where there is none (a bare level in a test).</summary>
    public ITutorial? Tutorial { get; set; }

    /// <summary>The screens and pop-ups switcher of the game scene.</summary>
    public IPanelNavigation Panels
    {
        get => panels ?? throw new InvalidOperationException("The scene has no panel switcher: the game scene builds one before any screen is shown");
        set => panels = value;
    }

    /// <summary>Whether a switcher was built (a bare level in a test has none).</summary>
    public bool HasPanels => panels is not null;
}
