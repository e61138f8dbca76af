using Slovoplet.Game.Foundation;
using Slovoplet.Game.Scenes;

namespace Slovoplet.Game.Tests;

public sealed class PreLoaderTests : GameTestHost
{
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
        var levelsAtSwitch = -1;
        Runtime.Scenes.SceneLoaded += s => { if (s.Name == "Game") levelsAtSwitch = Services.Catalogue.Levels.Count; };
        Runtime.Scenes.LoadScene(GameScenes.LOADING);
        Host.Step();
        Assert.Equal(60, Runtime.TargetFrameRate);

        var frames = Host.RunUntil(() => Runtime.Scenes.Active.Name == "Game", 600);
        Assert.InRange(frames, 110, 140); // about a second per file
        Assert.True(levelsAtSwitch > 0);
        var line = Assert.Single(Runtime.Log.Lines, l => l.Text.StartsWith(PreLoader.READING_TIME_LOG));
        Assert.Matches(@"^Время чтения уровней: \d\d:\d\d\d$", line.Text);
        Assert.Contains(line.Text, File.ReadAllText(Path.Combine(Runtime.DataFolder, "log.txt")));
    }

    [Fact]
    public void The_loading_screen_changes_its_picture_a_few_times_a_second_while_the_bar_still_fills()
    {
        Install();
        Runtime.Scenes.LoadScene(GameScenes.LOADING);
        Host.Step();
        var shown = Runtime.Draw.Commands.ToList();
        int frames = 0, changes = 0;
        var widths = new List<float>();
        while (Runtime.Scenes.Active.Name == GameScenes.LOADING && frames < 600)
        {
            Host.Step();
            frames++;
            if (Runtime.Scenes.Active.Name != GameScenes.LOADING || Runtime.Draw.SameAs(shown)) continue;
            changes++;
            shown = Runtime.Draw.Commands.ToList();
            var fill = Slovoplet.Engine.Hosting.UIAutomation.Find(Runtime, "Canvas/progressBar/fill")!;
            widths.Add(fill.GetComponent<Slovoplet.Engine.UI.RectTransform>()!.Size.X);
        }
        // The logo's quick fade-in moves every frame; after it, ten steps a second at most.
        var fadeFrames = (int)Math.Ceiling(Slovoplet.Game.Screens.Layout.LogoFade.FADE_DURATION * 60);
        Assert.InRange(changes, 5, fadeFrames + frames / 6 + 2);
        Assert.True(widths.Distinct().Count() > 5, $"the bar showed only {widths.Distinct().Count()} widths");
        Assert.Equal(widths, widths.Order());
    }

    [Fact]
    public void Without_any_readable_level_the_loading_screen_says_so_and_stays()
    {
        Install();
        Runtime.Resources.Add("lv", "number,word\n1,кот\n");
        Runtime.Scenes.LoadScene(GameScenes.LOADING);
        Host.RunSeconds(5);
        Assert.Equal(GameScenes.LOADING, Runtime.Scenes.Active.Name);
        Assert.Contains(LoadingScreenView.FAILED_TEXT, Runtime.Draw.Texts);
    }
}
