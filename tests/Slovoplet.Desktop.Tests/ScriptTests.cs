/*
 * Runs the game as a separate process with a script and judges the run by what it leaves behind:
 * exit code, error output, log.txt, tree dump and screenshots. One test covers a script that
 * succeeds throughout, the other a script with two failing commands. Each opens a display or is
 * skipped, and works in a temp folder with a fresh GUID name that its finally block deletes.
 */
namespace Slovoplet.Desktop.Tests;

public sealed class ScriptTests
{
    [SkippableFact]
    public void A_script_waits_for_the_game_scene_dumps_its_tree_takes_a_screenshot_and_quits()
    {
        using var display = DisplayServer.Open();
        Skip.If(display is null, "No display and no Xvfb on this machine");
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-script-" + Guid.NewGuid().ToString("N"));
        // Nothing in this test creates the "out" folder, so the dump can be loaded below only if
        // the run makes it.
        var tree = Path.Combine(data, "out", "tree.json");
        var shotPath = Path.Combine(WindowFixture.ShotFolder, "script-game.png");
        // The shot folder outlives a run, so a picture from an earlier one could otherwise pass
        // for this one's. File.Delete accepts a missing file.
        File.Delete(shotPath);
        try
        {
            var result = GameProcess.Run(display!, data, $"""
                # the loading scene reads the levels first
                waitscene Game
                wait 0.5
                dump {tree}
                screenshot {shotPath}
                quit
                """);

            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
            var log = File.ReadAllText(Path.Combine(data, "log.txt"));
            // The runner logs every command it could not carry out.
            Assert.DoesNotContain("Script", log);

            var dump = UiDump.Load(tree);
            Assert.Equal("Game", dump.Scene);
            var paths = dump.Paths.ToHashSet();
            Assert.Contains("Canvas", paths);
            Assert.Contains("SaveSystem", paths);

            var shot = Screenshot.Load(shotPath);
            var window = new Slovoplet.Engine.Raylib.WindowOptions();
            // The script gives no window command and the data folder is new, so the size must be
            // the default of WindowOptions.
            Assert.Equal((window.Width, window.Height), (shot.Width, shot.Height));
            Assert.True(shot.HasContent, "the screenshot is blank");
            Assert.True(shot.IsOpaque);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [SkippableFact]
    public void A_screenshot_or_dump_that_cannot_be_written_is_reported_the_script_goes_on_and_the_exit_code_tells()
    {
        using var display = DisplayServer.Open();
        Skip.If(display is null, "No display and no Xvfb on this machine");
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // A plain file stands where the screenshot path needs a folder, so nothing can be created
        // beneath it.
        File.WriteAllText(Path.Combine(data, "a-file"), "");
        var blocked = Path.Combine(data, "a-file", "shot.png");
        var good = Path.Combine(data, "good.png");
        try
        {
            // A dump over a folder: the system refuses it as it refuses another user's file.
            var result = GameProcess.Run(display!, data, $"waitscene Game\nscreenshot {blocked}\ndump {data}\nscreenshot {good}\nquit\n");

            Assert.True(result.ExitCode == 1, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
            Assert.Contains("2 script command(s) failed", result.Errors);
            var log = File.ReadAllText(Path.Combine(data, "log.txt"));
            // Script lines count from 1: waitscene is 1, the blocked screenshot 2, this dump 3.
            Assert.Contains($"[error] Script line 3 (dump {data})", log);
            Assert.Contains($"[error] Script: the screenshot {blocked} could not be saved", log);
            Assert.Contains("Screenshot saved: good.png", log);
            Assert.DoesNotContain("Screenshot saved: shot.png", log);
            Assert.True(File.Exists(good));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
