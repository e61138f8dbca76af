using System.Globalization;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Input;

namespace Slovoplet.Desktop;

/// <summary>
/// Drives the real program from a file of commands, one a line: wait SECONDS, key NAME,
/// type TEXT, screenshot FILE.png, quit. Blank lines and lines starting with # are skipped.
/// </summary>
public sealed class ScriptRunner
{
    private readonly Queue<(int Line, string Command, string Argument)> commands = new();
    private readonly Action<string> takeScreenshot;
    private double waitUntil;
    private string? pendingScreenshot;

    public ScriptRunner(IEnumerable<string> lines, Action<string> takeScreenshot)
    {
        this.takeScreenshot = takeScreenshot;
        var n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var space = line.IndexOf(' ');
            commands.Enqueue(space < 0 ? (n, line, "") : (n, line[..space], line[(space + 1)..].Trim()));
        }
    }

    /// <summary>Runs due commands before a frame; false ends the program.</summary>
    public bool BeforeFrame(GameRuntime runtime)
    {
        var now = runtime.Clock.Now;
        while (commands.Count > 0 && now >= waitUntil)
        {
            var (line, command, argument) = commands.Dequeue();
            switch (command)
            {
                case "wait":
                    waitUntil = now + double.Parse(argument, CultureInfo.InvariantCulture);
                    break;
                case "key":
                    runtime.Input.Press(Enum.Parse<Key>(argument, ignoreCase: true));
                    break;
                case "type":
                    runtime.Input.Type(argument);
                    break;
                case "screenshot":
                    // Taken after the next frame is drawn, so it shows the state the script reached.
                    pendingScreenshot = Path.GetFullPath(argument);
                    return true;
                case "quit":
                    runtime.Quit();
                    return true;
                default:
                    runtime.Log.Error($"Script line {line}: unknown command \"{command}\"");
                    break;
            }
        }
        return true;
    }

    public void AfterFrame(GameRuntime runtime)
    {
        if (pendingScreenshot is null) return;
        var dir = Path.GetDirectoryName(pendingScreenshot);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        takeScreenshot(pendingScreenshot);
        runtime.Log.Info($"Screenshot saved: {Path.GetFileName(pendingScreenshot)}");
        pendingScreenshot = null;
    }
}
