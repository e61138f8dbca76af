/*
 * Drives the game scene headlessly and checks how the tutorial's stages appear, block input, close
 * and get saved. A test usually shapes the saved record first, then calls Start, which builds the
 * scene from it; after that it taps scene paths or types, advances simulated time, and asserts on
 * the stages, the record's flags and the word field. The record's flag list and the live
 * controller are shared state, so a few tests replace flags after Start to put the running
 * tutorial in another position. Waits are mostly expressed through STAGE_CHANGE, because a stage
 * blocks input well before it is fully visible.
 */
using Slovoplet.Engine.Hosting;
using Slovoplet.Engine.Input;
using Slovoplet.Engine.Platform;
using Slovoplet.Game.Scenes;
using Slovoplet.Game.Screens;
using Slovoplet.Game.Screens.Panels;
using Slovoplet.Game.Tutorial;
using Slovoplet.Game.WordPlay;

namespace Slovoplet.Game.Tests;

/// <summary>The tutorial in the whole game scene: its stages over the menu and the first levels.</summary>
public sealed class TutorialTests : GameTestHost
{
    private const string MENU = "Canvas/MainMenuPanel";
    private const string LEVEL = "Canvas/GameplayPanel/gameplayParent/Gameplay";
    private const string FIRST_CELL = MENU + "/levelsPanel/levels/level0";

    /// <summary>From a tap that moves the tutorial on to the next stage fully shown.</summary>
    private const double STAGE_CHANGE = TutorialStage.FADE_TIME * 2 + TutorialController.STAGE_DELAY + 0.1;

    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before every one and no case
    /// inherits another's catalogue or scene. Only the builder is registered here; nothing is built
    /// until Start, which leaves a test free to edit the record first.
    /// </summary>
    public TutorialTests()
    {
        // Index 0 holds level number 1. Tile indices in the tests rely on its word: т0 р1 а2 к3 т4
        // о5 р6.
        Services.Catalogue.Levels[0] = Tractor();
        // Fills indices 1 to 29, since some tests open levels as far in as index 20 and 23. The
        // number passed is the index plus one, as with the first level.
        for (var i = 1; i < 30; i++) Services.Catalogue.Levels[i] = TestLevels.Pine(i + 1);
        Runtime.Scenes.Register("Game", scene => GameSceneBuilder.Build(scene, Services));
    }

    /// <summary>трактор: 13 answers, the level-complete star at 9; its first four-letter answer is кора.</summary>
    private static Level Tractor() => new()
    {
        number = 1,
        word = "трактор",
        s1 = 9,
        s2Letter = "к",
        s2Count = 3,
        s3 = 10,
        answers = "акт кот рак рок рот ток кора корт крот рота такт торт тракт".Split(' ')
            .Select(w => new Answer(w, new List<string> { "Значение слова «" + w + "»." })).ToList(),
    };

    private PlayerSaveData Record => Services.Record;
    /// <summary>
    /// Null until the scene has been built, so this and the helpers that go through it may be used
    /// only after Start.
    /// </summary>
    private TutorialController Tutorial => (TutorialController)Services.Tutorial!;
    private TutorialStage Stage(int i) => Tutorial.states[i];
    /// <summary>
    /// Throws at the first use of its result while no level is open; tests that expect a closed
    /// level read CurrentGameplay from the panel instead.
    /// </summary>
    private Gameplay Level => Find<GameplayPanel>("Canvas/GameplayPanel").CurrentGameplay!;
    private WordLetter[] Letters => Level.GetLetters();

    /// <summary>
    /// Throws with the path both when no object is there and when the object lacks the component,
    /// so a renamed node fails by name rather than as a null reference further on.
    /// </summary>
    private T Find<T>(string path) where T : class =>
        UIAutomation.Find(Runtime, path)?.GetComponent<T>() ?? throw new InvalidOperationException(path);

    /// <summary>
    /// Loads the scene and runs two frames. That is enough for the tutorial to exist but not for a
    /// stage to fade in, so tests wait STAGE_CHANGE afterwards before they judge what is on screen.
    /// Record changes meant to be seen at scene start belong before this call.
    /// </summary>
    private void Start()
    {
        Runtime.Scenes.LoadScene("Game");
        Host.Step(2);
    }

    /// <summary>The stages that are active and blocking the screens below.</summary>
    private int[] Blocking() => Enumerable.Range(0, Tutorial.states.Count).Where(i => Stage(i).IsBlocking).ToArray();

    /// <summary>
    /// Stricter than blocking: the fade-in must also have reached its end, alpha exactly 1. A stage
    /// waiting out its delay is in Blocking() but fails here.
    /// </summary>
    private bool Shown(int i) => Stage(i).IsBlocking && Stage(i).canvasGroup.Alpha == 1f;

    /// <summary>
    /// Queues the key and runs a single frame, so an assertion right after it sees the immediate
    /// effect and not the end of any fade.
    /// </summary>
    private void Press(Key key)
    {
        Runtime.Input.Press(key);
        Host.Step();
    }

    /// <summary>
    /// Sends the whole string within one frame. Latin strings stand for the Russian letters on the
    /// same physical keys: r is к, j is о, h is р, n is т, f is а, y is н, c is с. So "rjhn" enters
    /// корт. Cyrillic strings work as well.
    /// </summary>
    private void Type(string word)
    {
        Runtime.Input.Type(word);
        Host.Step();
    }

