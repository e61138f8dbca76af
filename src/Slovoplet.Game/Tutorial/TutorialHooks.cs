namespace Slovoplet.Game.Tutorial;

/// <summary>
/// The tutorial's moments in the game: the level map, and what the level on screen tells the hub.
/// Each checks the record first, so nothing happens once the tutorial is over.
/// </summary>
public sealed class TutorialHooks(GameServices services, TutorialController tutorial) : Component
{
    /// <summary>The level of the letter, word and meaning lessons, and the one of the own-word lesson (indexes).</summary>
    public const int FIRST_LEVEL = 0, SECOND_LEVEL = 1;

    /// <summary>The levels of the lamp's and the key's lessons (indexes).</summary>
    public const int LAMP_LEVEL = 2, KEY_LEVEL = 3;

    /// <summary>Words found on the first level from which on the meaning lesson comes.</summary>
    public const int MEANING_WORDS = 8;

    private PlayerSaveData Record => services.Record;

    private bool Running => !Record.tutorialCompleted && !tutorial.IsDestroyed;

    private TutorialStep Step => (TutorialStep)Record.CurrentStageTutorial;

    protected override void OnEnable()
    {
        var events = services.Events;
        WhileEnabled(() => events.OnLevelOpened += OnLevelOpened, () => events.OnLevelOpened -= OnLevelOpened);
        WhileEnabled(() => events.OnLetterPressed += OnLetterPressed, () => events.OnLetterPressed -= OnLetterPressed);
        WhileEnabled(() => events.OnWordPlaced += OnWordPlaced, () => events.OnWordPlaced -= OnWordPlaced);
        WhileEnabled(() => events.OnWordAssembled += OnWordAssembled, () => events.OnWordAssembled -= OnWordAssembled);
        WhileEnabled(() => events.OnMeaningShown += OnMeaningShown, () => events.OnMeaningShown -= OnMeaningShown);
        WhileEnabled(() => events.OnLevelWon += OnLevelWon, () => events.OnLevelWon -= OnLevelWon);
    }

    private static int IndexOf(Level level) => level.number - 1;

    /// <summary>
    /// The level map came up: resume the stage that points at it. The next one speaks of the letter
    /// tiles and leads on to them, so it resumes when the level opens rather than over the map.
    /// </summary>
    public void OnLevelMapStarted()
    {
        if (Running) tutorial.ShowLastTutorialUpTo(TutorialStep.ChooseFirstLevel);
    }

    /// <summary>Level 1 was tapped on the map during the first stage.</summary>
    public void OnFirstLevelChosen()
    {
        if (Running && Step == TutorialStep.ChooseFirstLevel) tutorial.NextState(TutorialController.STAGE_DELAY);
    }

    /// <summary>
    /// Resumes the stages of the letter tiles. Only the first level moves them on, so another level
    /// does not bring them up: there they would wait for taps that never count.
    /// </summary>
    private void OnLevelOpened(Level level, ILevelProgress progress)
    {
        if (Running && progress.OnMap && IndexOf(level) == LAMP_LEVEL) tutorial.OfferOnce(TutorialStep.Lamp);
        if (Running && progress.OnMap && IndexOf(level) == KEY_LEVEL) tutorial.OfferOnce(TutorialStep.Key);
        if (!Running || IndexOf(level) != FIRST_LEVEL) return;
        // Whatever lesson of this level was showing when the game closed comes back: the letters,
        // finding a word alone, the stars; the meaning once there are words enough to tap.
        if (Step is >= TutorialStep.Rules and <= TutorialStep.Stars) tutorial.ShowLastTutorial(TutorialStep.Rules, TutorialStep.Stars);
        else if (Step == TutorialStep.Meaning && progress.Found.Count >= MEANING_WORDS) tutorial.ShowLastTutorial();
    }

    private void OnLetterPressed(Level level, ILevelProgress progress)
    {
        if (!Running || IndexOf(level) != FIRST_LEVEL) return;
        if (Step is >= TutorialStep.FirstLetter and <= TutorialStep.LastLetter) tutorial.NextState(TutorialController.STAGE_DELAY);
    }

    private void OnWordPlaced(Level level, ILevelProgress progress, bool isNew)
    {
        if (!Running || IndexOf(level) != FIRST_LEVEL) return;
        // Only a word found now moves a lesson on: the saved ones placed again when the level opens
        // would skip the lesson of finding a word alone unseen.
        if (!isNew) return;
        if (Step == TutorialStep.Meaning && progress.Found.Count >= MEANING_WORDS) tutorial.ShowLastTutorial();
        if (Step == TutorialStep.OwnWord) tutorial.NextState(TutorialController.STAGE_DELAY);
    }

    /// <summary>
    /// From the second level on, a word taken onto the board brings up the own-word lesson over an
    /// example in the word row: a player who skipped the second level still meets it once.
    /// </summary>
    private void OnWordAssembled(Level level, ILevelProgress progress)
    {
        if (Running && progress.OnMap && IndexOf(level) >= SECOND_LEVEL && Step == TutorialStep.AddOwnWord) tutorial.ShowLastTutorial();
    }

    private void OnMeaningShown(Level level, ILevelProgress progress)
    {
        if (Running && IndexOf(level) == FIRST_LEVEL && Step == TutorialStep.Meaning) tutorial.ExitState();
    }

    /// <summary>The level-complete star filled, live or while the level is restored.</summary>
    private void OnLevelWon(Level level, ILevelProgress progress)
    {
        if (tutorial.IsDestroyed) return;
        var record = Record;
        if (IndexOf(level) == FIRST_LEVEL && !record.tutorialCompleted && Step == TutorialStep.LevelWon)
            tutorial.ShowLastTutorial();
        if (IndexOf(level) == record.chapterSize - 1)
            tutorial.ShowChapterTutorial(record.currentChapterNumber + 1);
    }
}
