/*
 * Runs the real game in a window on data folders that are already in use or hold files it may not
 * read, and checks that the player's files survive. Each test seeds a record, starts the program
 * on it, and compares the files, the log and the exit code afterwards. Both need a display and are
 * skipped without one; the second also depends on Unix file modes and changes its setup when the
 * tests run as root.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Slovoplet.Desktop.Tests;

/// <summary>The data folder against the real program: one copy per folder, and files it may not read.</summary>
public sealed class DataFolderTests
{
    /// <summary>
    /// Only makes up a unique path; the folder itself is created by whoever uses it.
    /// </summary>
    private static string NewFolder(string kind) => Path.Combine(Path.GetTempPath(), $"slovoplet-{kind}-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Looks every 100 ms and gives up after 40 seconds without an error, so callers have to check
    /// the state themselves afterwards.
    /// </summary>
    private static void WaitForLog(string data, string text)
    {
        var log = Path.Combine(data, "log.txt");
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains(text)) && waited.Elapsed.TotalSeconds < 40) Thread.Sleep(100);
    }

    [SkippableFact]
    public void A_second_copy_on_the_same_folder_says_so_and_ends_and_the_first_copy_s_files_stay_as_they_were()
    {
        using var display = DisplayServer.Open();
        Skip.If(display is null, "No display and no Xvfb on this machine");
        var data = NewFolder("double");
        // The second copy's screenshot goes to a folder of its own, away from the one whose files
        // are compared.
        var elsewhere = NewFolder("double-shots");
        Directory.CreateDirectory(elsewhere);
        try
        {
            var record = Slovoplet.Game.Foundation.PlayerSaveData.CreateDefault();
            record.tutorialCompleted = true;
            // An unusual amount, so that finding it at the end shows the seeded record was played
            // on and not a new one.
            record.cachedMoney = 777;
            GameProcess.SeedRecord(data, record);
            // The long wait keeps the first copy alive, and holding the folder, while the second
            // one starts and ends.
            using var first = GameProcess.Start(display!, data, "waitscene Game\nwait 120\nquit\n", null, "--real-time");
            WaitForLog(data, "Scene loaded: Game");
            Assert.False(first.HasExited);
            // Both files are captured after the first copy has loaded its scene and before the
            // second starts, so a later difference in the record points to the second.
            var prefs = File.ReadAllBytes(Path.Combine(data, "prefs.json"));
            var log = File.ReadAllText(Path.Combine(data, "log.txt"));

            var shot = Path.Combine(elsewhere, "second.png");
            var second = GameProcess.Run(display!, data, $"windowshot {shot}\nwait 0.3\nquit\n");

            // Code 3 sets this refusal apart from the 1 and 2 that other failed starts return.
            Assert.Equal(3, second.ExitCode);
            Assert.Contains("another copy of the game is running on the data folder", second.Errors);
            // These four bytes open every PNG file, so the second copy did draw a screen before it
            // ended.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(shot)[..4]);
            Assert.False(first.HasExited);
            Assert.Equal(prefs, File.ReadAllBytes(Path.Combine(data, "prefs.json")));
            // The first copy is still running and may add lines, so the log only has to begin with
            // the earlier text. A log.prev.txt would mean that the second copy had started a log
            // of its own here.
            Assert.StartsWith(log, File.ReadAllText(Path.Combine(data, "log.txt")));
            Assert.False(File.Exists(Path.Combine(data, "log.prev.txt")));

            // A copy that dies leaves no lock behind: the next start plays on the same record.
            first.Kill();
            // Kill does not wait for the process to be gone; starting the third copy sooner could
            // still find the folder held.
            first.WaitForExit();
            var third = GameProcess.Run(display!, data, "waitscene Game\nquit\n");
            Assert.True(third.ExitCode == 0, third.Errors);
            Assert.Equal(777, GameProcess.StoredRecord(data).cachedMoney);
        }
        finally
        {
            Directory.Delete(data, true);
            Directory.Delete(elsewhere, true);
        }
    }

    /// <summary>
    /// Zero means root, whom file modes do not keep from reading, so the game then has to run as
    /// another user.
    /// </summary>
    [DllImport("libc")]
    private static extern uint geteuid();

    /// <summary>
    /// Returns 0 on success, which the callers assert. The .NET library has no call of its own for
    /// changing a file's owner.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int chown(string path, int owner, int group);

    private const int Nobody = 65534;

    /// <summary>
    /// What one run of the game as the superuser leaves: the record and its backup owned by root,
    /// mode 0600. The game then runs as an ordinary user (nobody when the test runs as root).
    /// </summary>
    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Files_the_player_may_not_read_are_left_untouched_and_the_screen_names_them()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are a Unix matter");
        using var display = DisplayServer.Open();
        Skip.If(display is null, "No display and no Xvfb on this machine");
        var asRoot = geteuid() == 0;
        Skip.If(asRoot && !File.Exists("/usr/bin/setpriv"), "no setpriv to run the game as another user");
        var data = NewFolder("unreadable");
        try
        {
            var record = Slovoplet.Game.Foundation.PlayerSaveData.CreateDefault();
            record.tutorialCompleted = true;
            record.cachedMoney = 777;
            GameProcess.SeedRecord(data, record);
            var main = Path.Combine(data, "prefs.json");
            File.Copy(main, main + ".bak");
            foreach (var f in new[] { main, main + ".bak" }) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            // As root, only the folder is handed over: the game can write its log there, while the
            // two files stay root's with mode 0600 and so closed to it. Otherwise the files belong
            // to the tests' own user and lose all their permission bits instead.
            if (asRoot)
            {
                Assert.Equal(0, chown(data, Nobody, Nobody));
            }
            else
            {
                foreach (var f in new[] { main, main + ".bak" }) File.SetUnixFileMode(f, UnixFileMode.None);
            }
            var before = File.ReadAllBytes(main);
            var dump = Path.Combine(data, "screen.json");
            var script = Path.Combine(data, "script.txt");
            File.WriteAllText(script, $"waitscene Game\nwait 1\ndump {dump}\nwindowshot {Path.Combine(data, "unreadable.png")}\nwait 0.3\nquit\n");
            if (asRoot) Assert.Equal(0, chown(script, Nobody, Nobody));

            var info = new ProcessStartInfo(asRoot ? "setpriv" : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // Clearing the supplementary groups matters as well: the child would otherwise keep
            // root's groups along with the new user id.
            var args = asRoot ? new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "dotnet" } : Array.Empty<string>();
            foreach (var a in args.Concat(new[] { GameProcess.GameDll, "--data-dir", data, "--script", script })) info.ArgumentList.Add(a);
            info.Environment["DISPLAY"] = display!.Display;
            // The home folder of the user running the tests may be closed to the other user, so
            // the game and the dotnet host get the data folder, which that user owns.
            info.Environment["HOME"] = data;
            info.Environment["DOTNET_CLI_HOME"] = data;
            using var game = Process.Start(info)!;
            var errors = game.StandardError.ReadToEndAsync();
            // The text is not used, but the pipe has to be drained or a talkative game could block
            // on it.
            game.StandardOutput.ReadToEndAsync();
            Assert.True(game.WaitForExit(60_000), "the game did not quit");
            // An unreadable record is no failed start: the game shows its message, follows the
            // script and quits with 0.
            Assert.True(game.ExitCode == 0, errors.Result);

            if (!asRoot) foreach (var f in new[] { main, main + ".bak" }) File.SetUnixFileMode(f, UnixFileMode.UserRead);
            Assert.Equal(before, File.ReadAllBytes(main));
            Assert.Equal(before, File.ReadAllBytes(main + ".bak"));
            // A file that cannot be read must not be taken for a damaged one and set aside under a
            // new name.
            Assert.Empty(Directory.GetFiles(data, "prefs.json.damaged-*"));
            Assert.Contains("cannot be read", File.ReadAllText(Path.Combine(data, "log.txt")));
            // The search runs over the raw dump, so it relies on Cyrillic being written there as
            // plain letters and not as escapes.
            Assert.Contains("Файл prefs.json не читается", File.ReadAllText(dump));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
