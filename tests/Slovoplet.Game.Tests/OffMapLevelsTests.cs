/*
 * Plays levels that do not belong to the map, the word of the day and a word typed by the player,
 * from the menu's row to the level and back. The constructor sets up what all the tests share:
 * three map levels, the word meanings, a recorder in place of analytics and a fixed clock. Typed
 * input goes through Runtime.Input and is taken up when Host advances the frames. Progress of the
 * daily level is checked against a snapshot of the map's record, which must not change.
 */
using Slovoplet.Engine.Hosting;
using Slovoplet.Engine.Input;
using Slovoplet.Game.ExtraLevels;
using Slovoplet.Game.Screens;
using Slovoplet.Game.WordPlay;

namespace Slovoplet.Game.Tests;

/// <summary>The word of the day and own words played through the real game scene, headless.</summary>
public class OffMapLevelsTests : GameSceneFixture
{
    private const string ROW = MENU + "/offMap";
    private const string LEVEL = "Canvas/GameplayPanel/gameplayParent/Gameplay";
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list of events starts empty
    /// every time.
    /// </summary>
    private readonly EventRecorder events = new();

    /// <summary>
    /// Meanings are parsed because an accepted own word is later looked up in MeaningMap. The clock
    /// is pinned so that the date in the daily caption is known; both it and the recorder are in
    /// place before Start().
    /// </summary>
    public OffMapLevelsTests()
    {
        Install();
        Catalogue(3);
        Runtime.Run(() => Services.Catalogue.ParseMeaningsData(Runtime.Resources));
        Services.Analytics = events;
        Services.Clock.Set(new DateTime(2027, 3, 1, 9, 0, 0));
    }

    [Fact]
    public void The_daily_level_keeps_its_progress_apart_and_its_first_star_starts_a_streak()
    {
        Start();
        var mapBefore = Snapshot();
        Host.Tap(ROW + "/dailyCard");
        Host.Step(60);
        var level = Find<Gameplay>(LEVEL);
        Assert.False(level.Progress.OnMap);
        Assert.Equal("Слово дня — 1 марта", Find<TopLevelSelector>("Canvas/GameplayPanel/topBar/levelSelector").text.Content);
        Assert.False(UIAutomation.Find(Runtime, "Canvas/GameplayPanel/topBar/levelSelector/nextLevelButton")!.ActiveInHierarchy);

        // Words off the second star's letter first, so the first star comes alone whatever the day's word is.
        var current = level.CurrentLevel;
        // False sorts before true, so words not beginning with the second star's letter come
        // first. Taking s1 of them reaches the first star exactly, with no word to spare.
        var typed = current.answers.OrderBy(a => a.answer.StartsWith(current.s2Letter, StringComparison.Ordinal)).Take(current.s1).ToList();
        foreach (var answer in typed)
        {
            Runtime.Input.Type(answer.answer);
            Host.Step(5);
        }
        Host.RunSeconds(2);

        Assert.True(level.Progress.Completed);
        Assert.Equal(1, level.Progress.Stars);
        // The level is won by now, yet the serialized map data equals the text taken before it was
        // opened.
        Assert.Equal(mapBefore, Snapshot());
        Assert.Equal([OffMapLevels.DailyStartEvent, OffMapLevels.DailyWinEvent], events.Names);
        // The found word is looked for in the preferences under the daily key, where this progress
        // is kept instead of in the record.
        Assert.Contains(typed[0].answer, Runtime.Preferences.GetString(ExtraLevelStore.DailyKey));

        // The win card leads back to the menu, where the day's card shows the streak.
        var won = Find<AnswerBoard.LevelWonPanel>("Canvas/LevelWonPanel");
        Assert.True(won.UiPanelState);
        Assert.Equal(AnswerBoard.LevelWonPanel.BackCaption, won.nextButton.SceneObject.GetComponentInChildren<Text>()!.Content);
        Host.Tap(won.nextButton.SceneObject);
        Host.RunSeconds(1.5);
        Assert.True(Find<MainMenuPanel>(MENU).UiPanelState);
        Assert.Equal("Серия: 1 · рекорд: 1", Find<DailyCard>(ROW + "/dailyCard").streakText.Content);
        Assert.Equal(Scenes.Theme.Gold, Find<DailyCard>(ROW + "/dailyCard").stars[0].Color);
    }

