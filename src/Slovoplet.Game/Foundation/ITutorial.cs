namespace Slovoplet.Game.Foundation;

/// <summary>The tutorial's moves, as the screens below it ask for them.</summary>
public interface ITutorial
{
    /// <summary>Shows the current stage again when its index lies within the bounds.</summary>
    void ShowLastTutorial(int minStageIndex = -1, int maxStageIndex = 999);

    /// <summary>Marks the current stage done and shows the next one after <paramref name="delay"/> seconds.</summary>
    void NextState(float delay = 1f);

    /// <summary>Marks the current stage done and hides it.</summary>
    void ExitState();

    /// <summary>A stage covers the level and leads the player's taps: no word is judged meanwhile.</summary>
    bool HoldsTheLevel { get; }

    /// <summary>How far a lesson's shade is up over the screens, from 0 (none) to 1.</summary>
    float Shade { get; }

    /// <summary>Greets the player in a newly opened chapter, once for each.</summary>
    void ShowChapterTutorial(int chapter);
}
