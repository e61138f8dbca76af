using Slovoplet.Engine.Core;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Game.Scenes;

/// <summary>Registers the game's resources and scenes with the engine.</summary>
public static class GameScenes
{
    public const string LOADING = "Loading";
    public const string RESOURCE_PREFIX = "Slovoplet.Resources";

    public static void Install(GameRuntime runtime)
    {
        runtime.Run(GameStatics.ResetAll);
        runtime.Resources.AddEmbedded(typeof(GameScenes).Assembly, RESOURCE_PREFIX);
        runtime.UI.Focus.FrameColor = Theme.Focus;
        Audio.ClipSynth.WarmUp();
        Analytics.AppMetricaProvider._API_KEY = runtime.Settings.Get("analyticsApiKey", "");
        Analytics.AppMetricaProvider.Activate();
        runtime.Scenes.Register(LOADING, BuildLoading);
        runtime.Scenes.Register(PreLoader.GAME_SCENE, BuildGame);
    }

    private static void BuildLoading(Scene scene) => LoadingSceneBuilder.Build(scene);

    private static void BuildGame(Scene scene) => GameSceneBuilder.Build(scene);
}
