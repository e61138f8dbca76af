/*
 * Starts the built game as a child process with options, scripts, folders and displays it cannot
 * use, and checks the exit code and the text it prints or logs; two further tests call the option
 * parser and the crash guard inside the test process. The constructor fills a temporary folder
 * with script files that the cases refer to, and Dispose removes it. xUnit builds a new instance
 * for each case, so no case sees another's files. The cases are static and cannot know that
 * folder, so they write ROOT, which Start and the test replace with the real path.
 */
using System.Diagnostics;
using Slovoplet.Engine.Core;
using Slovoplet.Engine.Hosting;

namespace Slovoplet.Desktop.Tests;

/// <summary>The program as a shell sees it: exit codes and messages for every way a start can go wrong.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "slovoplet-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests()
    {
        Directory.CreateDirectory(root);
        // A plain file stands where a folder is wanted; the cases use it both as the data folder
        // itself and as the parent of one.
        File.WriteAllText(Path.Combine(root, "a-file"), "");
        File.WriteAllText(Path.Combine(root, "bad-key.txt"), "wait 0.1\nkey Bogus\n");
        // A bare number has to be refused just as an unknown name is, and not taken for a key's
        // numeric value.
        File.WriteAllText(Path.Combine(root, "bad-number.txt"), "key 42\n");
        File.WriteAllText(Path.Combine(root, "bad-wait.txt"), "wait soon\n");
        File.WriteAllText(Path.Combine(root, "bad-command.txt"), "jump 3\n");
        // The place is given but the number of notches before it is left out.
        File.WriteAllText(Path.Combine(root, "bad-scroll.txt"), "scroll Canvas/MainMenuPanel\n");
        // The second line is 5005 characters long, "type " plus 5000 letters, against the limit of
        // 4096 that the expected message names. The short first line makes the reported line
        // number 2.
        File.WriteAllText(Path.Combine(root, "one-line.txt"), "wait 1\ntype " + new string('а', 5000) + "\n");
    }

    public void Dispose() => Directory.Delete(root, true);

    private sealed record Outcome(int ExitCode, string Output, string Errors);

    private Outcome Start(string[] args, Dictionary<string, string?>? environment = null)
    {
        // Redirected streams and a changed environment both require UseShellExecute to be false.
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(GameProcess.GameDll);
        // ArgumentList hands over each item as one argument without shell quoting, so the empty
        // value after --data-dir really reaches the program as an empty argument.
        foreach (var a in args) info.ArgumentList.Add(a.Replace("ROOT", root));
        // No window may open here: every case ends before one, or finds no display.
        info.Environment["DISPLAY"] = ":4321";
        // Cases without --data-dir fall back to the default folder; this keeps that folder inside
        // the temporary one and out of the home of whoever runs the tests.
        info.Environment["XDG_DATA_HOME"] = Path.Combine(root, "xdg");
        // The case's own values come after the defaults above, so they can replace or remove them.
        // A null value removes the variable, which is not the same as setting it to empty.
        foreach (var (key, value) in environment ?? new())
            if (value is null) info.Environment.Remove(key);
            else info.Environment[key] = value.Replace("ROOT", root);
        using var process = Process.Start(info)!;
        // Both streams are read while the program runs. Reading them only after the exit could
        // hang, because a child that fills one pipe blocks until somebody empties it.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A start that wrongly succeeds would keep running, so after 30 seconds the whole process
        // tree is killed and the case fails with its arguments in the message.
        if (!process.WaitForExit(30_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not end: " + string.Join(' ', args));
        }
        return new Outcome(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Exit code 2 goes with options and script commands that are wrong in themselves, 1 with a
    /// folder, script file or display that cannot be used, and 0 with help. An overlong script line
    /// counts as an unreadable file, hence 1. A message starting with "stdout:" is looked for in
    /// the output, and one starting with "log:" names a file that must exist under the root.
    /// </summary>
    public static TheoryData<string, string[], string?, int, string> Cases => new()
    {
        // name, arguments, environment (KEY=VALUE, or KEY= to remove), exit code, message (on stderr unless stated)
        { "help", ["--help"], null, 0, "stdout:Usage: Slovoplet [--data-dir DIR] [--script FILE]" },
        { "short help", ["-h"], null, 0, "stdout:Usage:" },
        { "unknown option", ["--fast"], null, 2, "Slovoplet: unknown option --fast" },
        { "a stray argument", ["level5"], null, 2, "unknown option level5" },
        { "real time with a value", ["--real-time=yes"], null, 2, "unknown option --real-time=yes" },
        { "data folder without its value", ["--data-dir"], null, 2, "option --data-dir needs a value" },
        { "data folder with an empty value", ["--data-dir", ""], null, 2, "option --data-dir needs a value" },
        { "data folder with an empty = value", ["--data-dir="], null, 2, "option --data-dir needs a value" },
        { "script without its value", ["--data-dir", "ROOT/d", "--script"], null, 2, "option --script needs a value" },
        { "data folder under a file", ["--data-dir", "ROOT/a-file/data"], null, 1, "cannot use the data folder ROOT/a-file/data" },
        { "data folder that is a file", ["--data-dir", "ROOT/a-file"], null, 1, "cannot use the data folder ROOT/a-file" },
        { "data folder under a system folder", ["--data-dir", "/proc/slovoplet"], null, 1, "cannot use the data folder /proc/slovoplet" },
        { "no home and no data folder", [], "HOME=ROOT/missing-home;XDG_DATA_HOME=", 1, "there is no home folder for the data; give one with --data-dir DIR" },
        { "a missing script", ["--data-dir", "ROOT/d", "--script", "ROOT/none.txt"], null, 1, "cannot read the script ROOT/none.txt" },
        { "a script that is a folder", ["--data-dir", "ROOT/d", "--script", "ROOT"], null, 1, "cannot read the script ROOT" },
        { "a script with an unknown key", ["--data-dir", "ROOT/d", "--script", "ROOT/bad-key.txt"], null, 2, "script line 2: unknown key \"Bogus\"" },
        { "a script with a key number", ["--data-dir", "ROOT/d", "--script=ROOT/bad-number.txt"], null, 2, "script line 1: unknown key \"42\"" },
        { "a script with a bad wait", ["--data-dir", "ROOT/d", "--script", "ROOT/bad-wait.txt"], null, 2, "script line 1: wait needs a number of seconds" },
        { "a script with a scroll without notches", ["--data-dir", "ROOT/d", "--script", "ROOT/bad-scroll.txt"], null, 2, "script line 1: scroll needs a number of notches and a place" },
        { "an ad mode that does not exist", ["--data-dir", "ROOT/d", "--ads", "many"], null, 2, "--ads takes normal, none or flaky, not many" },
        { "an ad mode given as a number", ["--data-dir", "ROOT/d", "--ads=1"], null, 2, "--ads takes normal, none or flaky, not 1" },
        { "a script with an unknown command", ["--data-dir", "ROOT/d", "--script", "ROOT/bad-command.txt"], null, 2, "script line 1: unknown command \"jump\"" },
        { "a script with a line past the limit", ["--data-dir", "ROOT/d", "--script", "ROOT/one-line.txt"], null, 1, "cannot read the script ROOT/one-line.txt: line 2 is longer than 4096 characters" },
        { "no display at all", ["--data-dir=ROOT/d"], "DISPLAY=", 1, "The window cannot be opened: there is no display to open the window on (DISPLAY is not set)" },
        { "a display that is not there", ["--data-dir", "ROOT/d"], null, 1, "The window cannot be opened: the display :4321 cannot be opened" },
        { "the default folder when there is no display", [], null, 1, "log:xdg/slovoplet/log.txt" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_start_that_cannot_go_on_ends_with_its_exit_code_and_reason(string name, string[] args, string? environment, int exitCode, string message)
    {
        // "HOME=ROOT/missing-home;XDG_DATA_HOME=" becomes HOME with a path and XDG_DATA_HOME with
        // null, which Start removes. The split stops after two pieces, so a value may itself
        // contain an equals sign.
        var env = environment?.Split(';').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1].Length == 0 ? null : p[1]);
        var outcome = Start(args, env);

        Assert.True(exitCode == outcome.ExitCode, $"{name}: exit {outcome.ExitCode}\n{outcome.Output}\n{outcome.Errors}");
        message = message.Replace("ROOT", root);
        if (message.StartsWith("stdout:", StringComparison.Ordinal))
        {
            Assert.Contains(message["stdout:".Length..], outcome.Output);
            // Help that was asked for is not an error, so nothing may appear on the error stream.
            Assert.Equal("", outcome.Errors);
        }
        else if (message.StartsWith("log:", StringComparison.Ordinal))
        {
            // This case also ends with a display error; what it checks is that the log went to the
            // default folder under XDG_DATA_HOME.
            Assert.True(File.Exists(Path.Combine(root, message["log:".Length..])), $"{name}: no log in the default folder\n{outcome.Errors}");
        }
        else
        {
            Assert.Contains(message, outcome.Errors);
            Assert.DoesNotContain("   at ", outcome.Errors); // a reason, not a trace
        }
    }

    [Theory]
    [InlineData(new[] { "--data-dir=some/where" }, "some/where", null, false)]
    [InlineData(new[] { "--script", "s.txt", "--data-dir", "d" }, "d", "s.txt", false)]
    [InlineData(new[] { "--data-dir", "a", "--data-dir=b" }, "b", null, false)]
    [InlineData(new[] { "--real-time", "--script=s.txt", "--data-dir", "d" }, "d", "s.txt", true)]
    public void Options_take_their_values_after_a_blank_or_an_equals_sign(string[] args, string folder, string? script, bool realTime)
    {
        // Parsing alone needs no process. When an option is repeated the last one wins, so
        // "--data-dir a --data-dir=b" gives b, and a relative folder comes back exactly as typed.
        var options = CommandLine.Parse(args);
        Assert.Equal(folder, options.DataFolder);
        Assert.Equal(script, options.ScriptPath);
        Assert.Equal(realTime, options.RealTime);
        Assert.False(options.HelpRequested);
    }

    [Fact]
    public void The_log_of_the_previous_start_is_kept_beside_the_new_one()
    {
        var data = Path.Combine(root, "twice");
        // The two starts fail for different reasons, one with DISPLAY removed and one with a
        // display that does not exist, so the text in each log tells which start wrote it.
        Start(["--data-dir", data], new() { ["DISPLAY"] = null });
        Start(["--data-dir", data]);
        Assert.Contains("DISPLAY is not set", File.ReadAllText(Path.Combine(data, "log.prev.txt")));
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("the display :4321 cannot be opened", log);
        Assert.DoesNotContain("DISPLAY is not set", log);
    }

    [Fact]
    public void An_error_that_ends_the_game_reaches_the_log_with_its_trace_and_the_record_is_still_written()
    {
        var data = Path.Combine(root, "crash");
        int code;
        // The host is disposed at the end of this block, before the files are read, so whatever is
        // written during disposal is there for the assertions.
        using (var host = new HeadlessHost(Slovoplet.Game.Scenes.GameScenes.Canvas, data))
        {
            code = CrashGuard.Run(host.Runtime, () =>
            {
                // The value is set just before the failure and not flushed here, so it reaches the
                // disk only if the way out of the crash writes it.
                host.Runtime.Preferences.SetString("SaveData", "kept");
                return Fail();
            });
        }
        Assert.Equal(CrashGuard.ErrorExitCode, code);
        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("[error] The game stopped on an unexpected error: System.InvalidOperationException: the level fell over", log);
        Assert.Contains($"at {typeof(CommandLineTests).FullName}.{nameof(Fail)}", log);
        // The replacement puts a space after the colon in compact JSON, so the check holds whether
        // the file is written compact or indented.
        Assert.Contains("\"SaveData\": \"kept\"", File.ReadAllText(Path.Combine(data, "prefs.json")).Replace("\":\"", "\": \""));
    }

    /// <summary>
    /// It only throws; the int return type lets the guarded lambda return it as an exit code, and
    /// being a named method gives the trace a frame to look for.
    /// </summary>
    private static int Fail() => throw new InvalidOperationException("the level fell over");
}
