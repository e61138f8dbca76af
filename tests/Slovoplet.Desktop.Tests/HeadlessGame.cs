using Slovoplet.Engine.Hosting;
using Slovoplet.Engine.Platform;
using Slovoplet.Game.Ads.House;
using Slovoplet.Game.Scenes;

namespace Slovoplet.Desktop.Tests;

/// <summary>
/// The game installed as the program installs it, from the loading scene on, driven by the
/// program's script runner without a window: long flows over the shipped data at the speed of
/// their frames. A run on a data folder another run used is a restart.
/// </summary>
public static class HeadlessGame
{
    /// <summary>Game time a run may take before it counts as stuck.</summary>
    public const double MaxSeconds = 600;

    /// <summary>Runs the script to its quit; the log of the run comes back. Every command must have been carried out.</summary>
    public static string Run(string dataFolder, string script, IReadOnlyDictionary<string, string>? environment = null, HouseAdMode ads = HouseAdMode.Normal)
    {
        var runner = new ScriptRunner(script.Split('\n'));
        // The shipped settings with the environment over them, as the program reads them.
        using var settingsLog = new GameLog(toConsole: false, filePath: null);
        var settings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, BuildSettings.FileName), settingsLog,
            environment?.ToDictionary(p => p.Key, p => (object)p.Value) is { } given ? new System.Collections.Hashtable(given) : null,
            GameScenes.SettingsEnvironmentPrefix);
        using var host = new HeadlessHost(GameScenes.Canvas, dataFolder, settings: settings, checkKeptDrawing: true);
        var runtime = host.Runtime;
        runtime.Run(() =>
        {
            runtime.Scenes.SceneLoaded += scene => runtime.Log.Info($"Scene loaded: {scene.Name}");
            GameScenes.Install(runtime, ads);
            runtime.Scenes.LoadScene(GameScenes.LOADING);
        });
        for (var frames = 0; !runtime.QuitRequested; frames++)
        {
            if (frames > MaxSeconds / HeadlessHost.FrameStep) throw new TimeoutException($"The script did not quit within {MaxSeconds} s of game time");
            runtime.Run(() => runner.BeforeFrame(runtime));
            host.Step();
            runtime.Run(() => runner.AfterFrame(runtime));
        }
        host.Quit();
        var log = string.Join("\n", runtime.Log.Lines.Select(l => $"[{l.Level.ToString().ToLowerInvariant()}] {l.Text}"));
        Assert.DoesNotContain("Script", log, StringComparison.Ordinal);
        return log;
    }
}
