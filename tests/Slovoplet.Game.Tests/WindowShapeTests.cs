/*
 * Runs the whole game in portrait and landscape windows and checks what is drawn, where parts
 * stand and where the keyboard focus goes. Each test fills the catalogue first, then calls Start,
 * and sets the window size before that or in the middle of play. Taps and keys drive the panels,
 * and a run of simulated time lets each one settle before it is measured. Objects are found by
 * their path in the scene, so a renamed node breaks the tests that look for it.
 */
using Slovoplet.Engine.Input;
using Slovoplet.Game.Screens;
using Slovoplet.Game.Screens.Panels;
using Xunit.Abstractions;

namespace Slovoplet.Game.Tests;

/// <summary>
/// The game in windows of every shape: landscape arrangements side by side, no text under 12 px
/// at any supported size, a change of shape in the middle of play losing nothing, and the
/// keyboard reaching every screen.
/// </summary>
public sealed class WindowShapeTests(ITestOutputHelper output) : GameSceneFixture
{
    private const string GAMEPLAY = "Canvas/GameplayPanel";
    private const string LEVEL = GAMEPLAY + "/gameplayParent/Gameplay";

    /// <summary>
    /// Rects are in canvas units with Y growing upwards, so "a under b" is written a.YMax &lt; b.Y.
    /// </summary>
    private UIRect Rect(string path) => Find<RectTransform>(path).WorldRect;

