using Slovoplet.Engine.Core;
using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Raylib;
using Slovoplet.Game.Scenes;

namespace Slovoplet.Desktop;

/// <summary>
/// A start on a data folder that another copy of the game holds: it says so on stderr and in a
/// window of its own, and ends without opening the folder's log or record.
/// </summary>
public static class SecondCopy
{
    public const int ExitCode = 3;

    public static int Run(string dataFolder, ScriptRunner? runner, bool realTime)
    {
        Console.Error.WriteLine($"Slovoplet: another copy of the game is running on the data folder {dataFolder}; this one ends so that the two do not write over each other's progress.");
        if (DisplayCheck.Problem() is not null) return ExitCode;
        // The window's own runtime keeps its files out of the held folder.
        var scratch = Path.Combine(Path.GetTempPath(), $"slovoplet-second-{Environment.ProcessId}");
        try
        {
            var steppedClock = runner is not null && !realTime ? new ManualClock() : null;
            using var runtime = new GameRuntime(new RuntimeOptions
            {
                DataFolder = scratch,
                Clock = steppedClock ?? RaylibHost.CreateClock(),
                Canvas = Slovoplet.Game.Scenes.GameScenes.Canvas,
                LogToFile = false,
            });
            SecondCopySceneBuilder.Install(runtime, dataFolder);
            using var host = new RaylibHost(new WindowOptions { Title = "Словоплёт" }) { SteppedClock = steppedClock };
            if (runner is not null)
            {
                runner.Attach(host.SaveScreenshot, host.Invalidate, host.SaveWindowScreenshot);
                host.BeforeFrame = runner.BeforeFrame;
                host.AfterFrame = runner.AfterFrame;
            }
            runtime.Scenes.LoadScene(SecondCopySceneBuilder.SCENE);
            host.Run(runtime);
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return ExitCode;
    }
}
