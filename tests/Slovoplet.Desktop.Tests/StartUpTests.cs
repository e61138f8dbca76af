namespace Slovoplet.Desktop.Tests;

public sealed class StartUpTests
{
    [SkippableFact]
    public void The_game_opens_its_window_reads_the_levels_and_reaches_the_game_scene()
    {
        using var display = DisplayServer.Open();
        Skip.If(display is null, "No display and no Xvfb on this machine");
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-e2e-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = GameProcess.Run(display!, data, """
                wait 0.3
                screenshot loading.png
                wait 4
                screenshot game.png
                quit
                """.Replace("loading.png", Path.Combine(data, "loading.png")).Replace("game.png", Path.Combine(data, "game.png")));

            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            var log = File.ReadAllText(Path.Combine(data, "log.txt"));
            Assert.Matches(@"Время чтения уровней: \d\d:\d\d\d", log);
            Assert.Contains("Scene loaded: Game", log);
            Assert.True(log.IndexOf("Время чтения", StringComparison.Ordinal) < log.IndexOf("Scene loaded: Game", StringComparison.Ordinal));
            foreach (var shot in new[] { "loading.png", "game.png" })
            {
                var bytes = File.ReadAllBytes(Path.Combine(data, shot));
                Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            }
            // Quitting wrote the preferences file.
            Assert.True(File.Exists(Path.Combine(data, "prefs.json")));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [SkippableFact]
    public void A_terminate_signal_ends_the_game_as_closing_the_window_does()
    {
        using var display = DisplayServer.Open();
        Skip.If(display is null, "No display and no Xvfb on this machine");
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-term-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = GameProcess.Start(display!, data, "waitscene Game\nwait 120\nquit\n");
            var log = Path.Combine(data, "log.txt");
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("Scene loaded: Game")) && waited.Elapsed.TotalSeconds < 40) Thread.Sleep(100);
            Assert.False(game.HasExited);
            Assert.Equal(0, Kill(game.Id, 15));
            Assert.True(game.WaitForExit(20_000), "the game did not end after the signal");
            Assert.Equal(0, game.ExitCode);
            Assert.True(File.Exists(Path.Combine(data, "prefs.json")));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
