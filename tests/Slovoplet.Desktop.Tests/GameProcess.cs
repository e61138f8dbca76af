using System.Diagnostics;

namespace Slovoplet.Desktop.Tests;

/// <summary>Runs the built game with a script and a data folder of its own.</summary>
public static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Slovoplet.dll");

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Starts the game; the caller waits for it (or signals it).</summary>
    public static Process Start(DisplayServer display, string dataFolder, string script, IReadOnlyDictionary<string, string>? environment = null, params string[] options)
    {
        var scriptPath = Path.Combine(dataFolder, "script.txt");
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(scriptPath, script);
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { GameDll, "--data-dir", dataFolder, "--script", scriptPath }.Concat(options)) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Display;
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) info.Environment[key] = value;
        return Process.Start(info)!;
    }

    public static Result Run(DisplayServer display, string dataFolder, string script, int timeoutSeconds = 60, IReadOnlyDictionary<string, string>? environment = null, params string[] options)
    {
        using var process = Start(display, dataFolder, script, environment, options);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not quit within {timeoutSeconds} s. Output:\n{output.Result}\n{errors.Result}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