    /// <summary>From a fresh record to the first letter stage, by taps where the stages point.</summary>
    private void WalkToLetters()
    {
        // Leaves the first level open, the word field empty and stage 2 fully shown, pointing at
        // К. Each wait must finish before the next assertion, because Shown demands a completed
        // fade.
        Start();
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Shown(0));
        // The frame holds the very cell object of the map, so the tap made at the cell's own path
        // on the next line reaches it through the stage.
        Assert.Same(Find<Slovoplet.Game.Screens.LevelMap.LevelCell>(FIRST_CELL), Find<TargetResize>("Tutorial/stage0/frame").Cell);
        Host.Tap(FIRST_CELL);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Shown(1));
        Host.Tap("Tutorial/stage1/bubble/nextStateButton");
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Shown(2));
    }

    /// <summary>
    /// Checks that the flag list is sized from the stages and starts all false, so the current
    /// stage, the first one without a flag, is 0.
    /// </summary>
    [Fact]
    public void A_new_record_gets_one_flag_per_stage_and_the_menu_opens_on_the_first_stage_pointing_at_the_way_in()
    {
        Start();
        Assert.Equal(Tutorial.states.Count, Record.completedTutorialStages.Count);
        Assert.All(Record.completedTutorialStages, Assert.False);
        Assert.Equal(0, Record.CurrentStageTutorial);
        Assert.IsType<FinalTutorialStage>(Tutorial.states[(int)TutorialStep.ChapterOpened]);
        Assert.IsType<HintLessonStage>(Tutorial.states[(int)TutorialStep.Lamp]);
        Assert.IsType<HintLessonStage>(Tutorial.states[(int)TutorialStep.Key]);

        // Entered with its delay: already blocking the menu, still transparent.
        Host.Step();
        // One frame in, the stage already counts as blocking though its alpha is 0. A test that
        // waited only for blocking would not prove that the player can see anything.
        Assert.Equal(new[] { 0 }, Blocking());
        Assert.Equal(0f, Stage(0).canvasGroup.Alpha);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Shown(0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // opened levels alone, none won: still a new player
    public void A_record_that_won_levels_before_it_had_lesson_flags_skips_the_lessons_but_keeps_the_chapter_greeting(bool won)
    {
        // Twenty-one levels are present in the map, indices 0 to 20. With won true, 0 to 19 are
        // won and 20 is merely open; with won false all are open and none is won, which must leave
        // the player at stage 0.
        Record.levelsCompleted = Enumerable.Range(0, 21).ToDictionary(i => i, i => won && i < 20);
        Record.levelsStarsMap = Enumerable.Range(0, 21).ToDictionary(i => i, _ => won ? 2 : 0);
        Record.currentLevelNumber = 20;
        Start();
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Equal(Tutorial.states.Count, Record.completedTutorialStages.Count);
        // Skipping moves the current stage to ChapterOpened instead of finishing the tutorial,
        // which is why tutorialCompleted must still be false two lines below.
        Assert.Equal(won ? (int)TutorialStep.ChapterOpened : 0, Record.CurrentStageTutorial);
        Assert.Equal(won ? Array.Empty<int>() : new[] { 0 }, Blocking());
        Assert.False(Record.tutorialCompleted);
        if (!won) return;
        // Enter on the menu starts the current level. It can reach the menu only because no stage
        // is blocking, so opening level 20 proves that the keyboard is free.
        Runtime.Input.Press(Key.Enter); // the keyboard is the player's again
        Host.RunSeconds(1);
        Assert.Equal(20, Level.CurrentLevelIndex);
    }

    /// <summary>
    /// The current stage is the index of the first false flag: {true, true, false} gives 2. When no
    /// flag is false it is the last index, so {true, true, true} also gives 2. Loading must neither
    /// pad nor trim the saved list.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, false }, 2)]
    [InlineData(new[] { true, true, true, true, true, true, true, true, true, true, true, true, true, false, false }, 13)]
    [InlineData(new[] { true, true, true }, 2)]
    public void A_saved_flag_list_of_another_length_is_kept_as_it_is_and_nothing_throws(bool[] saved, int current)
    {
        Record.completedTutorialStages = saved.ToList();
        Start();
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Equal(saved, Record.completedTutorialStages);
        Assert.Equal(current, Record.CurrentStageTutorial);
        // Beyond the stages nothing shows and the moves do nothing.
        if (current >= Tutorial.states.Count)
        {
            // Three entry points are called in a row with an index that has no stage. They must
            // not throw, and the leaving of a missing stage must show up as a warning in the log.
            Tutorial.NextState();
            Tutorial.ExitState();
            Tutorial.ShowLastTutorial();
            Host.RunSeconds(STAGE_CHANGE);
            Assert.Empty(Blocking());
            Assert.Contains(Runtime.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == $"Current stage is not exist. Current stage: {current}. TutorialController: ExitState");
        }
    }

    /// <summary>
    /// With three flags, all set, the current index stays at 2, the last one. Closing stage 2 must
    /// therefore extend the list, so that index 3 becomes the first unset flag; otherwise stage 2
    /// would be entered again.
    /// </summary>
    [Fact]
    public void A_short_saved_list_with_every_flag_set_moves_on_instead_of_repeating_its_last_stage()
    {
        Record.completedTutorialStages = new List<bool> { true, true, true };
        Start();
        Tutorial.EnterStage(2, 0);
        Host.RunSeconds(STAGE_CHANGE);
        Tutorial.NextState();
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Equal(3, Record.CurrentStageTutorial);
        Assert.Equal(new[] { 3 }, Blocking());
    }

    [Fact]
    public void A_finished_tutorial_shows_nothing_even_with_a_flag_left_false()
    {
        // tutorialCompleted overrides the flags: all twelve are false here, which on its own would
        // bring up stage 0.
        Record.tutorialCompleted = true;
        Record.completedTutorialStages = Enumerable.Repeat(false, 12).ToList();
        Start();
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Empty(Blocking());
        Host.Tap(MENU + "/playButton");
        Host.RunSeconds(STAGE_CHANGE);
        // Types кор, which is not an answer of this level, so it stays in the field where it can
        // be read. An accepted word would leave the field empty.
        Type("rjh");
        Assert.Equal("КОР", Level.AnswerWord.BuildingWord);
        // Explicit calls must be ignored too, not just the automatic entry at scene start. The
        // current stage staying at 0 shows that NextState set no flag either.
        Tutorial.NextState();
        Tutorial.ShowLastTutorial();
        Tutorial.EnterStage(3);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Empty(Blocking());
        Assert.Equal(0, Record.CurrentStageTutorial);
    }

    /// <summary>
    /// Stage 1 explains the rules and stage 3 asks for the second letter of кора. Both belong to an
    /// open level, so neither may appear while the player is still on the map.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void After_a_restart_the_current_stage_comes_back_when_the_level_opens_not_over_the_map(int current)
    {
        Record.completedTutorialStages = Enumerable.Range(0, 12).Select(i => i < current).ToList();
        Start();
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Empty(Blocking());
        Host.Tap(FIRST_CELL);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Equal(new[] { current }, Blocking());
        Assert.True(Shown(current));
        // A letter stage goes on with the word it speaks of: the letters before it are pressed again.
        Assert.Equal(current == 3 ? "К" : "", Level.AnswerWord.BuildingWord);

        // Another level does not bring them up: only the first level's taps move them on.
        Press(Key.Back);
        // Back has just marked the stage done, so its flag is cleared again to make it the current
        // one. Level 1 is then entered in the map as open, and the event is raised after the edits
        // so that the arrows take them into account before the tap.
        Record.completedTutorialStages[current] = false;
        Record.levelsCompleted[0] = true;
        Record.levelsCompleted[1] = false;
        Services.Events.RaiseUpdateLevelArrowsSelector();
        Host.Tap("Canvas/GameplayPanel/topBar/levelSelector/nextLevelButton");
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Equal(1, Level.CurrentLevelIndex);
        Assert.Empty(Blocking());
    }

    [Theory]
    [InlineData(6, 1)] // finding a word alone: the lesson's word was saved, the level placed it again
    [InlineData(7, 4)] // the stars, with more words saved than when the lesson first came
    [InlineData(8, 8)] // the meaning, with words enough to tap
    public void A_lesson_the_game_closed_on_comes_back_when_its_level_opens_and_is_not_skipped(int current, int found)
    {
        Record.completedTutorialStages = Enumerable.Range(0, 12).Select(i => i < current).ToList();
        // Takes the first answers in list order: 1 gives акт, 4 gives акт кот рак рок, and 8 runs
        // up to корт, one word short of the star at nine. Opening the level places them again, and
        // that replay must not count as progress in the lesson.
        Record.answersDataMap[0] = Tractor().answers.Take(found).Select(a => a.answer).ToList();
        Start();
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Empty(Blocking());
        Host.Tap(FIRST_CELL);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Equal(new[] { current }, Blocking());
        Assert.Equal(current, Record.CurrentStageTutorial); // the saved words placed again moved nothing on
    }

    /// <summary>
    /// Checks that a letter stage filters the keyboard the way its frame filters taps: the asked
    /// letter gets through and another does not.
    /// </summary>
    [Fact]
    public void The_letter_a_lesson_asks_for_typed_on_the_keyboard_presses_it_as_a_tap_would()
    {
        WalkToLetters();
        var asked = ((LetterTutorialStage)Stage(2))._letterIndex;
        var letter = Level.GetLetters()[asked];
        // Here it picks т, tile 0, the first tile whose letter differs from the asked К. The
        // comparison goes through the game's own letter matching rather than plain string
        // equality.
        var other = Level.GetLetters().First(l => !Slovoplet.Game.WordPlay.KeyboardLayout.SameLetter(l.Letter, letter.Letter));
        var card = UIAutomation.Find(Runtime, "Tutorial/stage2/bubble")!.GetComponent<Slovoplet.Engine.UI.RectTransform>()!;
        var rest = card.AnchoredPosition;

        Type(other.Letter.ToLowerInvariant()); // not the one asked: refused, the card shakes
        Assert.Equal("", Level.AnswerWord.BuildingWord);
        // Read one frame after the key, while the shake is still running. The half second that
        // follows lets the card settle before the next letters are typed.
        Assert.NotEqual(rest, card.AnchoredPosition);
        Host.RunSeconds(0.5);

        // The word has a single К. Both presses arrive in the same frame, and the result must be
        // one К: the second may neither add a letter nor take the first one off.
        Type(letter.Letter.ToLowerInvariant() + letter.Letter.ToLowerInvariant()); // the asked one, twice in a frame
        Assert.Equal(letter.Letter, Level.AnswerWord.BuildingWord);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Shown(3));
    }

    [Fact]
    public void A_letter_a_lesson_does_not_take_shakes_its_card_instead_of_vanishing()
    {
        Start();
        // Tapped while stage 0 is still transparent. The frame already passes taps to its cell, so
        // the level opens and the tutorial moves on to the rules.
        Host.Tap(FIRST_CELL);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Shown(1)); // the rules, over the tiles: they take no letters
        var card = UIAutomation.Find(Runtime, "Tutorial/stage1/bubble")!.GetComponent<Slovoplet.Engine.UI.RectTransform>()!;
        var rest = card.AnchoredPosition;
        Runtime.Input.Type("к");
        Host.Step(3);
        Assert.NotEqual(rest, card.AnchoredPosition);
        Assert.Equal("", Level.AnswerWord.BuildingWord);
        Host.RunSeconds(0.5);
        // The card must return to exactly where it was; a shake that left an offset would let the
        // card drift with each refused letter.
        Assert.Equal(rest, card.AnchoredPosition);
    }

    /// <summary>
    /// The lamp's lesson belongs to level index 2 and the key's to index 3. Each is run twice, once
    /// through the lesson's button and once by tapping the hint that the lesson points at, and both
    /// ways must give the same outcome.
    /// </summary>
    [Theory]
    [InlineData(2, TutorialStep.Lamp, false)]
    [InlineData(3, TutorialStep.Key, false)]
    // A tap on the lit hint itself tries it as «Попробовать» does.
    [InlineData(2, TutorialStep.Lamp, true)]
    [InlineData(3, TutorialStep.Key, true)]
    public void The_lamp_and_the_key_each_get_a_lesson_on_their_level_tried_once_for_free(int levelIndex, TutorialStep step, bool onTheHint)
    {
        // Twelve flags with the first eleven set, so the chain stands at ChapterOpened. It must
        // still stand there while the hint lesson is shown, because these lessons are entered by
        // level and not by their turn in the chain.
        Record.completedTutorialStages = Enumerable.Range(0, 12).Select(i => i < (int)TutorialStep.ChapterOpened).ToList(); // a record from before these lessons
        Record.levelsCompleted = Enumerable.Range(0, levelIndex + 1).ToDictionary(i => i, i => i < levelIndex);
        Record.levelsStarsMap = Enumerable.Range(0, levelIndex + 1).ToDictionary(i => i, i => i < levelIndex ? 1 : 0);
        Record.currentLevelNumber = levelIndex;
        Record.Money = 20;
        Start();
        Host.Tap(MENU + "/playButton");
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Equal(new[] { (int)step }, Blocking());
        Assert.Equal((int)TutorialStep.ChapterOpened, Record.CurrentStageTutorial); // outside the chain

        Host.Tap(onTheHint ? LEVEL + "/hintsButtons/" + (step == TutorialStep.Lamp ? "lampHint" : "keyHint") : $"Tutorial/stage{(int)step}/bubble/endStateButton");
        Host.RunSeconds(0.6);
        Assert.Empty(Blocking());
        Assert.Equal(20, Record.Money); // the first use is free
        // Proves that the hint really ran and that the stage did not merely close: the lamp opens
        // the meaning panel, the key picks an answer to reveal.
        if (step == TutorialStep.Lamp) Assert.True(Find<UIPanel>("Canvas/AnswerMeaningPanel").UiPanelState);
        else Assert.NotNull(Level.CurrentKeyHintAnswer);
        // The list was saved with twelve flags, so a step past index 11 can be read here only if
        // marking the lesson done has extended the list.
        Assert.True(Record.completedTutorialStages[(int)step]);

        // Once: the level opened again brings no lesson.
        Host.Tap("Canvas/GameplayPanel/topBar/backButton");
        Host.RunSeconds(1);
        Host.Tap(MENU + "/playButton");
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Empty(Blocking());
    }

    /// <summary>
    /// Stage 7 becomes due the moment акт is found, but a letter typed straight afterwards holds it
    /// back. Otherwise the lesson would cover the tiles in the middle of a word.
    /// </summary>
    [Fact]
    public void A_lesson_waits_for_the_word_being_typed_and_comes_once_the_field_is_empty()
    {
        Record.completedTutorialStages = Enumerable.Range(0, 12).Select(i => i < 6).ToList();
        Record.answersDataMap[0] = new List<string> { "кора" };
        Start();
        Host.Tap(FIRST_CELL);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Shown(6)); // find a word alone: the tiles stay open
        Type("frn"); // акт: the lesson is done, the stars come next
        Type("r");   // and the player goes on typing
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Empty(Blocking());
        Assert.Equal("К", Level.AnswerWord.BuildingWord);
        // Delete empties the field. No further word is needed: the empty field alone lets the
        // waiting stage in.
        Press(Key.Delete);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Shown(7));
    }

    [Fact]
    public void The_stars_lesson_shows_once_however_many_words_follow()
    {
        Record.completedTutorialStages = Enumerable.Range(0, 12).Select(i => i < 7).ToList();
        Record.answersDataMap[0] = new List<string> { "кора", "акт" };
        Start();
        Host.Tap(FIRST_CELL);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Shown(7));
        Host.Tap("Tutorial/stage7/bubble/endStateButton");
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Equal(8, Record.CurrentStageTutorial);
        // These bring the level to five found words. The next lesson needs eight, so any stage
        // appearing here would be the stars lesson coming back.
        foreach (var word in new[] { "кот", "рак", "рок" })
        {
            Runtime.Input.Type(word);
            Host.RunSeconds(0.3);
        }
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Empty(Blocking());
    }

    [Fact]
    public void The_frame_takes_the_letters_rectangle_passes_taps_inside_and_blocks_those_outside()
    {
        WalkToLetters();
        var frame = Find<TargetResize>("Tutorial/stage2/frame");
        var k = Letters[3];
        // The frame, its shade and the tile are tied together: the frame takes its centre from the
        // tile and its size from the tile plus padding, while the shade cuts its hole at the
        // frame. The remaining checks rely on that geometry.
        Assert.Same(k, frame.Cell);
        var tile = k.SceneObject.GetComponent<RectTransform>()!.WorldRect;
        var framed = frame.SceneObject.GetComponent<RectTransform>()!.WorldRect;
        Assert.Equal(tile.Center.X, framed.Center.X, 1);
        Assert.Equal(tile.Center.Y, framed.Center.Y, 1);
        Assert.Equal(tile.Width * (1 + TutorialSceneBuilder.FramePadding), framed.Width, 1);
        Assert.Equal(Find<HoleOverlay>("Tutorial/stage2/shade").Target, frame.SceneObject.GetComponent<RectTransform>());

        // Outside: another tile, a hint, the back arrow of the level: nothing happens.
        Host.Tap(Letters[0].SceneObject);
        Host.Tap(LEVEL + "/hintsButtons/lampHint");
        Host.Tap("Canvas/GameplayPanel/topBar/backButton");
        Host.Step(40);
        Assert.Equal("", Level.AnswerWord.BuildingWord);
        Assert.Equal(2, Record.CurrentStageTutorial);
        Assert.Equal(50, Record.cachedMoney);
        Assert.True(Find<GameplayPanel>("Canvas/GameplayPanel").UiPanelState);

        // Inside: the letter takes the tap as its own, and the next letter is pointed at.
        Host.Tap(k.SceneObject);
        Assert.Equal("К", Level.AnswerWord.BuildingWord);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Equal(3, Record.CurrentStageTutorial);
        // Tile 5 is О, the second letter of кора, so the frame has followed the lesson's word.
        Assert.Same(Letters[5], Find<TargetResize>("Tutorial/stage3/frame").Cell);
    }

    [Fact]
    public void A_frame_aimed_at_no_cell_passes_no_tap_and_a_configured_target_stays_when_the_cell_changes()
    {
        var node = Scene.Add(PanelBuilder.CreateMainCanvas("probe"));
        var target = Ui.Node("target", node, 100, 100, 200, 80);
        var frameNode = Ui.Node("frame", node, 0, 0, 10, 10);
        var frame = frameNode.AddComponent<TargetResize>();
        // No cell has been set yet, so the click has nobody to go to and must simply do nothing;
        // an exception here would fail the test.
        frame.OnPointerClick(new PointerEvent());

        // With this off, the place of the frame and the receiver of its taps are separate: the
        // frame stays on the configured target while SetTarget changes only the cell. Hence the
        // centre is compared with target, yet the tap is counted by letter.
        frame._setTargetViaCell = false;
        frame._target = target.Rect();
        var letter = Ui.Node("letter", node, 500, 500, 50, 50).AddComponent<Probe>();
        frame.SetTarget(letter);
        Host.Step();
        Assert.Same(target.Rect(), frame.Target);
        Assert.Equal(target.Rect().WorldRect.Center, frameNode.Rect().WorldRect.Center);
        frame.OnPointerClick(new PointerEvent());
        Assert.Equal(1, letter.Taps);
    }

    /// <summary>
    /// A minimal tap receiver that counts clicks, so that forwarding can be checked without a real
    /// tile or map cell.
    /// </summary>
    private sealed class Probe : Slovoplet.Engine.Core.Component, ITarget
    {
        public int Taps;
        public Slovoplet.Engine.Core.SceneObject Transform => SceneObject;
        public void OnPointerClick(PointerEvent e) => Taps++;
    }

    [Fact]
    public void Two_quick_taps_within_one_fade_close_the_stage_after_it_too_and_the_one_after_shows()
    {
        WalkToLetters();
        var k = Letters[3];
        Host.Tap(k.SceneObject); // К
        // The first tap completes stage 2 and makes 3 current; the second lands before stage 3 has
        // appeared and completes it as well. Stage 3 must then be skipped entirely, not left
        // active beneath stage 4.
        Host.Tap(k.SceneObject); // and off again, while stage 2 fades out
        Host.RunSeconds(STAGE_CHANGE + TutorialStage.FADE_TIME);
        Assert.Equal(4, Record.CurrentStageTutorial);
        Assert.False(Stage(3).SceneObject.ActiveSelf);
        Assert.Equal(new[] { 4 }, Blocking());
        Assert.True(Shown(4));
        // The second tap took К back; the stage that points at Р goes on with the word it speaks of.
        Assert.Equal("КО", Level.AnswerWord.BuildingWord);
    }

    [Fact]
    public void The_back_key_closes_a_stage_marks_it_done_and_enters_no_other_and_the_screens_below_ignore_it()
    {
        WalkToLetters();
        Press(Key.Back);
        Assert.Empty(Blocking());
        // Back counts the stage as done, hence 3, but does not enter the next one. Stage 3 then
        // waits until the player does something.
        Assert.Equal(3, Record.CurrentStageTutorial);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Empty(Blocking());
        Assert.True(Find<GameplayPanel>("Canvas/GameplayPanel").UiPanelState);
        // A letter of the player's own then moves the lessons on, and their word is left as it is.
        Host.Tap(Letters[0].SceneObject);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Shown(4));
        Assert.Equal("Т", Level.AnswerWord.BuildingWord);
        Press(Key.Back);

        // On the menu the same key would quit the game; with a stage over it, it closes only the stage.
        Record.completedTutorialStages = Enumerable.Repeat(false, Tutorial.states.Count).ToList();
        Find<GameplayPanel>("Canvas/GameplayPanel").OnBackButtonClick();
        Host.RunSeconds(1);
        // The bounds -1 and 1 take in stage 0, which is current again after the flags were
        // cleared.
        Tutorial.ShowLastTutorial(-1, 1);
        Host.RunSeconds(STAGE_CHANGE);
        Press(Key.Enter); // the menu's key for play waits too
        Host.RunSeconds(1);
        Assert.Null(Find<GameplayPanel>("Canvas/GameplayPanel").CurrentGameplay);
        Press(Key.Back);
        Host.Step(3);
        Assert.False(Runtime.QuitRequested);
        Assert.Equal(1, Record.CurrentStageTutorial);
    }

    /// <summary>
    /// The tap starts one change of stage and Back interrupts it. Which stage remains is not fixed
    /// here; what matters is that exactly one blocks and that it is visible, since an invisible
    /// blocking stage would leave the player stuck.
    /// </summary>
    [Fact]
    public void The_back_key_during_a_fade_leaves_one_stage_shown_and_nothing_blocking_unseen()
    {
        WalkToLetters();
        Host.Tap(Letters[3].SceneObject);
        Press(Key.Back); // stage 2 is still fading out
        Host.RunSeconds(STAGE_CHANGE + TutorialStage.FADE_TIME);
        var blocking = Blocking();
        Assert.Single(blocking);
        Assert.True(Shown(blocking[0]));
    }

    [Fact]
    public void Enter_with_a_delay_blocks_at_once_while_transparent_and_typing_waits_for_it()
    {
        WalkToLetters();
        Tutorial.ExitState();
        Host.RunSeconds(STAGE_CHANGE);
        Tutorial.EnterStage(3, 1f);
        Host.Step();
        Assert.True(Stage(3).IsBlocking);
        Assert.Equal(0f, Stage(3).canvasGroup.Alpha);
        // Taken after the stage is entered, because entering a letter stage can itself press the
        // letters that come before it.
        var word = Level.AnswerWord.BuildingWord;
        // О is the very letter stage 3 asks for, so its refusal can come only from the stage not
        // being shown yet, not from the filter on wrong letters.
        Type("j"); // О, a free tile: it would be pressed were the keys not held back
        Assert.Equal(word, Level.AnswerWord.BuildingWord);
        Host.RunSeconds(1 + TutorialStage.FADE_TIME + 0.05);
        Assert.True(Shown(3));
    }

    /// <summary>
    /// Covers two leftovers from a closed stage: a pending fade-in that might fire during a later
    /// entry, and a running fade-out that might switch off a stage just entered again.
    /// </summary>
    [Fact]
    public void A_stage_closed_and_entered_again_within_its_fades_blocks_as_a_fresh_one()
    {
        // Closed while waiting out its delay, it does not fade in unseen and show at once next time.
        Start();
        Host.RunSeconds(0.2);
        Press(Key.Back);
        Host.RunSeconds(STAGE_CHANGE);
        Tutorial.EnterStage(0, 0.5f);
        // Still inside the new 0.5 second delay, so the alpha must be 0. Anything higher would
        // come from the first, cancelled entry.
        Host.RunSeconds(0.3);
        Assert.True(Stage(0).IsBlocking);
        Assert.Equal(0f, Stage(0).canvasGroup.Alpha);
        Host.RunSeconds(1);
        Assert.True(Shown(0));

        // Closed and entered again while its fade-out runs, it keeps blocking.
        Press(Key.Back);
        Tutorial.EnterStage(0, 0.5f);
        // Long enough for the old fade-out to have finished. Its end must not deactivate the stage
        // that has since been entered again.
        Host.RunSeconds(TutorialStage.FADE_TIME * 2);
        Assert.True(Stage(0).IsBlocking);
        Host.RunSeconds(1);
        Assert.True(Shown(0));
    }

    [Fact]
    public void Show_last_tutorial_enters_only_a_stage_within_its_range()
    {
        // With the range 1 to 5, stage 0 lies below, 6 above and 3 inside. Stage 3 comes last, so
        // no round starts with a stage that the previous one opened.
        foreach (var (current, entered) in new[] { (0, false), (6, false), (3, true) })
        {
            Record.completedTutorialStages = Enumerable.Range(0, 12).Select(i => i < current).ToList();
            if (Services.Tutorial is null) Start();
            // The scene is started once for all three rounds, and starting at stage 0 enters that
            // stage by itself. Running Init on the stages clears this, so a blocking stage
            // afterwards can come only from the call being tested.
            foreach (var s in Tutorial.states) s.Init(Tutorial);
            Tutorial.ShowLastTutorial(1, 5);
            Host.Step();
            Assert.Equal(entered, Stage(current).IsBlocking);
        }
    }

    [Fact]
    public void The_last_stage_ends_the_tutorial_and_shows_each_chapter_once_with_its_number()
    {
        Record.completedTutorialStages = Enumerable.Range(0, 12).Select(i => i < 11).ToList();
        Start();
        Tutorial.ShowChapterTutorial(2);
        Host.RunSeconds(STAGE_CHANGE);
        var label = Find<Text>("Tutorial/stage11/bubble/text");
        Assert.True(Shown(11));
        Assert.Contains("глава 2", label.Content);
        Assert.Equal(2, Record.lastTutorialChapter);

        // Closing stage 11 completes the tutorial and leaves no stage to go to, hence the warning
        // that names 11.
        Tutorial.NextState();
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Record.tutorialCompleted);
        Assert.Empty(Blocking());
        Assert.Contains(Runtime.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "Current stage is not exist. Current stage: 11. TutorialController: ExitState");

        // After completion neither a repeated chapter nor a new one shows anything, but the last
        // chapter is still recorded and goes from 2 to 3.
        Tutorial.ShowChapterTutorial(2);
        Tutorial.ShowChapterTutorial(3);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Empty(Blocking());
        Assert.Equal(3, Record.lastTutorialChapter);
        ((FinalTutorialStage)Stage(11)).SetText(4);
        Assert.Contains("глава 4", label.Content);
    }

    /// <summary>
    /// Plays the lessons in order with a single record, so each stage must be reached through what
    /// the earlier ones left behind. The other tests mostly start a stage from a prepared record.
    /// </summary>
    [Fact]
    public void The_whole_tutorial_walks_through_the_first_level_into_the_second()
    {
        WalkToLetters();
        foreach (var (tile, stage) in new[] { (3, 2), (5, 3), (1, 4), (2, 5) })
        {
            Assert.True(Shown(stage));
            // Taps the frame and not the tile, which also proves that the frame passes the tap on
            // to the letter under it. The four letters spell кора.
            Host.Tap(Find<TargetResize>($"Tutorial/stage{stage}/frame").SceneObject);
            Host.RunSeconds(STAGE_CHANGE);
        }
        Assert.Equal(new[] { "кора" }, Record.answersDataMap[0]);
        Assert.True(Shown(6));

        // The tiles take taps through the hole; a word found by them moves on.
        foreach (var tile in new[] { 3, 5, 0 }) Host.Tap(Letters[tile].SceneObject);
        Assert.Equal(new[] { "кора", "кот" }, Record.answersDataMap[0]);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Shown(7));
        Host.Tap("Tutorial/stage7/bubble/endStateButton");
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Empty(Blocking());

        // 8 words bring the meaning stage onto the newest word; a tap on it opens its meaning.
        foreach (var w in new[] { "hfr", "hjr", "hjn", "njr", "rjhn", "rhjn" })
        {
            Type(w);
            Host.Step(5);
        }
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Shown(8));
        var newest = Level.FoundItems[^1];
        Assert.Equal("крот", newest.Answer);
        // The hand and the frame stay on that word when the board orders itself anew.
        Level.ColumnsManager.ChangeOrdering(Slovoplet.Game.Foundation.OrderType.Alphabet);
        Host.Step(2);
        var word = newest.SceneObject.GetComponent<RectTransform>()!.WorldRect.Center;
        Assert.Equal(word, Find<RectTransform>("Tutorial/stage8/handRect").WorldPosition);
        Assert.Equal(word, Find<RectTransform>("Tutorial/stage8/frame").WorldRect.Center);
        Press(Key.Back); // this stage waits for the word, not for the key
        Assert.True(Shown(8));
        Host.Tap(Find<TargetResize>("Tutorial/stage8/frame").SceneObject);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Find<UIPanel>("Canvas/AnswerMeaningPanel").UiPanelState);
        Assert.Empty(Blocking());
        Assert.Equal(9, Record.CurrentStageTutorial);
        Host.Tap("Canvas/AnswerMeaningPanel/card/closeButton");
        Host.RunSeconds(1);

        // The ninth word wins the level.
        Type("njhn");
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Record.levelsCompleted[0]);
        Assert.True(Shown(9));
        Host.Tap("Tutorial/stage9/bubble/endStateButton");
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Empty(Blocking());

        // Level 2: the first new word brings the example of an own word, which closing clears.
        Host.Tap("Canvas/GameplayPanel/topBar/levelSelector/nextLevelButton");
        Host.RunSeconds(1);
        Assert.Equal(1, Level.CurrentLevelIndex);
        Type("yjc"); // нос
        // The example is spelt on the board's own tiles, a word at least as long as the lesson's.
        Assert.Equal(Level.AnswerWord.BuildingWord.Length, Level.PressedLetters.Count);
        Assert.True(Level.AnswerWord.BuildingWord.Length >= 4);
        Assert.True(Level.AnswerWord.IsAddButtonShown);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Shown(10));
        Host.Tap("Tutorial/stage10/bubble/endStateButton");
        Host.Step();
        Assert.Equal("", Level.AnswerWord.BuildingWord);
        // The example is for show. Closing the stage must neither leave it in the field nor store
        // it among the player's added words.
        Assert.Empty(Record.addedAnswersTempMap);
        Assert.Equal(11, Record.CurrentStageTutorial);
        Assert.False(Record.tutorialCompleted);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(540, 960)]
    public void The_level_won_card_hides_neither_the_stars_nor_the_arrow_it_speaks_of(int width, int height)
    {
        // Flags up to LevelWon and eight saved words put the test one word away from winning, so a
        // single торт brings up the stage to be measured.
        Record.completedTutorialStages = Enumerable.Range(0, 12).Select(i => i < (int)TutorialStep.LevelWon).ToList();
        Record.answersDataMap[0] = Tractor().answers.Take(8).Select(a => a.answer).ToList();
        // Set before the scene is built, so the layout is made for this size from the start. The
        // three cases cover two wide screens and a tall one.
        Runtime.SetScreen(width, height);
        Start();
        Host.Tap(FIRST_CELL);
        Host.RunSeconds(STAGE_CHANGE);
        Type("njhn"); // торт, the ninth word
        Host.RunSeconds(STAGE_CHANGE);
        var won = (int)TutorialStep.LevelWon;
        Assert.True(Shown(won));

        var card = Find<RectTransform>($"Tutorial/stage{won}/bubble").WorldRect;
        UIRect Of(string path) => Find<RectTransform>(path).WorldRect;
        var parts = new Dictionary<string, UIRect>
        {
            ["the arrow"] = Of("Canvas/GameplayPanel/topBar/levelSelector/nextLevelButton"),
            ["the stars"] = Of(LEVEL + "/starsProvider"),
        };
        foreach (var (name, part) in parts)
            Assert.False(card.X < part.XMax && part.X < card.XMax && card.Y < part.YMax && part.Y < card.YMax, $"{width} × {height}: the card {card} hides {name} {part}");
        Assert.True(card.X >= 0 && card.XMax <= Runtime.CanvasWidth && card.Y >= 0 && card.YMax <= Slovoplet.Game.Foundation.GameCanvas.Height, $"{width} × {height}: the card {card} off the screen");
    }

    [Fact]
    public void A_tap_on_the_lit_arrow_of_the_level_won_lesson_closes_it_and_goes_to_the_next_level()
    {
        Record.completedTutorialStages = Enumerable.Range(0, 12).Select(i => i < (int)TutorialStep.LevelWon).ToList();
        Record.answersDataMap[0] = Tractor().answers.Take(8).Select(a => a.answer).ToList();
        Start();
        Host.Tap(FIRST_CELL);
        Host.RunSeconds(STAGE_CHANGE);
        Type("njhn"); // торт, the ninth word
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Shown((int)TutorialStep.LevelWon));

        // A single tap has to do two things: close the lesson, which sets its flag, and still work
        // as the arrow, which opens level index 1.
        Host.Tap("Canvas/GameplayPanel/topBar/levelSelector/nextLevelButton");
        Host.RunSeconds(1);
        Assert.Empty(Blocking());
        Assert.Equal(1, Level.CurrentLevelIndex);
        Assert.True(Record.completedTutorialStages[(int)TutorialStep.LevelWon]);
    }

    [Fact]
    public void The_banner_gives_way_to_a_lesson_s_shade_and_comes_back_when_the_lesson_ends()
    {
        // Gives the text of the banner currently chosen, or null if there is none. It says nothing
        // about whether that text is drawn, which is what the next helper finds out.
        string? BannerLine()
        {
            var banner = Find<Slovoplet.Game.Ads.AdService>("Ads").GetComponent<Slovoplet.Game.Ads.House.HouseAdStage>()!.ShownBanner;
            return banner is null ? null : Find<Text>($"Ads/bannerStrip/banner{banner.Id}/text").Content;
        }
        // The line wraps: its first row is what starts it.
        bool BannerDrawn(string? line) => line is not null && Runtime.Draw.Texts.Any(t => t.Length > 3 && line.StartsWith(t, StringComparison.Ordinal));
        // The extra wait lasts one second longer than the banner's update interval, so a banner
        // has been chosen by then. A missing drawing therefore means that it is held back by the
        // lesson, not that there was nothing to show.
        WalkToLetters();
        Host.RunSeconds(Slovoplet.Game.Ads.AdService.BannerUpdateInterval + 1);
        Assert.True(Shown(2));
        var line = BannerLine();
        Assert.NotNull(line);
        Assert.False(BannerDrawn(line), "the banner shows above the lesson's shade");

        // Closed by the back key, the lesson lets the banner back.
        Press(Key.Back);
        Host.RunSeconds(STAGE_CHANGE);
        Assert.Empty(Blocking());
        // The line is read afresh, since another banner may have taken its place during the wait.
        Assert.True(BannerDrawn(BannerLine()), "the banner stays away after the lesson");
    }

    [Fact]
    public void The_meaning_stage_waits_for_its_word_but_lets_the_player_out_once_the_word_is_gone()
    {
        Record.completedTutorialStages = Enumerable.Range(0, 12).Select(i => i < 8).ToList();
        Record.answersDataMap[0] = "акт кот рак рок рот ток кора".Split(' ').ToList();
        Start();
        Host.Tap(FIRST_CELL);
        Host.RunSeconds(1);
        // Seven words are saved, so this one is the eighth and brings up the meaning stage at
        // once.
        Type("корт");
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Shown(8));
        Press(Key.Back);
        Assert.True(Shown(8));

        // Something closes the level under it (here the screen's own back step).
        Find<GameplayPanel>("Canvas/GameplayPanel").OnBackButtonClick();
        Host.RunSeconds(1);
        Assert.Null(Find<GameplayPanel>("Canvas/GameplayPanel").CurrentGameplay);
        Press(Key.Back);
        Assert.Empty(Blocking());
        Assert.Equal(9, Record.CurrentStageTutorial);
    }

    [Fact]
    public void The_last_level_of_the_first_chapter_greets_the_second_and_its_close_ends_the_tutorial()
    {
        Record.completedTutorialStages = Enumerable.Range(0, 12).Select(i => i < 11).ToList();
        // Indices 0 to 22 are won and 23 is open. Winning index 23, the twenty-fourth level, opens
        // chapter 2.
        for (var i = 0; i < 24; i++) Record.levelsCompleted[i] = i < 23;
        Record.currentLevelNumber = 23;
        Start();
        Host.Tap(MENU + "/playButton");
        Host.RunSeconds(1);
        // Each word gets a frame of its own; typed together they would run into a single string of
        // letters.
        foreach (var w in new[] { "yjc", "cjy", "jcf" }) Type(w); // нос, сон, оса: the level's goal
        Host.RunSeconds(STAGE_CHANGE);
        Assert.True(Shown(11));
        Assert.Contains("глава 2", Find<Text>("Tutorial/stage11/bubble/text").Content);
        Host.Tap("Tutorial/stage11/bubble/endStateButton");
        Host.Step();
        Assert.True(Record.tutorialCompleted);
        Assert.Empty(Blocking());
    }

    /// <summary>
    /// Each row gives a board word, its answers, and the expected lesson with its tile indices.
    /// тттт is passed over because the board has only two т. In the third row рота is passed over
    /// although its letters are all there; the answer рот, its first three letters, is also in that
    /// row, and корт is expected instead. A board with three-letter answers alone has no lesson, so
    /// null is expected.
    /// </summary>
    [Theory]
    [InlineData("трактор", "акт кот кора корт", "кора", new[] { 3, 5, 1, 2 })]
    [InlineData("трактор", "акт тттт торт", "торт", new[] { 0, 5, 1, 4 })]
    [InlineData("трактор", "рот рота корт", "корт", new[] { 3, 5, 1, 0 })]
    [InlineData("сосна", "нос сон оса", null, null)]
    public void The_lesson_is_the_first_four_letter_answer_the_board_can_spell(string word, string answers, string? lesson, int[]? tiles)
    {
        var level = new Level { number = 1, word = word, answers = answers.Split(' ').Select(a => new Answer(a, null)).ToList() };
        var picked = TutorialLesson.For(level);
        Assert.Equal(lesson, picked?.Word);
        // A tile is used once, and of equal letters the lowest free index is taken: in торт the
        // first т is tile 0 and the second is tile 4.
        Assert.Equal(tiles, picked?.Tiles);
    }
}