    /// <summary>
    /// «кот» has 3 letters where at least 7 are needed, so it is refused and longer words
    /// containing it are offered. The only event expected is that of the suggestion played; the
    /// refusal reports none.
    /// </summary>
    [Fact]
    public void A_refused_own_word_offers_near_words_and_one_of_them_plays()
    {
        var panel = OwnWordRefused("кот");
        Assert.Contains("не меньше 7 букв", panel.message.Content);
        var first = panel.suggestionButtons[0];
        Assert.True(first.SceneObject.ActiveInHierarchy);
        var suggested = first.SceneObject.GetComponentInChildren<Text>()!.Content;
        Assert.Contains("КОТ", suggested);

        Host.Tap(first.SceneObject);
        Host.RunSeconds(1.5);
        var level = Find<Gameplay>(LEVEL);
        // The button shows the word in capitals and may contain «ё», while the level keeps lower
        // case with «е»: «САМОЛЁТ» would become «самолет».
        Assert.Equal(suggested.ToLowerInvariant().Replace('ё', 'е'), level.CurrentLevel.word);
        Assert.False(panel.UiPanelState);
        Assert.Equal(OffMapLevels.OwnWordCaption, Find<TopLevelSelector>("Canvas/GameplayPanel/topBar/levelSelector").text.Content);
        Assert.Equal([OffMapLevels.OwnWordEvent], events.Names);
        Assert.True(Services.Catalogue.MeaningMap.ContainsKey(level.CurrentLevel.word));
    }

    [Fact]
    public void An_edited_own_word_drops_the_refusal_of_the_word_before()
    {
        var panel = OwnWordRefused("кот");
        Assert.True(panel.suggestionButtons[0].SceneObject.ActiveInHierarchy);

        // The refusal belongs to the text it was given for, so after editing the prompt returns
        // and all suggestions are hidden, before Enter is pressed again.
        Runtime.Input.Press(Key.Delete);
        Host.Step();
        Runtime.Input.Type("самолёт");
        Host.Step();
        Assert.Equal(OwnWordPanel.Prompt, panel.message.Content);
        Assert.All(panel.suggestionButtons, b => Assert.False(b.SceneObject.ActiveInHierarchy));
    }

    /// <summary>
    /// Types straight after the tap with no wait between, so letters lost during the fade would
    /// leave the field short.
    /// </summary>
    [Fact]
    public void Letters_typed_as_the_own_word_card_opens_reach_its_field()
    {
        Start();
        Host.Tap(ROW + "/ownWordButton");
        // The card's first frame, while it fades in.
        Runtime.Input.Type("самолёт");
        Host.Step();
        var panel = Find<OwnWordPanel>("Canvas/OwnWordPanel");
        Assert.Equal("САМОЛЁТ", panel.Typed.ToUpperInvariant());
        Assert.Equal("САМОЛЁТ", panel.field.Content);
    }

    [Fact]
    public void Nothing_leads_off_the_map_while_the_tutorial_is_running()
    {
        // Set before Start(), so the menu opens with the tutorial still running.
        Record.tutorialCompleted = false;
        Start();
        Assert.False(UIAutomation.Find(Runtime, ROW + "/dailyCard")!.ActiveInHierarchy);
        Assert.False(UIAutomation.Find(Runtime, ROW + "/ownWordButton")!.ActiveInHierarchy);
    }

    // The record's level maps and the statistics built on them: a level off the map writes none of them.
    /// <summary>Opens «Своё слово» from the menu and asks for a level of <paramref name="typed"/>, which is refused.</summary>
    private OwnWordPanel OwnWordRefused(string typed)
    {
        Start();
        Host.Tap(ROW + "/ownWordButton");
        Host.RunSeconds(1);
        Runtime.Input.Type(typed);
        Host.Step();
        Runtime.Input.Press(Key.Enter);
        Host.Step();
        return Find<OwnWordPanel>("Canvas/OwnWordPanel");
    }

    /// <summary>
    /// Serializing to text freezes the values. Keeping references to the same dictionaries would
    /// compare them with themselves and miss a change.
    /// </summary>
    private string Snapshot() => System.Text.Json.JsonSerializer.Serialize(new object[]
    {
        Record.answersDataMap, Record.levelsStarsMap, Record.levelsCompleted, Record.lampHintData.showedMeaning,
        Record.keyHintData.keyHintAnsver, Record.keyHintData.usedKeysCount, Record.statisticsData.foundAnswers,
        Record.statisticsData.allTypedStars, Record.currentLevelNumber,
    });

    /// <summary>
    /// Keeps event names in the order reported, so a test can check both which came and their
    /// sequence. The other two calls do nothing.
    /// </summary>
    private sealed class EventRecorder : IGameAnalytics
    {
        public List<string> Names { get; } = new();
        public void OnLevelEnd(int levelNumber) { }
        public void ReportAdRevenue(string rawData) { }
        public void ReportEvent(string name) => Names.Add(name);
    }
}
