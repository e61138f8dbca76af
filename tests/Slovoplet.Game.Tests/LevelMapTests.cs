/*
 * Runs the level map inside the game's real menu scene and checks its cells, stars, scrolling and
 * handling of damaged records. A test first sets the size of the catalogue and fills the player's
 * record, then calls Start, because the map takes its state from the record when it is shown; a
 * later change to the record shows only after a tap or another Initialize. Chapters hold 24 levels
 * here. Chapter numbers count from 1 while level indexes count from 0, so chapter n begins at
 * index (n - 1) × 24.
 */
using Slovoplet.Engine.Input;
using Slovoplet.Game.Scenes;
using Slovoplet.Game.Screens;
using Slovoplet.Game.Screens.LevelMap;
using Slovoplet.Game.StarsAndHints;

namespace Slovoplet.Game.Tests;

/// <summary>The level map on the main menu, built by the game's own scene over catalogues of several sizes.</summary>
public sealed class LevelMapTests : GameSceneFixture
{
    private LevelsPanel Map => Find<LevelsPanel>(MAP);
    /// <summary>
    /// Takes the chapter's number, from 1, while Cell takes a place in the grid, from 0. That place
    /// is not the level index: with chapter 2 shown, Cell(0) holds level index 24.
    /// </summary>
    private ChapterCell Chapter(int number) => Map.Chapters[number - 1];
    private LevelCell Cell(int i) => Map.Levels[i];

    /// <summary>
    /// Both signs are required: the lock is shown and the number is hidden.
    /// </summary>
    private static bool Locked(LevelCell cell) => cell.locker.ActiveSelf && !cell.levelNumberText.SceneObject.ActiveSelf;

    [Fact]
    public void A_fresh_record_opens_only_the_first_level_and_pins_the_list_to_the_top()
    {
        Catalogue(100);
        Start();
        // A hundred levels fill four chapters of 24 and leave four levels for a fifth.
        Assert.Equal(5, Map.Chapters.Count);
        Assert.Equal(24, Map.Levels.Count);
        Assert.True(Chapter(1).IsAvailableChapter);
        Assert.Equal(Color.White, Chapter(1).background.Color);
        Assert.False(Chapter(1).locker.ActiveSelf);
        Assert.Equal("1", Chapter(1).number.Content);
        foreach (var closed in Map.Chapters.Skip(1))
        {
            Assert.False(closed.IsAvailableChapter);
            Assert.True(closed.locker.ActiveSelf);
            Assert.False(closed.number.SceneObject.ActiveSelf);
            Assert.Equal(Theme.MapLocked, closed.background.Color);
            Assert.False(closed.starsRow!.ActiveSelf); // a lock alone: no gold star and "0/72"
        }
        Assert.True(Chapter(1).starsRow!.ActiveSelf);
        Assert.True(Cell(0).IsAvailableLevel);
        Assert.False(Locked(Cell(0)));
        Assert.Equal("1", Cell(0).levelNumberText.Content);
        Assert.Equal(Color.White, Cell(0).background.Color);
        Assert.All(Cell(0).stars, s => Assert.Equal(Color.White, s.Color));
        Assert.All(Map.Levels.Skip(1), c => Assert.True(Locked(c) && c.background.Color == Theme.MapLocked));
        Assert.Equal(1f, Map.scrollRect.VerticalNormalizedPosition);
        Assert.False(Map.moveUP.Interactable);
        // The list is at its top and the only open chapter is the first, so neither button has
        // anywhere to go.
        Assert.False(Map.moveDown.Interactable);
    }

    [Fact]
    public void A_chapter_is_complete_when_all_its_levels_are_won_and_a_level_only_with_three_stars()
    {
        Catalogue(100);
        // Six of the 24 levels get three stars and the other eighteen get one, which makes the 18
        // + 18 = 36 of 72 expected below.
        Progress(24, i => i % 4 == 0 ? 3 : 1);
        // Chapter 1 is made current so that the grid shows its cells, although progress already
        // reaches into chapter 2.
        Record.currentChapterNumber = 1;
        Record.currentLevelNumber = 0;
        Start();
        Assert.Equal(Theme.MapComplete, Chapter(1).background.Color);
        Assert.Equal(Color.White, Chapter(2).background.Color); // open, its first level not won yet
        Assert.Equal("36/72", Chapter(1).starsCounter.Content);
        for (var i = 0; i < 24; i++)
        {
            Assert.Equal(i % 4 == 0, Cell(i).IsCompleted);
            Assert.Equal(i % 4 == 0 ? Theme.MapComplete : Color.White, Cell(i).background.Color);
            Assert.Equal(i % 4 == 0 ? 3 : 1, Cell(i).stars.Count(s => s.Color == Theme.Gold));
        }
    }

