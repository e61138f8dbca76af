using Slovoplet.Game.Foundation;
using Slovoplet.Game.StarsAndHints;

namespace Slovoplet.Game.Tutorial;

/// <summary>
/// The tutorial's moments outside the level: the level map and a filled level-complete star. Each
/// checks the record first and does nothing where the game has no tutorial.
/// </summary>
public sealed class TutorialHooks(GameServices services)
{
    public const int LEVEL_SELECT_STAGE = 0;
    public const int LEVEL_WON_STAGE = 9;

    private PlayerSaveData Record => services.Record;

    private bool Running => !Record.tutorialCompleted && services.Tutorial is not null;

    /// <summary>
    /// The level map came up: resume the stage that points at it. The next one speaks of the letter
    /// tiles and leads on to them, so it resumes when the level opens rather than over the map.
    /// </summary>
    public void OnLevelMapStarted()
    {
        if (Running) services.Tutorial!.ShowLastTutorial(-1, LEVEL_SELECT_STAGE);
    }

    /// <summary>Level 1 was tapped on the map during the first stage.</summary>
    public void OnFirstLevelChosen()
    {
        if (Running && Record.CurrentStageTutorial == LEVEL_SELECT_STAGE)
            services.Tutorial!.NextState(TutorialController.STAGE_DELAY);
    }

    /// <summary>A level-complete star filled, live or while the level is restored.</summary>
    public void OnLevelCompleteStar(Star star)
    {
        var record = Record;
        if (services.Tutorial is not { } tutorial) return;
        if (star.currentLevelNumber == 0 && !record.tutorialCompleted && record.CurrentStageTutorial == LEVEL_WON_STAGE)
            tutorial.ShowLastTutorial(-1, 999);
        if (star.currentLevelNumber == record.chapterSize - 1)
            tutorial.ShowChapterTutorial(record.currentChapterNumber + 1);
    }
}
