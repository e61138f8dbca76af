using System.Globalization;
using System.Numerics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Hosting;
using Slovoplet.Engine.Input;

namespace Slovoplet.Desktop;

/// <summary>
/// Drives the real program from a file of commands, one a line: wait SECONDS, waitscene NAME
/// (until that scene is active, at most 30 s), waitfor PATH (until that object is shown, at most
/// 30 s), tap PATH, tap X Y (canvas units, y up), key NAME,
/// scroll AMOUNT PATH or scroll AMOUNT X Y (mouse wheel notches over that point, positive is up),
/// type TEXT, screenshot FILE.png, dump FILE.json, quit.
/// Blank lines and lines starting with # are skipped. Taps go through the normal pointer routing.
/// A line the runner cannot understand stops the program before the window opens.
/// </summary>
public sealed class ScriptRunner
{
    public const double SceneWaitLimit = 30;

    private readonly Queue<(int Line, string Command, string Argument)> commands = new();
    private Action<string> takeScreenshot = _ => { };
    private Action invalidate = () => { };
    private double waitUntil;
    private string? awaitedScene;
    private string? awaitedObject;
    private string? pendingScreenshot;
    private Vector2? pendingRelease;

    public ScriptRunner(IEnumerable<string> lines)
    {
        var n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var space = line.IndexOf(' ');
            var (command, argument) = space < 0 ? (line, "") : (line[..space], line[(space + 1)..].Trim());
            if (Check(command, argument) is { } problem) throw new UsageException($"script line {n}: {problem}");
            commands.Enqueue((n, command, argument));
        }
    }

    /// <summary>Connects the runner to the window it drives.</summary>
    public void Attach(Action<string> takeScreenshot, Action invalidate)
    {
        this.takeScreenshot = takeScreenshot;
        this.invalidate = invalidate;
    }

    /// <summary>What is wrong with a command, or null: a script is checked whole before the window opens.</summary>
    private static string? Check(string command, string argument) => command switch
    {
        "wait" => double.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s)
            ? null : $"wait needs a number of seconds, not \"{argument}\"",
        "key" => ParseKey(argument) is null
            ? $"unknown key \"{argument}\" (known: {string.Join(", ", Enum.GetNames<Key>())})" : null,
        "waitscene" or "waitfor" or "tap" or "type" or "screenshot" or "dump" => argument.Length == 0 ? $"{command} needs an argument" : null,
        "scroll" => argument.IndexOf(' ') is > 0 and var at
                    && float.TryParse(argument[..at], NumberStyles.Float, CultureInfo.InvariantCulture, out var notches) && float.IsFinite(notches)
            ? null : $"scroll needs a number of notches and a place, not \"{argument}\"",
        "quit" => null,
        _ => $"unknown command \"{command}\"",
    };

    private static Key? ParseKey(string name) =>
        name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse<Key>(name, ignoreCase: true, out var key) && Enum.IsDefined(key) ? key : null;

    /// <summary>Runs due commands before a frame; false ends the program.</summary>
    public bool BeforeFrame(GameRuntime runtime)
    {
        if (pendingRelease is { } up)
        {
            runtime.Input.PointerUp(up);
            pendingRelease = null;
            return true;
        }
        var now = runtime.Clock.Now;
        if (awaitedObject is not null)
        {
            var shown = IsShown(runtime, awaitedObject);
            if (!shown && now < waitUntil) return true;
            if (!shown) runtime.Log.Error($"Script: {awaitedObject} was not shown within {SceneWaitLimit} s");
            awaitedObject = null;
            waitUntil = now;
        }
        if (awaitedScene is not null)
        {
            if (runtime.Scenes.Active.Name != awaitedScene && now < waitUntil) return true;
            if (runtime.Scenes.Active.Name != awaitedScene)
                runtime.Log.Error($"Script: the scene {awaitedScene} did not come within {SceneWaitLimit} s");
            awaitedScene = null;
            waitUntil = now;
        }
        while (commands.Count > 0 && now >= waitUntil)
        {
            var (line, command, argument) = commands.Dequeue();
            try
            {
                if (!Execute(runtime, command, argument, now)) return true;
            }
            catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or IOException)
            {
                runtime.Log.Error($"Script line {line} ({command} {argument}): {e.Message}");
            }
        }
        return true;
    }

    /// <summary>Runs one command; false when the rest must wait for a later frame.</summary>
    private bool Execute(GameRuntime runtime, string command, string argument, double now)
    {
        switch (command)
        {
            case "wait":
                waitUntil = now + double.Parse(argument, CultureInfo.InvariantCulture);
                return true;
            case "waitscene":
                if (runtime.Scenes.Active.Name == argument) return true;
                awaitedScene = argument;
                waitUntil = now + SceneWaitLimit;
                return false;
            case "waitfor":
                if (IsShown(runtime, argument)) return true;
                awaitedObject = argument;
                waitUntil = now + SceneWaitLimit;
                return false;
            case "tap":
                var point = ParsePoint(argument) ?? UIAutomation.CenterOf(
                    UIAutomation.Find(runtime, argument) ?? throw new ArgumentException($"no object at \"{argument}\""));
                runtime.Input.PointerDown(point);
                pendingRelease = point;
                return false;
            case "scroll":
                var split = argument.IndexOf(' ');
                if (split < 0) throw new ArgumentException("scroll takes an amount and a place");
                var amount = float.Parse(argument[..split], CultureInfo.InvariantCulture);
                var place = argument[(split + 1)..].Trim();
                runtime.Input.MovePointer(ParsePoint(place) ?? UIAutomation.CenterOf(
                    UIAutomation.Find(runtime, place) ?? throw new ArgumentException($"no object at \"{place}\"")));
                runtime.Input.Scroll(amount);
                return false;
            case "key":
                runtime.Input.Press(ParseKey(argument)!.Value);
                return false;
            case "type":
                runtime.Input.Type(argument);
                return false;
            case "screenshot":
                // Taken after the next frame is drawn, so it shows the state the script reached.
                pendingScreenshot = Path.GetFullPath(argument);
                invalidate();
                return false;
            case "dump":
                var file = Path.GetFullPath(argument);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, UIAutomation.DumpJson(runtime));
                return true;
            case "quit":
                runtime.Quit();
                return false;
            default:
                throw new ArgumentException($"unknown command \"{command}\"");
        }
    }

    private static bool IsShown(GameRuntime runtime, string path) =>
        UIAutomation.Find(runtime, path) is { IsDestroyed: false, IsDestroyPending: false, ActiveInHierarchy: true };

    private static Vector2? ParsePoint(string argument)
    {
        var parts = argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            return new Vector2(x, y);
        return null;
    }

    public void AfterFrame(GameRuntime runtime)
    {
        if (pendingScreenshot is not { } path) return;
        pendingScreenshot = null;
        var before = DateTime.UtcNow.AddSeconds(-1);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            takeScreenshot(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Script: the screenshot {path} could not be saved: {e.Message}");
            return;
        }
        // The backend reports a failed write only on its own console; the file tells.
        if (File.Exists(path) && File.GetLastWriteTimeUtc(path) >= before)
            runtime.Log.Info($"Screenshot saved: {Path.GetFileName(path)}");
        else
            runtime.Log.Error($"Script: the screenshot {path} could not be saved");
    }
}