    [Theory]
    [InlineData(99, 4)]  // every level of chapter 5 open: the cells past the last level are hidden
    [InlineData(97, 2)]  // level index 98 not open: from it on, every cell is locked, past the end too
    public void The_short_last_chapter_hides_or_locks_the_cells_past_the_catalogue(int lastOpen, int openCells)
    {
        Catalogue(100);
        Progress(lastOpen, _ => 2);
        Start();
        // Both cases end in chapter 5, which begins at index 4 × 24 = 96 and has only the indexes
        // 96 to 99.
        Assert.Equal(5, Record.currentChapterNumber);
        for (var i = 0; i < openCells; i++) Assert.True(Cell(i).IsAvailableLevel, $"cell {i}");
        var rest = Map.Levels.Skip(openCells).ToList();
        if (lastOpen == 99) Assert.All(rest, c => Assert.False(c.SceneObject.ActiveSelf));
        else Assert.All(rest, c => Assert.True(c.SceneObject.ActiveSelf && Locked(c)));
        // The total stays 24 × 3 = 72 even here, where four levels can give no more than 12 stars.
        Assert.EndsWith("/72", Chapter(5).starsCounter.Content);
    }

    [Fact]
    public void Cells_hidden_past_the_end_come_back_for_a_full_chapter_and_no_stale_cell_stays()
    {
        Catalogue(100);
        Progress(99, _ => 1);
        Record.levelsCompleted[99] = true;
        Start();
        Find<ChapterCell>(MAP + "/chapterColumn/chapters/content/chapter1").OnClick();
        Host.Step();
        Assert.All(Map.Levels, c => Assert.True(c.SceneObject.ActiveSelf));
        Record.currentChapterNumber = 5;
        // Going back to the short chapter must hide twenty cells again; only indexes 96 to 99 have
        // a level to show.
        Map.Initialize();
        Assert.Equal(4, Map.Levels.Count(c => c.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The two current levels lie on either side of the condition for the award. The awarded player
    /// has one star on the fixed level, is raised to three, and the total grows by the difference:
    /// 10 + 2 = 12.
    /// </summary>
    [Theory]
    [InlineData(174, 1, true)]
    [InlineData(173, 1, false)]
    public void The_one_time_award_fills_the_fixed_level_for_a_player_past_it(int current, int stars, bool awarded)
    {
        Catalogue(200);
        Progress(current, _ => 3);
        Record.levelsStarsMap[LevelsPanel.FixedLevelIndex] = stars;
        Record.statisticsData.allTypedStars = 10;
        Start();
        var prefs = Runtime.Preferences;
        // The default of 1 is what a missing key would give, so 0 proves that the flag was
        // written. It is written in both cases: the single chance is used up even when nothing is
        // awarded.
        Assert.Equal(0, prefs.GetInt(LevelsPanel.IS_FIRST_LAUNCH_KEY, 1));
        Assert.Equal(awarded, prefs.HasKey(StarsProvider.ADD_STARS_KEY));
        Assert.Equal(awarded ? 12 : 10, Record.statisticsData.allTypedStars);
        Assert.Equal(awarded ? 3 : stars, Record.levelsStarsMap[LevelsPanel.FixedLevelIndex]);

        // Never again, on a later showing or after a restart.
        Record.levelsStarsMap[LevelsPanel.FixedLevelIndex] = 0;
        Map.Initialize();
        Assert.Equal(0, Record.levelsStarsMap[LevelsPanel.FixedLevelIndex]);
    }

    [Fact]
    public void A_chapter_tap_makes_its_first_level_current_and_fills_the_grid_with_its_levels()
    {
        Catalogue(100);
        Progress(30, _ => 2);
        // Index 27 is 24 + 3, so chapter 2 is current and the marker stands on its fourth cell.
        Record.currentLevelNumber = 27;
        Start();
        Assert.Equal(24, Cell(0).LevelIndex);
        Assert.True(Chapter(2).currentMarker!.ActiveSelf);
        Assert.True(Cell(3).currentMarker!.ActiveSelf);

        Host.Tap(Chapter(1).SceneObject);
        Host.Step();
        Assert.Equal(1, Record.currentChapterNumber);
        // The tap goes to the chapter's first level, not to the furthest one open in it.
        Assert.Equal(0, Record.currentLevelNumber);
        Assert.Equal(Enumerable.Range(0, 24), Map.Levels.Select(c => c.LevelIndex));
        Assert.Equal("Глава 1 — Уровень 1  <sprite index=0>", Find<Slovoplet.Engine.UI.Text>(MENU + "/playButton/caption").Content);
        Assert.True(Chapter(1).currentMarker!.ActiveSelf);
        Assert.False(Chapter(2).currentMarker!.ActiveSelf);
        Assert.True(Cell(0).currentMarker!.ActiveSelf);

        // Chapter 3 begins at index 48, beyond the progress of 30.
        Host.Tap(Chapter(3).SceneObject); // closed: nothing happens
        Host.Step();
        Assert.Equal(1, Record.currentChapterNumber);
        Assert.Equal(0, Record.currentLevelNumber);
    }

    [Fact]
    public void A_level_cell_starts_its_level_and_a_locked_one_shakes_its_lock_and_says_what_opens_it()
    {
        Catalogue(100);
        Progress(5, _ => 1);
        Start();
        var hint = Find<Slovoplet.Engine.UI.Text>(MENU + "/subtitle");
        var usual = hint.Content;
        var lockRect = Cell(10).locker.GetComponent<Slovoplet.Engine.UI.RectTransform>()!;
        var rest = lockRect.AnchoredPosition;
        Host.Tap(Cell(10).SceneObject);
        // Three frames are enough to catch the lock away from its place; the later wait lets the
        // shaking end, after which it must stand exactly where it began.
        Host.Step(3);
        Assert.NotEqual(rest, lockRect.AnchoredPosition); // shaking
        Assert.Equal("Уровень 11 откроется после уровня 10", hint.Content);
        Host.RunSeconds(0.8);
        Assert.Equal(rest, lockRect.AnchoredPosition);
        Assert.Null(Find<GameplayPanel>("Canvas/GameplayPanel").CurrentGameplay);

        Host.Tap(Chapter(3).SceneObject);
        Host.Step();
        // Two chapters of 24 come before the third, so level 48 is the one that opens it.
        Assert.Equal("Глава 3 откроется после уровня 48", hint.Content);
        Host.RunSeconds(LevelsPanel.LOCKED_NOTE_SECONDS + 0.1);
        Assert.Equal(usual, hint.Content); // the map's own hint comes back

        Host.Tap(Cell(3).SceneObject);
        // The wait gives the change from the menu to the level time to finish before the gameplay
        // panel is read.
        Host.RunSeconds(0.8);
        Assert.Equal(3, Record.currentLevelNumber);
        Assert.Equal(3, Find<GameplayPanel>("Canvas/GameplayPanel").CurrentGameplay!.CurrentLevelIndex);
    }

    /// <summary>Which chapter cells the list's viewport shows, and whether any stands across its edge.</summary>
    private (int[] Shown, bool Cut) ChaptersInView()
    {
        var view = Map.scrollRect.Viewport.WorldRect;
        var shown = new List<int>();
        var cut = false;
        foreach (var chapter in Map.Chapters)
        {
            var cell = chapter.SceneObject.GetComponent<Slovoplet.Engine.UI.RectTransform>()!.WorldRect;
            // Half a unit of slack keeps rounding from making a whole cell look cut. With a view
            // from 0 to 500, a cell from 440 to 500 is inside and one from 500 to 560 is outside;
            // one from 460 to 520 is neither, and so counts as cut.
            var inside = cell.Y >= view.Y - 0.5f && cell.YMax <= view.YMax + 0.5f;
            var outside = cell.YMax <= view.Y + 0.5f || cell.Y >= view.YMax - 0.5f;
            if (inside) shown.Add(chapter.ChapterNumber);
            cut |= !inside && !outside;
        }
        // Cells are visited in the order of their numbers, so the first entry is the topmost whole
        // chapter. The list is empty if no cell is wholly in view.
        return (shown.ToArray(), cut);
    }

    [Fact]
    public void The_scroll_buttons_work_while_there_is_somewhere_to_go_and_stop_at_the_last_open_chapter()
    {
        Catalogue(3000);
        // Index 475 lies in chapter 20, whose indexes run from 456 to 479.
        Progress(20 * 24 - 5, _ => 3); // chapters 1 to 20 of 125 open
        Record.currentChapterNumber = 1;
        Record.currentLevelNumber = 0;
        Start();
        Host.Step();
        Assert.Equal(1f, Map.scrollRect.VerticalNormalizedPosition);
        Assert.False(Map.moveUP.Interactable);
        Assert.True(Map.moveDown.Interactable);

        Host.Tap(Map.moveDown.SceneObject);
        Host.Step();
        Assert.Equal(8, ChaptersInView().Shown[0]); // seven chapters a press
        Assert.True(Map.moveUP.Interactable); // chapters above are out of view: up works at once
        // From chapter 8 two more presses of seven would lead to 22, so the second is cut short at
        // chapter 20.
        Host.Tap(Map.moveDown.SceneObject);
        Host.Tap(Map.moveDown.SceneObject);
        Host.Step();
        Assert.Equal(20, ChaptersInView().Shown[0]); // the last open chapter at the top, and no further
        Assert.False(Map.moveDown.Interactable);
        Assert.True(Map.moveUP.Interactable);

        // The wheel cannot pass the limit either.
        var list = Slovoplet.Engine.Hosting.UIAutomation.CenterOf(Map.scrollRect.SceneObject);
        Runtime.Input.MovePointer(list);
        // Thirty notches down at once, far more than the list could need, to push against the
        // limit.
        Runtime.Input.Scroll(-30);
        Host.Step();
        Assert.Equal(20, ChaptersInView().Shown[0]);

        // One notch up leaves the bottom: down works again.
        Runtime.Input.Scroll(1);
        Host.RunSeconds(0.5);
        Assert.True(Map.moveDown.Interactable);

        // Three presses cover 21 chapters, more than the nineteen above chapter 20, so the list
        // ends at its very top.
        Map.ScrollUp();
        Map.ScrollUp();
        Map.ScrollUp();
        Host.Step();
        Assert.Equal(1f, Map.scrollRect.VerticalNormalizedPosition);
        Assert.False(Map.moveUP.Interactable);
    }

    [Fact]
    public void No_chapter_cell_is_cut_by_the_list_edge_at_the_start_after_the_arrows_or_after_the_wheel()
    {
        Catalogue(3000);
        Progress(20 * 24 - 5, _ => 3);
        Record.currentChapterNumber = 4;
        // Chapter 4 begins at index 72, so the record names the same chapter in both fields.
        Record.currentLevelNumber = 3 * 24;
        Start();
        Host.Step();
        var (shown, cut) = ChaptersInView();
        Assert.False(cut, "at the start");
        Assert.Equal(4, shown[0]);
        Assert.True(shown.Length >= 3);
        Host.Tap(Map.moveDown.SceneObject);
        Host.Step();
        Assert.False(ChaptersInView().Cut, "after an arrow");
        Runtime.Input.MovePointer(Slovoplet.Engine.Hosting.UIAutomation.CenterOf(Map.scrollRect.SceneObject));
        Runtime.Input.Scroll(1);
        Host.Step();
        Assert.True(ChaptersInView().Cut); // a notch is less than a cell...
        Host.RunSeconds(0.6);
        Assert.False(ChaptersInView().Cut, "after the wheel"); // ...and the list settles on a whole one
    }

    [Fact]
    public void The_list_opens_at_the_current_chapter()
    {
        Catalogue(3000);
        // Index 243 is 10 × 24 + 3, the fourth level of chapter 11.
        Progress(10 * 24 + 3, _ => 2);
        Start();
        Assert.Equal(11, Record.currentChapterNumber);
        Host.Step();
        Assert.Equal(11, ChaptersInView().Shown[0]);
    }

    [Fact]
    public void A_damaged_record_shows_what_it_allows_and_play_still_starts_a_real_level()
    {
        Catalogue(100);
        Record.currentChapterNumber = 99;
        Record.currentLevelNumber = 5000;
        // Levels 0 and 1 are won and 2 is open but not won; entry 7000 lies outside the catalogue
        // and must not count as progress.
        Record.levelsCompleted = new Dictionary<int, bool> { [0] = true, [1] = true, [2] = false, [7000] = true };
        Record.levelsStarsMap = new Dictionary<int, int> { [0] = 7, [2] = -4, [40] = 3 }; // gaps and values out of range
        Start();
        // Level 5000 does not exist, so the furthest open level, index 2, takes its place, and the
        // chapter follows from it: 2 / 24 is 0, hence chapter 1.
        Assert.Equal(2, Record.currentLevelNumber);
        Assert.Equal(1, Record.currentChapterNumber);
        // The 7 stars count as the maximum of 3 and the -4 as none, so the chapter's sum is 3.
        Assert.Equal("3/72", Chapter(1).starsCounter.Content);
        Assert.Equal(3, Cell(0).StarsCount);
        Assert.False(Cell(1).IsAvailableLevel); // won, but no stars entry: shown locked
        // Index 40 falls within 24 to 47 and so belongs to chapter 2, although it is only the
        // third entry in the map.
        Assert.Equal("3/72", Chapter(2).starsCounter.Content); // counted by level index, not by place in the map

        // Enter starts the current level, which must be the corrected index 2 and not the stored
        // 5000.
        Runtime.Input.Press(Key.Enter);
        Host.RunSeconds(0.8);
        Assert.Equal(2, Find<GameplayPanel>("Canvas/GameplayPanel").CurrentGameplay!.CurrentLevelIndex);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(1_000_000)]
    public void A_stored_chapter_size_no_map_can_hold_and_missing_maps_are_replaced(int size)
    {
        Catalogue(100);
        Runtime.Preferences.SetString(SaveSystem.SAVE_KEY, $"{{\"chapterSize\":{size},\"currentLevelNumber\":-5,\"levelsStarsMap\":null}}");
        // Clearing the flag makes the game read the text stored above instead of going on with the
        // record already in memory.
        Services.Saves.IsDataLoaded = false;
        Start();
        Assert.Equal(LevelsPanel.DEFAULT_CHAPTER_SIZE, Map.Levels.Count);
        Assert.True(Cell(0).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The tutorial is told of the tap only if it is not completed and its first stage is still
    /// open; each of the other two rows breaks one of these conditions.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 0, false)]   // the tutorial is over
    [InlineData(false, 1, false)]  // past its first stage
    public void Level_1_tapped_in_the_tutorials_first_stage_tells_the_tutorial(bool completed, int stage, bool told)
    {
        Catalogue(30);
        Record.tutorialCompleted = completed;
        // Builds three stage marks of which the first "stage" are true: 0 gives none, 1 gives only
        // the first.
        Record.completedTutorialStages = Enumerable.Range(0, 3).Select(i => i < stage).ToList();
        // The map exists only once its scene is loaded, and it may report its start before Start
        // returns, so the handlers are attached at the moment of loading.
        Runtime.Scenes.SceneLoaded += _ =>
        {
            var map = Slovoplet.Engine.Hosting.UIAutomation.Find(Runtime, MAP)!.GetComponent<LevelsPanel>()!;
            map.OnMapStarted += () => started++;
            map.OnFirstLevelTutorialTap += () => taps++;
        };
        Start();
        Host.Tap(Cell(0).SceneObject);
        Host.Step();
        // The map reports its start once in each case, whatever the state of the tutorial; only
        // the count of taps differs.
        Assert.Equal(1, started);
        Assert.Equal(told ? 1 : 0, taps);
    }

    /// <summary>
    /// Raised by the handlers above. xUnit creates a new instance for each case, so both begin at
    /// 0.
    /// </summary>
    private int started, taps;
}
