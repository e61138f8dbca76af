/*
 * Sets up a level that tests can play through the pointer. The constructor puts a canvas with the
 * meaning and statistics panels, both hidden, into the scene; Open then creates the gameplay
 * object from the level template and starts it. The field gameplay is null until then, so Open
 * must come before TapWord and the properties that read the tiles, the board and the found words.
 * Reopen replaces the gameplay object but keeps the player's record, and TestLevels supplies a
 * ready level.
 */
using Slovoplet.Game.AnswerBoard;
using Slovoplet.Game.Scenes;
using Slovoplet.Game.Screens.Panels;
using Slovoplet.Game.WordPlay;
using Slovoplet.Game.StarsAndHints;

namespace Slovoplet.Game.Tests;

/// <summary>A headless level on a canvas, built by the game's own builder.</summary>
public class LevelFixture : GameTestHost
{
    protected readonly SceneObject canvas;
    protected readonly AnswerMeaningPanel meaningPanel;
    protected readonly LevelStatsPanel statsPanel;
    protected Gameplay gameplay = null!;

    protected static Level Pine() => TestLevels.Pine(2);

    public LevelFixture()
    {
        canvas = PanelBuilder.CreateMainCanvas();
        meaningPanel = GameSceneBuilder.BuildMeaningPanel(Services, canvas);
        statsPanel = GameSceneBuilder.BuildLevelStatsPanel(Services, canvas);
        Scene.Add(canvas);
        meaningPanel.Hide(false, false);
        statsPanel.Hide(false, false);
    }

    protected PlayerSaveData Record => Services.Record;

    /// <summary>A switcher whose only pop-up is the coin offer, as in the game.</summary>
    protected UIPanel AddSwitcherWithCoinOffer()
    {
        var holder = Scene.Add(PanelBuilder.CreateMainCanvas("switcher"));
        var menu = PanelBuilder.CreatePanel<UIPanel>(holder, "menu");
        var bg = PanelBuilder.CreateBlurPanel<BlurPanel>(holder, "bg");
        var offer = PopUpsBuilder.BuildMoney(Services);
        offer.SceneObject.SetParent(holder);
        PanelBuilder.CreatePanelsController(Services, holder, bg,
            new[] { new MainPanel { panelType = MainPanelType.MainMenu, uiPanel = menu } },
            new[] { new MiscPanel { panelType = MiscPanelType.AdMoney, uiPanel = offer } });
        return offer;
    }

    protected Gameplay Open(Level level)
    {
        // The record counts levels from 0, so level 2 is stored as 1.
        Record.currentLevelNumber = level.number - 1;
        gameplay = LevelViewBuilder.LevelTemplate(Services, meaningPanel, statsPanel).Instantiate<Gameplay>(canvas);
        // Made opaque and open to raycasts by hand, so that pointer taps reach the tiles at once.
        gameplay.canvasGroup!.Alpha = 1;
        gameplay.canvasGroup.BlocksRaycasts = true;
        gameplay.Initialize(level);
        Host.Step();
        return gameplay;
    }

    protected void Reopen(Level level)
    {
        gameplay.SceneObject.Destroy();
        // Gives the destroyed level a frame to go before its successor is built on the same
        // canvas.
        Host.Step();
        Open(level);
    }

    protected WordLetter[] Letters => gameplay.GetLetters();

    /// <summary>Taps the first free tile of each letter through the pointer, a frame apart.</summary>
    protected void TapWord(string word)
    {
        foreach (var c in word.ToUpperInvariant())
        {
            // Tiles already pressed are passed over, so the second «с» of «сосна» takes another
            // tile. First throws if no free tile bears the letter, which ends the test at that
            // letter.
            var tile = Letters.First(l => l.Letter == c.ToString() && !gameplay.PressedLetters.Contains(l));
            Host.Tap(tile.SceneObject);
            Host.Step();
        }
    }

    protected string Assembled => gameplay.AnswerWord.BuildingWord;
    protected string[] Board => gameplay.FoundItems.Select(p => p.Answer).ToArray();
    /// <summary>
    /// Throws if the record has no entry for the level yet.
    /// </summary>
    protected List<string> Found => Record.answersDataMap[gameplay.CurrentLevelIndex];
}

/// <summary>
/// Each call builds a new level with its own lists, so a test may change them freely. Three of the
/// six answers begin with «с» (сон, сосна, сан) where the goal asks for two, and the highest goal
/// is five, so every goal can be met with an answer to spare.
/// </summary>
public static class TestLevels
{
    /// <summary>сосна: 6 answers; goals 3, "с" ×2, 5. Level 2 by default, where own words may be added.</summary>
    public static Level Pine(int number = 1) => new()
    {
        number = number,
        word = "сосна",
        s1 = 3,
        s2Letter = "с",
        s2Count = 2,
        s3 = 5,
        answers = new List<Answer>
        {
            new("нос", new List<string> { "Орган обоняния." }),
            new("сон", new List<string> { "Отдых с закрытыми глазами.", "То, что снится." }),
            new("оса", new List<string> { "Жалящее насекомое." }),
            new("сосна", new List<string> { "Хвойное дерево." }),
            new("сан", new List<string> { "Высокое звание." }),
            new("насос", new List<string> { "Машина для подачи жидкости." }),
        },
    };
}