    /// <summary>The smallest text of this frame in screen pixels.</summary>
    private float SmallestText() =>
        Runtime.Draw.Commands.OfType<TextCommand>().Where(t => t.Color.A > 0.05f).Select(t => t.Size * Runtime.Fit.Scale).DefaultIfEmpty(99).Min();

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void No_screen_draws_a_text_under_12_pixels(int width, int height)
    {
        Catalogue(30);
        Runtime.SetScreen(width, height);
        Start();
        var smallest = new Dictionary<string, float>();
        void Look(string screen)
        {
            // Lets the opening panel settle, so the measured texts are those the player is left
            // with.
            Host.RunSeconds(0.8);
            // The size in canvas units times Fit.Scale gives window pixels. Texts with an alpha of
            // 0.05 or less are left out, and a frame without any counts as 99, because Min throws
            // on an empty sequence of floats.
            smallest[screen] = SmallestText();
        }
        Look("menu");
        Host.Tap(MENU + "/statisticsButton");
        Look("statistics");
        // Back to the menu first: the next button to tap belongs to it.
        Runtime.Input.Press(Key.Back);
        Host.RunSeconds(0.8);
        Host.Tap(MENU + "/settingsButton");
        Look("settings");
        Runtime.Input.Press(Key.Back);
        Host.RunSeconds(0.8);
        Host.Tap(MENU + "/playButton");
        Look("level");
        Host.Tap(LEVEL + "/hintsButtons/levelStats");
        Look("level statistics");

        // Written before the assertion, so the sizes of all five screens are in the log even when
        // one of them fails.
        output.WriteLine($"{width} × {height}: " + string.Join(", ", smallest.Select(s => $"{s.Key} {s.Value:0.0} px")));
        Assert.All(smallest, s => Assert.True(s.Value >= 12 - 0.01f, $"{s.Key}: a text of {s.Value:0.00} px"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_board_s_own_notes_stand_on_the_board_and_the_prize_between_the_counters_in_either_shape(int width, int height)
    {
        Catalogue(30);
        Runtime.SetScreen(width, height);
        Start();
        Host.Tap(MENU + "/playButton");
        Host.RunSeconds(0.8);
        Runtime.Input.Type("снос"); // a noun, no answer of the level
        // The note comes only after the player has paused on the word, so the run must outlast
        // that wait before the rects are read.
        Host.RunSeconds(1.7);
        var board = Rect(LEVEL + "/answersBoard");
        var note = Rect(LEVEL + "/notInLevel");
        Assert.True(note.X >= board.X && note.XMax <= board.XMax && note.Y >= board.Y && note.YMax <= board.YMax, $"the note {note} stands on the board {board}");
        var prize = Rect(LEVEL + "/prizeButton");
        var counters = Rect(LEVEL + "/counters");
        // The prize must start at or above the board's top edge and lie strictly inside the left
        // and right edges of the counters.
        Assert.True(prize.Y >= board.YMax && prize.X > counters.X && prize.XMax < counters.XMax, $"the prize {prize} between the counters {counters}, off the board {board}");
    }

    [Fact]
    public void A_landscape_window_sets_the_parts_side_by_side_and_a_portrait_one_as_before()
    {
        Catalogue(30);
        Start();
        // Kept as the measure for the end of the test, where the portrait layout has to come back
        // to exactly these rects.
        var portraitBoard = Rect(MENU + "/levelsPanel");
        var portraitPlay = Rect(MENU + "/playButton");
        Assert.True(portraitPlay.YMax < portraitBoard.Y, "portrait: the play button under the map");

        Runtime.SetScreen(1920, 1080);
        Host.Step(2);
        // The canvas must follow the new window width; the comparisons below would mean little on
        // a canvas still laid out for portrait.
        Assert.Equal(Runtime.CanvasWidth, Find<RectTransform>("Canvas").Size.X, 1);
        var map = Rect(MENU + "/levelsPanel");
        var play = Rect(MENU + "/playButton");
        Assert.True(play.X > map.XMax, "landscape: the play button beside the map");
        Assert.True(map.Height > portraitBoard.Height, "landscape: the map as tall as the window allows");

        Host.Tap(MENU + "/playButton");
        Host.RunSeconds(0.8);
        var board = Rect(LEVEL + "/answersBoard");
        var letters = Rect(LEVEL + "/word");
        var stars = Rect(LEVEL + "/starsProvider");
        Assert.True(board.X > letters.XMax && stars.X > letters.XMax, "the board and the stars in the other pane");
        Assert.True(board.Width > 2 * 1020, "the board takes the pane's width");
        Assert.True(Rect("Ads/bannerStrip").Width >= Runtime.CanvasWidth - 1, "the banner across the window");

        Runtime.SetScreen(540, 960);
        Host.Step(2);
        Assert.True(Rect(LEVEL + "/answersBoard").Y > Rect(LEVEL + "/word").YMax, "portrait again: the board above the letters");
        Runtime.Input.Press(Key.Back);
        Host.RunSeconds(0.8);
        // Compared without a tolerance: after landscape, a visit to a level and the way back, no
        // part may have drifted.
        Assert.Equal(portraitBoard, Rect(MENU + "/levelsPanel"));
        Assert.Equal(portraitPlay, Rect(MENU + "/playButton"));
    }

    [Fact]
    public void A_change_of_shape_keeps_the_word_in_progress_and_the_open_pop_up()
    {
        Catalogue(30);
        Start();
        Host.Tap(MENU + "/playButton");
        Host.RunSeconds(0.8);
        // Two letters are too few to match an answer, so they stay in the field as a word in
        // progress.
        Runtime.Input.Type("со");
        Host.Step();
        // Looked up once and kept through the size changes. The letter typed at the end has to
        // reach this same object to make "СОС".
        var word = Find<Slovoplet.Game.WordPlay.Gameplay>(LEVEL).AnswerWord;
        Assert.Equal("СО", word.BuildingWord);
        Host.Tap(GAMEPLAY + "/topBar/settingsButton");
        Host.RunSeconds(0.6);
        var settings = Find<SettingsPanel>("Canvas/SettingsPanel");

        // Landscape and portrait alternate, so each entry forces a change of arrangement and not
        // just of scale.
        foreach (var (width, height) in new[] { (1920, 1080), (540, 960), (1280, 720), (360, 640) })
        {
            Runtime.SetScreen(width, height);
            Host.Step(2);
            Assert.True(settings.UiPanelState, $"{width} × {height}: the settings stay open");
            Assert.Contains("Настройки", Runtime.Draw.Texts);
            Assert.Equal("СО", word.BuildingWord);
            // The card stays whole on the screen.
            var card = Rect("Canvas/SettingsPanel/card");
            // The canvas width depends on the window and is read anew each time, while the height
            // is the fixed GameCanvas.Height.
            Assert.True(card.X >= 0 && card.XMax <= Runtime.CanvasWidth && card.Y >= 0 && card.YMax <= Slovoplet.Game.Foundation.GameCanvas.Height, $"{width} × {height}: the card {card}");
        }
        Runtime.Input.Press(Key.Back);
        Host.RunSeconds(0.6);
        Runtime.Input.Type("с");
        Host.Step();
        Assert.Equal("СОС", word.BuildingWord);
    }

    /// <summary>Presses Tab until the focus is on the object at <paramref name="path"/>.</summary>
    private void TabTo(string path)
    {
        var target = Find<RectTransform>(path).SceneObject;
        // The focus is tested before Tab is pressed, so a target that already has it costs no key.
        // The limit of 60 turns an unreachable object into a failure with its path instead of an
        // endless loop.
        for (var i = 0; i < 60; i++)
        {
            // Being focused is not enough: the focus must also be visible, as a keyboard player
            // needs to see it.
            if (Runtime.UI.Focus.Focused?.SceneObject == target && Runtime.UI.Focus.Visible) return;
            Runtime.Input.Press(Key.Tab);
            Host.Step();
        }
        Assert.Fail($"Tab never reached {path}");
    }

    /// <summary>
    /// Steps one frame so the key is handled, then waits. Callers pass 0 when only the focus moves
    /// and keep 0.8 when a panel has to open or close.
    /// </summary>
    private void Press(Key key, double seconds = 0.8)
    {
        Runtime.Input.Press(key);
        Host.Step();
        Host.RunSeconds(seconds);
    }

    [Fact]
    public void The_keyboard_alone_goes_from_the_menu_to_a_level_its_settings_and_back()
    {
        Catalogue(30);
        Start();
        // The map's cells: the arrows walk them by their places.
        TabTo(MAP + "/levels/level0");
        var first = Runtime.UI.Focus.Focused!;
        Press(Key.Right, 0);
        var next = Runtime.UI.Focus.Focused!;
        Assert.NotEqual(first, next);
        // The neighbour must begin beyond the right edge of the first cell, so Right has moved by
        // place on the screen and not merely to some other cell.
        Assert.True(next.SceneObject.GetComponent<RectTransform>()!.WorldRect.X > first.SceneObject.GetComponent<RectTransform>()!.WorldRect.XMax);
        // The frame is recognised by its colour among the filled rects drawn in this frame.
        Assert.Contains(Runtime.Draw.Commands.OfType<FillRectCommand>(), c => c.Color == Runtime.UI.Focus.FrameColor);

        TabTo(MENU + "/playButton");
        Press(Key.Enter);
        Assert.True(Services.Panels.IsOnlyThisMainPanelShown(MainPanelType.Gameplay));
        // Letters still type while the focus is shown.
        Runtime.Input.Type("с");
        Host.Step();
        Assert.Equal("С", Find<Slovoplet.Game.WordPlay.Gameplay>(LEVEL).AnswerWord.BuildingWord);

        TabTo(GAMEPLAY + "/topBar/settingsButton");
        Press(Key.Enter);
        var settings = Find<SettingsPanel>("Canvas/SettingsPanel");
        Assert.True(settings.UiPanelState);
        // Behind the pop-up nothing of the level takes the focus.
        Press(Key.Tab, 0);
        // The slash at the end of the prefix demands an object inside the settings panel; the
        // panel itself would not pass.
        Assert.True(Runtime.UI.Focus.Focused!.SceneObject.Path.StartsWith("Canvas/SettingsPanel/", StringComparison.Ordinal), Runtime.UI.Focus.Focused!.SceneObject.Path);
        TabTo("Canvas/SettingsPanel/card/rows/alphabet/toggle");
        var toggle = Find<Slovoplet.Game.Foundation.Widgets.CustomToggle>("Canvas/SettingsPanel/card/rows/alphabet/toggle");
        // The stored setting decides the first state, so the test compares before and after and
        // assumes neither.
        var was = toggle.State;
        Press(Key.Space);
        Assert.NotEqual(was, toggle.State);
        TabTo("Canvas/SettingsPanel/card/rows/textSize/larger");
        Press(Key.Enter, 0.1);
        // One press on "larger" gives a scale of 1.1, which the preferences keep as the whole
        // number 110.
        Assert.Equal(1.1f, Runtime.TextScale, 3);
        Assert.Equal(110, Runtime.Preferences.GetInt(TextSizeSetting.TEXT_SIZE_KEY));

        // Back peels off one layer at a time: first the settings, then the level, and in the main
        // menu it raises the question about quitting.
        Press(Key.Back);
        Assert.False(settings.UiPanelState);
        Press(Key.Back);
        Assert.True(Services.Panels.IsOnlyThisMainPanelShown(MainPanelType.MainMenu));
        Press(Key.Back, 0.1);
        var question = Find<QuitQuestionPanel>("Canvas/QuitQuestionPanel");
        Assert.True(question.UiPanelState);
        // Enter straight after the question opens must take the answer that stays in the game, so
        // a hasty second key does not quit.
        Press(Key.Enter, 0.1);
        Assert.False(question.UiPanelState);
        Assert.False(Runtime.QuitRequested);
        // Asked again, the arrows reach «Выйти» and Enter takes it.
        Press(Key.Back, 0.1);
        Press(Key.Left, 0);
        Press(Key.Enter, 0);
        Assert.True(Runtime.QuitRequested);
    }

    [Fact]
    public void The_arrows_walk_up_the_chapter_list_scrolling_it_to_each_chapter()
    {
        Catalogue(300);
        // 24 * 9 = 216 won levels fill nine chapters of 24.
        Progress(won: 24 * 9, stars: _ => 3); // chapters 1 … 10 open, the tenth current and at the list's top
        Start();
        Host.RunSeconds(0.5);
        // This is the window of the list, which stands still while its content scrolls, so one
        // reading serves for the whole walk.
        var list = Find<RectTransform>(MAP + "/chapterColumn/chapters").WorldRect;
        TabTo(MAP + "/chapterColumn/chapters/content/chapter10");
        // Starts at 9 because the focus is on chapter 10. Each Up must move the focus by one
        // chapter and bring it into view within a single frame.
        for (var k = 9; k >= 1; k--)
        {
            Runtime.Input.Press(Key.Up);
            Host.Step();
            var focused = Runtime.UI.Focus.Focused!.SceneObject;
            Assert.Equal("chapter" + k, focused.Name);
            Assert.True(list.Contains(focused.GetComponent<RectTransform>()!.WorldRect.Center), $"chapter{k} out of the list's view");
        }
        Host.RunSeconds(0.5);
        // Checked again after half a second, since a scroll still under way could carry the
        // chapter out of view.
        Assert.True(list.Contains(Find<RectTransform>(MAP + "/chapterColumn/chapters/content/chapter1").WorldRect.Center), "the list settled on the first chapter");
    }
}
