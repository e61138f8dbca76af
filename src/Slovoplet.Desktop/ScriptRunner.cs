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
/// type TEXT, screenshot FILE.png, windowshot FILE.png, dump FILE.json, window WIDTH HEIGHT
/// (resize the window), fullscreen on|off, quit.
/// Blank lines and lines starting with # are skipped. Taps go through the normal pointer routing.
/// A line the runner cannot understand stops the program before the window opens.
/// </summary>
public sealed class ScriptRunner
{
    public const double SceneWaitLimit = 30;

    private readonly Queue<(int Line, string Command, string Argument)> commands = new();
    private Action<string> takeScreenshot = _ => { };
    private Action invalidate = () => { };
    private Action<string> takeWindowShot = _ => { };
    private Action<int, int> resizeWindow = (_, _) => { };
    private double waitUntil;
    // What the script waits to see come, and what the log says when it does not in time.
    private Func<bool>? awaited;
    private string awaitedFailure = "";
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
    public void Attach(Action<string> takeScreenshot, Action invalidate, Action<string> takeWindowShot, Action<int, int>? resizeWindow = null)
    {
        this.takeScreenshot = takeScreenshot;
        this.invalidate = invalidate;
        this.takeWindowShot = takeWindowShot;
        if (resizeWindow is not null) this.resizeWindow = resizeWindow;
    }

    /// <summary>What is wrong with a command, or null: a script is checked whole before the window opens.</summary>
    private static string? Check(string command, string argument) => command switch
    {
        "wait" => double.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s)
            ? null : $"wait needs a number of seconds, not \"{argument}\"",
        "key" => ParseKey(argument) is null
            ? $"unknown key \"{argument}\" (known: {string.Join(", ", Enum.GetNames<Key>())})" : null,
        "waitscene" or "waitfor" or "tap" or "type" or "screenshot" or "windowshot" or "dump" => argument.Length == 0 ? $"{command} needs an argument" : null,
        "scroll" => argument.IndexOf(' ') is > 0 and var at
                    && float.TryParse(argument[..at], NumberStyles.Float, CultureInfo.InvariantCulture, out var notches) && float.IsFinite(notches)
            ? null : $"scroll needs a number of notches and a place, not \"{argument}\"",
        "window" => ParseSize(argument) is null ? $"window needs a width and a height in pixels, not \"{argument}\"" : null,
        "fullscreen" => argument is "on" or "off" ? null : $"fullscreen takes on or off, not \"{argument}\"",
        "quit" => null,
        _ => $"unknown command \"{command}\"",
    };

    private static (int Width, int Height)? ParseSize(string argument) =>
        argument.Split(' ', StringSplitOptions.RemoveEmptyEntries) is [var w, var h]
        && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width) && width is > 0 and <= 16384
        && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height) && height is > 0 and <= 16384
            ? (width, height) : null;

    private static Key? ParseKey(string name) =>
        name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse<Key>(name, ignoreCase: true, out var key) && Enum.IsDefined(key) ? key : null;

    /// <summary>The longest script line read; a longer one is no script (a whole file on one line).</summary>
    public const int MaxLineLength = 4096;

    /// <summary>How many commands failed; the program then ends with an error code.</summary>
    public int Errors { get; private set; }

    private void Fail(GameRuntime runtime, string message)
    {
        Errors++;
        runtime.Log.Error(message);
    }

    /// <summary>The lines of a script file; <see cref="InvalidDataException"/> when one is longer than <see cref="MaxLineLength"/>.</summary>
    public static List<string> ReadLines(string path)
    {
        var lines = new List<string>();
        using var reader = new StreamReader(path);
        var line = new System.Text.StringBuilder();
        for (var c = reader.Read(); ; c = reader.Read())
        {
            if (c is -1 or '\n')
            {
                if (c == -1 && line.Length == 0) return lines;
                lines.Add(line.ToString().TrimEnd('\r'));
                line.Clear();
                if (c == -1) return lines;
                continue;
            }
            if (line.Length == MaxLineLength)
                throw new InvalidDataException($"line {lines.Count + 1} is longer than {MaxLineLength} characters");
            line.Append((char)c);
        }
    }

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
        if (awaited is not null)
        {
            var came = awaited();
            if (!came && now < waitUntil) return true;
            if (!came) Fail(runtime, $"Script: {awaitedFailure} within {SceneWaitLimit} s");
            awaited = null;
            waitUntil = now;
        }
        while (commands.Count > 0 && now >= waitUntil)
        {
            var (line, command, argument) = commands.Dequeue();
            try
            {
                if (!Execute(runtime, command, argument, now)) return true;
            }
            catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or IOException
                                          or UnauthorizedAccessException or NotSupportedException)
            {
                Fail(runtime, $"Script line {line} ({command} {argument}): {e.Message}");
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
                return Await(() => runtime.Scenes.Active.Name == argument, $"the scene {argument} did not come", now);
            case "waitfor":
                return Await(() => IsShown(runtime, argument), $"{argument} was not shown", now);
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
            case "windowshot":
                // What the window itself shows after the next frame, read back from it as drawn.
                var shot = Path.GetFullPath(argument);
                Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
                takeWindowShot(shot);
                return false;
            case "dump":
                var file = Path.GetFullPath(argument);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, UIAutomation.DumpJson(runtime));
                return true;
            case "window":
                var (width, height) = ParseSize(argument)!.Value;
                resizeWindow(width, height);
                return false;
            case "fullscreen":
                runtime.FullScreen = argument == "on";
                return false;
            case "quit":
                runtime.Quit();
                return false;
            default:
                throw new ArgumentException($"unknown command \"{command}\"");
        }
    }

    /// <summary>Goes on at once when the condition holds already; otherwise waits for it, at most the limit.</summary>
    private bool Await(Func<bool> condition, string failure, double now)
    {
        if (condition()) return true;
        awaited = condition;
        awaitedFailure = failure;
        waitUntil = now + SceneWaitLimit;
        return false;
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
            Fail(runtime, $"Script: the screenshot {path} could not be saved: {e.Message}");
            return;
        }
        // The backend reports a failed write only on its own console; the file tells.
        if (File.Exists(path) && File.GetLastWriteTimeUtc(path) >= before)
            runtime.Log.Info($"Screenshot saved: {Path.GetFileName(path)}");
        else
            Fail(runtime, $"Script: the screenshot {path} could not be saved");
    }
}
