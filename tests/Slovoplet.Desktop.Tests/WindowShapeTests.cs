/*
 * Drives the game in a real window by scripts of resizes, taps and keys, then compares the UI
 * dumps and window pictures they wrote. Most scripts go through Run, which adds the quit command
 * and demands a clean exit; the keyboard test calls GameProcess itself because the keys must end
 * the game. Runs that share a data folder also share the saved record and preferences, and the
 * window size test relies on that. Each test deletes its folder at the end.
 */
using System.Buffers.Binary;

namespace Slovoplet.Desktop.Tests;

/// <summary>
/// The real window reshaped while the game runs: portrait to landscape and back in the middle of
/// a word with a pop-up open, and under a tutorial stage. The layout follows each shape and
/// nothing of the state is lost.
/// </summary>
public sealed class WindowShapeTests
{
    private const string LEVEL = "Canvas/GameplayPanel/gameplayParent/Gameplay";
    /// <summary>
    /// The names double as file names for the dumps and pictures. The last shape repeats the first
    /// size, so "back" can be compared with "portrait" to show that nothing drifted.
    /// </summary>
    private static readonly (string Size, string Name)[] Shapes = { ("540 960", "portrait"), ("1280 720", "landscape"), ("540 960", "back") };

    /// <summary>
    /// Builds four script lines per shape: for "portrait", window 540 960, a wait of 0.8 for the
    /// layout to settle, a dump to portrait.json and a picture to portrait.png.
    /// </summary>
    private static string Reshape(string data) =>
        string.Join("\n", Shapes.Select(s => $"window {s.Size}\nwait 0.8\ndump {Path.Combine(data, s.Name + ".json")}\nwindowshot {Path.Combine(data, s.Name + ".png")}"));

    /// <summary>Width and height of a PNG, from its header: what the window really was.</summary>
    private static (int Width, int Height) PngSize(string file)
    {
        // A PNG starts with an 8-byte signature, then the 4-byte length and 4-byte type of its
        // header chunk. Width therefore lies at offset 16 and height at 20, both big-endian.
        var head = File.ReadAllBytes(file).AsSpan(16, 8);
        return (BinaryPrimitives.ReadInt32BigEndian(head), BinaryPrimitives.ReadInt32BigEndian(head[4..]));
    }

    /// <summary>
    /// Adds the quit command, so scripts passed here must not end the game themselves. The output
    /// is searched for errors too, since a zero exit code alone would not reveal one that was only
    /// logged.
    /// </summary>
    private static void Run(DisplayServer display, string data, string script)
    {
        var result = GameProcess.Run(display, data, script + "\nquit\n");
        Assert.True(result.ExitCode == 0, result.Errors + result.Output);
        Assert.DoesNotContain("[error]", result.Output + result.Errors);
    }

