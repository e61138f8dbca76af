using Slovoplet.Game.Ads.House;
using Slovoplet.Game.Analytics;

namespace Slovoplet.Game.Scenes;

/// <summary>Registers the game's resources and scenes with the engine.</summary>
public static class GameScenes
{
    public const string LOADING = "Loading";

    /// <summary>The game's canvas, handed to the runtime it runs in.</summary>
    public static readonly CanvasSize Canvas = new(GameCanvas.Width, GameCanvas.Height);

    /// <summary>Environment variables of this prefix + a build settings key override that key.</summary>
    public const string SettingsEnvironmentPrefix = "SLOVOPLET_";

    /// <summary>Installs a new run of the game in <paramref name="runtime"/>; its services live as long as the runtime runs it.</summary>
    public static GameServices Install(GameRuntime runtime, HouseAdMode ads = HouseAdMode.Normal)
    {
        var services = new GameServices(runtime);
        runtime.Resources.AddFolder(LevelDataBase.ResourceFolder);
        runtime.UI.Focus.FrameColor = Theme.Focus;
        Audio.ClipSynth.WarmUp();
        var analytics = new AnalyticsService(services, runtime.Settings.Get("analyticsApiKey", ""));
        services.Analytics = analytics;
        runtime.Run(analytics.Activate);
        runtime.Scenes.Register(LOADING, scene => LoadingSceneBuilder.Build(scene, services));
        runtime.Scenes.Register(PreLoader.GAME_SCENE, scene => GameSceneBuilder.Build(scene, services, ads));
        return services;
    }
}
