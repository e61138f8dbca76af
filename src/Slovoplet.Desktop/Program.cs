using System.Runtime.InteropServices;
using Slovoplet.Desktop;
using Slovoplet.Engine.Audio;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Raylib;
using Slovoplet.Engine.Storage;
using Slovoplet.Game.Ads.House;
using Slovoplet.Game.Scenes;

// Exit codes: 0 done, 1 the program could not start or stopped on an error, 2 a bad command line,
// 3 another copy of the game runs on the same data folder.
CommandLine options;
ScriptRunner? runner = null;
try
{
    options = CommandLine.Parse(args);
    if (options.HelpRequested)
    {
        Console.Out.WriteLine(CommandLine.Usage);
        return 0;
    }
    if (options.ScriptPath is { } scriptPath)
    {
        List<string> lines;
        try { lines = ScriptRunner.ReadLines(scriptPath); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartUpException($"cannot read the script {scriptPath}: {e.Message}");
        }
        runner = new ScriptRunner(lines);
    }
    PrepareDataFolder(options.DataFolder);
}
catch (UsageException e)
{
    Console.Error.WriteLine($"Slovoplet: {e.Message}\nTry 'Slovoplet --help' for more information.");
    return 2;
}
catch (StartUpException e)
{
    Console.Error.WriteLine($"Slovoplet: {e.Message}");
    return 1;
}

var dataFolder = Path.GetFullPath(options.DataFolder);
// Taken before the log or the record is opened: a second copy must not touch either.
using var folderLock = DataFolderLock.TryTake(dataFolder);
if (folderLock is null) return SecondCopy.Run(dataFolder, runner, options.RealTime);

// A script's waits are game time: its frames step a clock of their own unless asked to keep the wall's.
var steppedClock = runner is not null && !options.RealTime ? new ManualClock() : null;
using var runtime = new GameRuntime(new RuntimeOptions
{
    DataFolder = dataFolder,
    Clock = steppedClock ?? RaylibHost.CreateClock(),
    SettingsEnvironmentPrefix = GameScenes.SettingsEnvironmentPrefix,
    Canvas = GameScenes.Canvas,
});
if (folderLock.Problem is { } lockProblem) runtime.Log.Warning($"The data folder cannot be locked against a second copy: {lockProblem}");
return CrashGuard.Run(runtime, () => Run(runtime, runner, options.Ads, steppedClock));

static int Run(GameRuntime runtime, ScriptRunner? runner, HouseAdMode ads, ManualClock? steppedClock)
{
    if (DisplayCheck.Problem() is { } noDisplay)
    {
        runtime.Log.Error($"The window cannot be opened: {noDisplay}");
        return 1;
    }
    runtime.PlatformServices = new DesktopPlatformServices(runtime.Log);
    runtime.Preferences.BackgroundWrites = true; // the disk work of a save never stalls a frame
    runtime.Scenes.SceneLoaded += scene => runtime.Log.Info($"Scene loaded: {scene.Name}");
    GameScenes.Install(runtime, ads);

    // The last size and place of the window, kept in the preferences apart from the record.
    using var host = new RaylibHost(new WindowOptions
    {
        Title = "Словоплёт",
        Icon = (WindowIcon.Pixels(), WindowIcon.Size),
        Keep = runtime.Preferences,
    }.Restored()) { SteppedClock = steppedClock };
    // After the window: without a sound device the game runs silent, with one line in the log.
    using var audio = RaylibAudioDevice.Open(runtime.Log);
    runtime.Audio = audio;
    if (runner is not null)
    {
        runner.Attach(host.SaveScreenshot, host.Invalidate, host.SaveWindowScreenshot, host.ResizeWindow);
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
    if (runner is { Errors: > 0 })
    {
        Console.Error.WriteLine($"Slovoplet: {runner.Errors} script command(s) failed; the log says which");
        return 1;
    }
    return 0;
}

// The folder must exist and take files; the reason goes to the player when it cannot.
static void PrepareDataFolder(string folder)
{
    try
    {
        Directory.CreateDirectory(Path.GetFullPath(folder));
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        throw new StartUpException($"cannot use the data folder {folder}: {e.Message}");
    }
}
