/*
 * Starts the game as a real process and checks its life from the first window to the exit, through
 * the log, the exit code and the files in its data folder. The tests cover an ordinary start, an
 * end by signal and a run with a sound device. Each has its own temp folder, deleted in a finally
 * block, so whatever is checked must be read before that.
 */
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
            // The first screenshot comes before waitscene, so it catches the loading screen. The
            // raw string is not interpolated; the two Replace calls turn the bare file names into
            // full paths.
            var result = GameProcess.Run(display!, data, """
                screenshot loading.png
                waitscene Game
                wait 1
                screenshot game.png
                quit
                """.Replace("loading.png", Path.Combine(data, "loading.png")).Replace("game.png", Path.Combine(data, "game.png")));

            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            var log = File.ReadAllText(Path.Combine(data, "log.txt"));
            // The time is two digits, a colon and three digits, as in 01:234.
            Assert.Matches(@"Время чтения уровней: \d\d:\d\d\d", log);
            Assert.Contains("Scene loaded: Game", log);
            // With no sound device (as under Xvfb here) the game says so once and plays on silently.
            Assert.InRange(log.Split('\n').Count(l => l.Contains("without sound", StringComparison.Ordinal)), 0, 1);
            // ...and the sound library's own search for a card stays off the console.
            Assert.DoesNotContain("ALSA lib", result.Errors);
            // Both texts were found by the assertions above, so neither index is -1 and the
            // comparison is between real positions: levels first, scene second.
            Assert.True(log.IndexOf("Время чтения", StringComparison.Ordinal) < log.IndexOf("Scene loaded: Game", StringComparison.Ordinal));
            foreach (var shot in new[] { "loading.png", "game.png" })
            {
                var bytes = File.ReadAllBytes(Path.Combine(data, shot));
                // These four bytes open the PNG signature, so an empty file or one in another
                // format fails here.
                Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            }
            // A fresh record: the map under the tutorial's first stage, and no longer the loading screen.
            Assert.True(new FileInfo(Path.Combine(data, "game.png")).Length > 10_000);
            Assert.NotEqual(File.ReadAllBytes(Path.Combine(data, "loading.png")), File.ReadAllBytes(Path.Combine(data, "game.png")));
            Screenshot.Keep(data, "start-", "loading.png", "game.png");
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
            // On the wall clock, so that the game is still running when the signal comes.
            using var game = GameProcess.Start(display!, data, "waitscene Game\nwait 120\nquit\n", null, "--real-time");
            var log = Path.Combine(data, "log.txt");
            // The log does not exist until the game has started, so File.Exists is tested before
            // the read. Polling ends after 40 seconds at the latest; with the 20 seconds allowed
            // for the exit below, that stays well inside the script's wait of 120.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("Scene loaded: Game")) && waited.Elapsed.TotalSeconds < 40) Thread.Sleep(100);
            // Had the game already ended by itself, the exit code below would say nothing about
            // the signal.
            Assert.False(game.HasExited);
            // Signal 15 is SIGTERM, which a process can handle; kill returns 0 when the signal was
            // sent.
            Assert.Equal(0, Kill(game.Id, 15));
            Assert.True(game.WaitForExit(20_000), "the game did not end after the signal");
            // ExitCode can be read only once the process has ended, which the wait above has
            // established.
            Assert.Equal(0, game.ExitCode);
            Assert.True(File.Exists(Path.Combine(data, "prefs.json")));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [SkippableFact]
    public void With_a_sound_device_the_game_streams_its_mix_and_quits_cleanly()
    {
        using var display = DisplayServer.Open();
        Skip.If(display is null, "No display and no Xvfb on this machine");
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A home whose sound configuration is a device that takes samples and drops them.
            var home = Path.Combine(data, "home");
            Directory.CreateDirectory(home);
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
            // With the tutorial finished, no stage lies over the map when the script taps the play
            // button.
            GameProcess.SeedFinishedTutorial(data);
            var result = GameProcess.Run(display!, data, """
                waitscene Game
                wait 1
                tap Canvas/MainMenuPanel/playButton
                wait 1.2
                type rjn
                wait 1
                quit
                """, environment: new Dictionary<string, string> { ["HOME"] = home });
            var log = File.ReadAllText(Path.Combine(data, "log.txt"));
            // Only the log tells whether the sound device opened, so the skip comes after the run.
            // It throws, and the finally block still removes the folder.
            Skip.If(log.Contains("without sound", StringComparison.Ordinal), "No sound library on this machine");
            Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which a program cannot handle, so the test calls libc's
    /// kill to choose the signal. The result is 0 on success and -1 on failure.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
