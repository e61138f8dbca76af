/*
 * Launches the built game as a child process and reads or writes the data folder it works on.
 * Start writes the script and launches the program, and Run builds on it by collecting both output
 * streams and enforcing a time limit. SeedRecord and StoredRecord use the same preferences file
 * and key, so a test seeds before a run and reads back after the process has ended. The folder
 * path passed by the caller is all that ties the calls together.
 */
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
        // Creating a folder that exists changes nothing, so a seeded record survives, while the
        // script file below is overwritten on each start.
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(scriptPath, script);
        // Both streams become pipes that the caller has to drain: a full pipe would block the
        // game.
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { GameDll, "--data-dir", dataFolder, "--script", scriptPath }.Concat(options)) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Display;
        // Applied after DISPLAY, so an entry of that name from the caller wins.
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) info.Environment[key] = value;
        return Process.Start(info)!;
    }

    /// <summary>A data folder whose player has seen the tutorial through, for tests of plain play.</summary>
    public static void SeedFinishedTutorial(string dataFolder)
    {
        var record = Slovoplet.Game.Foundation.PlayerSaveData.CreateDefault();
        record.tutorialCompleted = true;
        SeedRecord(dataFolder, record);
    }

    /// <summary>A data folder holding <paramref name="record"/> as the player's stored record.</summary>
    public static void SeedRecord(string dataFolder, Slovoplet.Game.Foundation.PlayerSaveData record)
    {
        // JSON within JSON: the record is first serialized to text, which is then one entry of the
        // "strings" map.
        var prefs = new Dictionary<string, object>
        {
            ["version"] = 1,
            ["strings"] = new Dictionary<string, string> { [Slovoplet.Game.Foundation.SaveSystem.SAVE_KEY] = Slovoplet.Game.Foundation.SaveSystem.ToJson(record) },
            ["ints"] = new Dictionary<string, int>(),
        };
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, Slovoplet.Engine.Storage.PreferencesStore.FileName), System.Text.Json.JsonSerializer.Serialize(prefs));
    }

    /// <summary>The player's record as the program last stored it in the data folder.</summary>
    public static Slovoplet.Game.Foundation.PlayerSaveData StoredRecord(string dataFolder)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, Slovoplet.Engine.Storage.PreferencesStore.FileName)));
        var text = doc.RootElement.GetProperty("strings").GetProperty(Slovoplet.Game.Foundation.SaveSystem.SAVE_KEY).GetString()!;
        return Newtonsoft.Json.JsonConvert.DeserializeObject<Slovoplet.Game.Foundation.PlayerSaveData>(text)!;
    }

    public static Result Run(DisplayServer display, string dataFolder, string script, int timeoutSeconds = 60, IReadOnlyDictionary<string, string>? environment = null, params string[] options)
    {
        using var process = Start(display, dataFolder, script, environment, options);
        // Both reads start before the wait, or a game that prints a lot would stall on a full pipe
        // and run into the time limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            // Ending the whole tree closes the pipes, which lets the two reads finish for the
            // message below.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not quit within {timeoutSeconds} s. Output:\n{output.Result}\n{errors.Result}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
