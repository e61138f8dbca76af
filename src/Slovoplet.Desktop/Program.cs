using System.Runtime.InteropServices;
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
runtime.PlatformServices = new DesktopPlatformServices(runtime.Log);
runtime.Preferences.BackgroundWrites = true; // the disk work of a save never stalls a frame
runtime.Scenes.SceneLoaded += scene => runtime.Log.Info($"Scene loaded: {scene.Name}");
GameScenes.Install(runtime);

using var host = new RaylibHost(new WindowOptions { Title = "Словоплёт" });
// After the window: without a sound device the game runs silent, with one line in the log.
using var audio = RaylibAudioDevice.Open(runtime.Log);
runtime.Audio = audio;
if (options.ScriptPath is { } script)
{
    var runner = new ScriptRunner(File.ReadAllLines(script), host.SaveScreenshot, host.Invalidate);
    host.BeforeFrame = runner.BeforeFrame;
    host.AfterFrame = runner.AfterFrame;
}
// Closing the terminal, Ctrl+C or a system shutdown end the game as the window's close button
// does: the loop stops at the next frame and the record is written before the process ends.
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitGently);
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitGently);
using var onHangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, QuitGently);
void QuitGently(PosixSignalContext context)
{
    context.Cancel = true;
    runtime.Quit();
}

runtime.Scenes.LoadScene(GameScenes.LOADING);
host.Run(runtime);
return 0;
