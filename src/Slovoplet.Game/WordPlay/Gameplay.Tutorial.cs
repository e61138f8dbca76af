using Slovoplet.Game.Foundation;

namespace Slovoplet.Game.WordPlay;

// The tutorial's moments inside a level. Each does nothing once the tutorial is over, and nothing
// where the scene has no tutorial (a bare level).
public sealed partial class Gameplay
{
    public const int FIRST_LEVEL = 0, SECOND_LEVEL = 1;
    public const int FIRST_LETTER_STAGE = 2, LAST_LETTER_STAGE = 5, FIND_A_WORD_STAGE = 6, HINT_STAGE = 7, MEANING_STAGE = 8, ADD_WORD_STAGE = 10;
    public const int HINT_STAGE_WORDS = 3, MEANING_STAGE_WORDS = 8;

    private ITutorial? Tutorial => Record.tutorialCompleted ? null : services.Tutorial;

    private int Stage => Record.CurrentStageTutorial;

    private int FoundCount => progress.Found.Count;

    /// <summary>
    /// Resumes the stages of the letter tiles. Only the first level moves them on, so another level
    /// does not bring them up: there they would wait for taps that never count.
    /// </summary>
    public void ShowLastTutorial()
    {
        if (currentLevelNumber == FIRST_LEVEL) Tutorial?.ShowLastTutorial(1, LAST_LETTER_STAGE);
    }

    public void CloseTutorialIfAvailible(WordLetter letter)
    {
        if (currentLevelNumber != FIRST_LEVEL || Tutorial is not { } tutorial) return;
        var stage = Stage;
        if (stage < FIRST_LETTER_STAGE || stage > LAST_LETTER_STAGE) return;
        tutorial.NextState();
        if (stage == LAST_LETTER_STAGE)
            foreach (var l in letters) l.Click -= CloseTutorialIfAvailible;
    }

    public void TryShowTutorialStars()
    {
        if (currentLevelNumber == FIRST_LEVEL && Stage == FIND_A_WORD_STAGE) Tutorial?.NextState();
    }

    public void TryShowTutorialHint()
    {
        if (currentLevelNumber == FIRST_LEVEL && Stage == HINT_STAGE && FoundCount == HINT_STAGE_WORDS) Tutorial?.ShowLastTutorial();
    }

    public void TryShowTutorialWordMeaning()
    {
        if (currentLevelNumber == FIRST_LEVEL && Stage == MEANING_STAGE && FoundCount >= MEANING_STAGE_WORDS) Tutorial?.ShowLastTutorial();
    }

    public void TryShowTutorialAddNewWordToBase()
    {
        if (currentLevelNumber != SECOND_LEVEL || Stage != ADD_WORD_STAGE || Tutorial is not { } tutorial) return;
        answerWord.ShowAddNewWordToBaseTemplate();
        tutorial.ShowLastTutorial();
    }

    public void CloseMeaningTutorial()
    {
        if (currentLevelNumber == FIRST_LEVEL && Stage == MEANING_STAGE) Tutorial?.ExitState();
    }
}
