/*
 * Checks the loading scene: the format of the reading time, the switch to the game scene once
 * levels are read, the number of frames shown and the failure message. The scene tests call
 * Install, then load the LOADING scene and run frames, which do the work.
 */
using Slovoplet.Game.Scenes;

namespace Slovoplet.Game.Tests;

public sealed class PreLoaderTests : GameTestHost
{
    /// <summary>
    /// Minutes are dropped, so 61500 ms reads "01:500", and 999.6 ms rounds to 1000 and carries
    /// into the seconds.
    /// </summary>
    [Theory]
    [InlineData(1234, "01:234")]
    [InlineData(61500, "01:500")]
    [InlineData(999.6, "01:000")]
    [InlineData(5, "00:005")]
    public void The_reading_time_shows_seconds_and_milliseconds_only(double millis, string expected) =>
        Assert.Equal(expected, PreLoader.FormatReadingTime(TimeSpan.FromMilliseconds(millis)));

    [Fact]
    public void Start_up_reads_both_files_logs_the_time_and_then_switches_to_the_game_scene()
    {
        Install();
        // Stays -1 if the switch never happens, which differs from a switch with no levels. The
        // count is taken inside the event, so levels arriving later would not help.
        var levelsAtSwitch = -1;
        Runtime.Scenes.SceneLoaded += s => { if (s.Name == "Game") levelsAtSwitch = Services.Catalogue.Levels.Count; };
        Runtime.Scenes.LoadScene(GameScenes.LOADING);
        Host.Step();
        Assert.Equal(60, Runtime.TargetFrameRate);
        // The first frame shows the loading screen before the reading holds a frame up.
        Assert.Empty(Services.Catalogue.Levels);
        Assert.Contains(LoadingScreenView.LOADING_TEXT, Runtime.Draw.Texts);

        var frames = Host.RunUntil(() => Runtime.Scenes.Active.Name == "Game", 600);
        // The frame stepped above is not in this count, so the bounds are one lower than in the
        // test that counts from the first frame.
        Assert.InRange(frames, PreLoader.MIN_SHOWN_FRAMES, PreLoader.MIN_SHOWN_FRAMES + 2);
        Assert.True(levelsAtSwitch > 0);
        var line = Assert.Single(Runtime.Log.Lines, l => l.Text.StartsWith(PreLoader.READING_TIME_LOG));
        Assert.Matches(@"^Время чтения уровней: \d\d:\d\d\d$", line.Text);
        Assert.Contains(line.Text, File.ReadAllText(Path.Combine(Runtime.DataFolder, "log.txt")));
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.0001)]
    [InlineData(0.5)]
    public void The_loading_screen_stays_as_many_frames_however_long_they_last(double frameSeconds)
    {
        Install();
        Runtime.Scenes.LoadScene(GameScenes.LOADING);
        var frames = 0;
        // The cap of 600 frames ends the loop if the scene never changes.
        while (Runtime.Scenes.Active.Name == GameScenes.LOADING && frames < 600)
        {
            Host.Clock.Advance(frameSeconds);
            Runtime.Frame(frameSeconds);
            frames++;
        }
        // Nothing waits for a clock: the frames the work takes and the shortest showing decide.
        Assert.InRange(frames, PreLoader.MIN_SHOWN_FRAMES + 1, PreLoader.MIN_SHOWN_FRAMES + 3);
    }

    [Theory]
    [InlineData("lv", "number,word\n1,кот\n")]
    // Levels take their answers from the meanings: without any, no level can be won.
    [InlineData("dc", "")]
    [InlineData("dc", "word,meanings\n")]
    public void Without_any_readable_level_the_loading_screen_says_so_and_stays(string resource, string text)
    {
        Install();
        // Has to come after Install, so that this text takes the place of the installed one.
        Runtime.Resources.Add(resource, text);
        Runtime.Scenes.LoadScene(GameScenes.LOADING);
        Host.RunSeconds(5);
        Assert.Equal(GameScenes.LOADING, Runtime.Scenes.Active.Name);
        Assert.Contains(LoadingScreenView.FAILED_TEXT, Runtime.Draw.Texts);
    }
}
