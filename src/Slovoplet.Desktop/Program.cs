using Slovoplet.Desktop;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Raylib;
using Slovoplet.Game.Scenes;

CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (UsageException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

using var runtime = new GameRuntime(new RuntimeOptions
{
    DataFolder = options.DataFolder,
    Clock = RaylibHost.CreateClock(),
});
runtime.Preferences.BackgroundWrites = true; // the disk work of a save never stalls a frame
runtime.Scenes.SceneLoaded += scene => runtime.Log.Info($"Scene loaded: {scene.Name}");
GameScenes.Install(runtime);

using var host = new RaylibHost(new WindowOptions { Title = "Словоплёт" });
if (options.ScriptPath is { } script)
{
    var runner = new ScriptRunner(File.ReadAllLines(script), host.SaveScreenshot, host.Invalidate);
    host.BeforeFrame = runner.BeforeFrame;
    host.AfterFrame = runner.AfterFrame;
}
runtime.Scenes.LoadScene(GameScenes.LOADING);
host.Run(runtime);
return 0;
