using Slovoplet.Engine.Hosting;
using Slovoplet.Game.Scenes;

namespace Slovoplet.Game.Tests;

/// <summary>The whole game scene over a catalogue of the given size (every level the same word).</summary>
public class GameSceneFixture : GameTestHost
{
    protected const string MENU = "Canvas/MainMenuPanel";
    protected const string MAP = MENU + "/levelsPanel";

    protected PlayerSaveData Record => Services.Record;

    protected void Catalogue(int levels)
    {
        for (var i = 0; i < levels; i++)
        {
            var level = TestLevels.Pine();
            level.number = i + 1;
            Services.Catalogue.Levels[i] = level;
        }
        Runtime.Scenes.Register("Game", scene => GameSceneBuilder.Build(scene, Services));
        Record.tutorialCompleted = true; // these screens are played without the lessons over them
    }

    /// <summary>Levels 0 … <paramref name="won"/> − 1 won with the given stars, level <paramref name="won"/> open and current.</summary>
    protected void Progress(int won, Func<int, int> stars)
    {
        Record.levelsCompleted.Clear();
        Record.levelsStarsMap.Clear();
        for (var i = 0; i < won; i++)
        {
            Record.levelsCompleted[i] = true;
            Record.levelsStarsMap[i] = stars(i);
        }
        Record.levelsCompleted[won] = false;
        Record.levelsStarsMap[won] = 0;
        Record.currentLevelNumber = won;
        Record.currentChapterNumber = won / Record.chapterSize + 1;
    }

    protected void Start()
    {
        Runtime.Scenes.LoadScene("Game");
        Host.Step(3);
    }

    protected T Find<T>(string path) where T : class =>
        UIAutomation.Find(Runtime, path)?.GetComponent<T>() ?? throw new InvalidOperationException(path);
}