    /// <summary>
    /// Two letters are typed and the settings opened before the reshaping starts. Afterwards Back
    /// closes the settings and a third letter is typed: ТР must become ТРА, which shows that the
    /// word was neither cleared nor submitted on the way.
    /// </summary>
    [SkippableFact]
    public void A_word_in_progress_and_an_open_pop_up_survive_portrait_to_landscape_and_back()
    {
        using var display = DisplayServer.Open();
        Skip.If(display is null, "No display and no Xvfb on this machine");
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-shape-" + Guid.NewGuid().ToString("N"));
        string In(string file) => Path.Combine(data, file);
        try
        {
            GameProcess.SeedFinishedTutorial(data);
            Run(display, data, $"""
                window 540 960
                waitscene Game
                wait 2.5
                tap Canvas/MainMenuPanel/playButton
                wait 1.2
                type тр
                wait 0.3
                tap Canvas/GameplayPanel/topBar/settingsButton
                wait 0.8
                {Reshape(data)}
                key Back
                wait 0.8
                type а
                wait 0.3
                dump {In("after.json")}
                """);
            // Checks that the window really changed size; otherwise the layout checks below would
            // compare the same shape three times.
            Assert.Equal((1280, 720), PngSize(In("landscape.png")));
            Assert.Equal((540, 960), PngSize(In("back.png")));
            foreach (var (_, name) in Shapes)
            {
                var dump = UiDump.Load(In(name + ".json"));
                Assert.Equal("ТР", dump.TextAt(LEVEL + "/answerWord/word"));
                var settings = dump.At("Canvas/SettingsPanel");
                Assert.True(settings.Active && settings.Alpha > 0.99f, $"{name}: the settings are open");
                var board = dump.At(LEVEL + "/answersBoard");
                var letters = dump.At(LEVEL + "/word");
                // Y grows upwards, so a board above the letters has the larger CentreY. In
                // portrait the two share a column to within 1 unit; in landscape the board must be
                // over 1000 units to the right.
                if (name == "landscape") Assert.True(board.CentreX > letters.CentreX + 1000, "landscape: the board in the right pane");
                else Assert.True(board.CentreY > letters.CentreY && Math.Abs(board.CentreX - letters.CentreX) < 1, $"{name}: the board above the letters");
            }
            // The nodes come from two separate loads, so this needs equality by value: the letters
            // must return to exactly the same place.
            Assert.Equal(UiDump.Load(In("portrait.json")).At(LEVEL + "/word"), UiDump.Load(In("back.json")).At(LEVEL + "/word"));
            // The word goes on where it was left.
            Assert.Equal("ТРА", UiDump.Load(In("after.json")).TextAt(LEVEL + "/answerWord/word"));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [SkippableFact]
    public void A_tutorial_stage_and_its_frame_follow_the_window_into_landscape_and_back()
    {
        using var display = DisplayServer.Open();
        Skip.If(display is null, "No display and no Xvfb on this machine");
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-shape-" + Guid.NewGuid().ToString("N"));
        string In(string file) => Path.Combine(data, file);
        try
        {
            // The record is not seeded here: a fresh data folder is what brings up the first
            // tutorial stage.
            Run(display, data, $"""
                window 540 960
                waitscene Game
                wait 2.5
                {Reshape(data)}
                """);
            foreach (var (_, name) in Shapes)
            {
                var dump = UiDump.Load(In(name + ".json"));
                var stage = dump.At("Tutorial/stage0");
                Assert.True(stage.Active && stage.Alpha > 0.99f, $"{name}: the first stage is up");
                // The frame stands on the first level's cell wherever the cell now is.
                var frame = dump.At("Tutorial/stage0/frame");
                var cell = dump.At("Canvas/MainMenuPanel/levelsPanel/levels/level0");
                Assert.True(Math.Abs(frame.CentreX - cell.CentreX) < 2 && Math.Abs(frame.CentreY - cell.CentreY) < 2, $"{name}: frame at {frame}, cell at {cell}");
                // The card does not cover what the stage points at.
                var bubble = dump.At("Tutorial/stage0/bubble");
                // Distance on one axis is enough. A card straight below the cell by 250 passes,
                // while one 200 across and 150 down fails.
                Assert.True(Math.Abs(bubble.CentreX - cell.CentreX) > 300 || Math.Abs(bubble.CentreY - cell.CentreY) > 200, $"{name}: the card over the cell");
            }
            // The landscape window is only 1280 pixels wide, so a centre beyond 1500 shows that
            // dump positions are not window pixels.
            Assert.True(UiDump.Load(In("landscape.json")).At("Canvas/MainMenuPanel/playButton").CentreX > 1500);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [SkippableFact]
    public void The_window_comes_back_at_the_size_it_had_and_a_damaged_place_gives_the_default()
    {
        using var display = DisplayServer.Open();
        Skip.If(display is null, "No display and no Xvfb on this machine");
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-place-" + Guid.NewGuid().ToString("N"));
        string In(string file) => Path.Combine(data, file);
        try
        {
            GameProcess.SeedFinishedTutorial(data);
            Run(display, data, "window 1000 700\nwaitscene Game\nwait 0.5");
            // No window command this time: the size can come only from what the first run saved in
            // the same folder.
            Run(display, data, $"waitscene Game\nwait 0.5\nwindowshot {In("restored.png")}");
            Assert.Equal((1000, 700), PngSize(In("restored.png")));
            // Kept apart from the record: the record is untouched by it.
            Assert.True(GameProcess.StoredRecord(data).tutorialCompleted);

            var prefs = File.ReadAllText(In(Slovoplet.Engine.Storage.PreferencesStore.FileName));
            // In turn: a number missing, a position that is not numeric, a size too small, and a
            // width too large.
            foreach (var damaged in new[] { "\"1,2,3\"", "\"x,y,1000,700\"", "\"0,0,100,100\"", "\"0,0,99999,700\"" })
            {
                // Each case starts from the intact text read above, not from the previous damage.
                // If the pattern matched nothing, the saved 1000 by 700 would remain and the size
                // check below would fail.
                File.WriteAllText(In(Slovoplet.Engine.Storage.PreferencesStore.FileName),
                    System.Text.RegularExpressions.Regex.Replace(prefs, "\"window\":\"[^\"]*\"", "\"window\":" + damaged));
                Run(display, data, $"waitscene Game\nwait 0.5\nwindowshot {In("default.png")}");
                Assert.Equal((540, 960), PngSize(In("default.png")));
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Back is pressed three times after the settings open: it closes them, leaves the level, then
    /// raises the quit question. Enter alone keeps the game; on the second asking, Left moves to
    /// the other button before Enter.
    /// </summary>
    [SkippableFact]
    public void The_keyboard_alone_plays_opens_the_settings_goes_back_and_is_asked_before_quitting()
    {
        using var display = DisplayServer.Open();
        Skip.If(display is null, "No display and no Xvfb on this machine");
        var data = Path.Combine(Path.GetTempPath(), "slovoplet-keys-" + Guid.NewGuid().ToString("N"));
        string In(string file) => Path.Combine(data, file);
        try
        {
            GameProcess.SeedFinishedTutorial(data);
            // The top bar reads first: Tab shows the focus on «back», Tab again on the settings.
            var result = GameProcess.Run(display, data, $"""
                waitscene Game
                wait 1.5
                key Enter
                wait 1.2
                dump {In("level.json")}
                key Tab
                key Tab
                key Enter
                wait 0.8
                dump {In("settings.json")}
                key Back
                wait 0.8
                key Back
                wait 1.2
                key Back
                wait 0.5
                dump {In("question.json")}
                key Enter
                wait 0.5
                dump {In("stayed.json")}
                key Back
                wait 0.5
                key Left
                key Enter
                wait 5
                dump {In("never.json")}
                """);
            // The script has no quit command, so this exit comes from the confirmed question.
            Assert.Equal(0, result.ExitCode);
            Assert.True(UiDump.Load(In("level.json")).At(LEVEL).Active, "Enter plays the current level");
            Assert.True(UiDump.Load(In("settings.json")).At("Canvas/SettingsPanel").Alpha > 0.99f, "the settings opened by keys");
            var question = UiDump.Load(In("question.json"));
            Assert.True(question.At("Canvas/QuitQuestionPanel").Alpha > 0.99f, "Esc on the menu asks");
            Assert.Equal("Выйти из игры?", question.TextAt("Canvas/QuitQuestionPanel/card/title"));
            Assert.True(UiDump.Load(In("stayed.json")).At("Canvas/QuitQuestionPanel").Alpha < 0.01f, "Enter keeps the game");
            // The dump stands 5 seconds after the confirming Enter, so its absence shows that the
            // game ended before reaching it.
            Assert.False(File.Exists(In("never.json")), "«Выйти» chosen by the keys ends the game");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
