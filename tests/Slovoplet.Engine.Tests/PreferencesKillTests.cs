/*
 * Checks that preferences on disk stay readable when the process writing them is killed without
 * warning. Each round starts a separate writer process, lets it report its finished writes on
 * standard output, kills it, and then opens the store in this process to compare its contents with
 * the last number reported. The folder is shared by the rounds, so a round begins with whatever
 * the previous kill left behind.
 */
using System.Diagnostics;
using Slovoplet.Engine.Platform;
using Slovoplet.Engine.Storage;
using Xunit.Abstractions;

namespace Slovoplet.Engine.Tests;

public sealed class PreferencesKillTests(ITestOutputHelper output)
{
    private const int Kills = 60;

    [Fact]
    public void The_store_survives_being_killed_at_random_moments_with_the_old_or_the_new_value()
    {
        var folder = Path.Combine(Path.GetTempPath(), "slovoplet-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var writer = Path.Combine(AppContext.BaseDirectory, "Slovoplet.PrefsStress.dll");
        // The fixed seed gives the same series of delays on every run, though the exact moment of
        // each kill still depends on the machine.
        var random = new Random(20261223);
        var survived = 0;
        try
        {
            for (var kill = 0; kill < Kills; kill++)
            {
                var acknowledged = RunAndKill(writer, folder, random.Next(40, 160));
                var log = new GameLog(false, null);
                var store = new PreferencesStore(Path.Combine(folder, PreferencesStore.FileName), log);
                var counter = store.GetInt("counter");
                var saved = store.GetString("SaveData");
                // Every acknowledged write is on disk; at most the one in flight may have landed too.
                Assert.InRange(counter, acknowledged, acknowledged + 1);
                // The counter and the string must come from the same write; a new counter beside
                // an old string would fail here.
                Assert.StartsWith(counter + ":", saved);
                Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
                survived++;
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
        output.WriteLine($"Kills survived: {survived} of {Kills}");
        Assert.Equal(Kills, survived);
    }

    /// <summary>Starts the writer, kills it with SIGKILL after a while; returns its last acknowledged value.</summary>
    private static int RunAndKill(string writer, string folder, int millis)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(writer);
        info.ArgumentList.Add(folder);
        using var process = Process.Start(info)!;
        var last = 0;
        var reader = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line) last = int.Parse(line);
        });
        // Wait for the first acknowledged write so the kill lands inside the write loop.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (Volatile.Read(ref last) == 0 && DateTime.UtcNow < deadline && !process.HasExited) Thread.Sleep(5);
        // The remainder spreads the kill over 0 to 36 ms after the first reported write: 100, for
        // example, gives 26.
        Thread.Sleep(millis % 37);
        process.Kill(); // SIGKILL on Linux
        process.WaitForExit();
        // The reader ends once the dead process's output is drained. Without this wait, lines
        // still in the pipe would be missed and the returned value could be too low.
        reader.Wait();
        return last;
    }
}
