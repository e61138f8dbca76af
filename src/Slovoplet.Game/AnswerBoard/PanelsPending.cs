/*
 * Keeps what callers pass to the word-meaning and level-statistics panels without displaying it:
 * Initialize and Initalize only store their arguments, and Show has no effect whatever it is
 * given.
 */
using Slovoplet.Engine.Core;
using Slovoplet.Game.Foundation;

namespace Slovoplet.Game.AnswerBoard;

// Interim shapes until the panel base lands; replaced by the real panels.
public class AnswerMeaningPanel : Component
{
    public Answer? Shown;
    public bool ShownAsHint;
    public void Initialize(Answer _answer, bool isHint) { Shown = _answer; ShownAsHint = isHint; }
    public void Show(bool notifyPanel = true, bool playAnimation = true) { }
}

public class LevelStatsPanel : Component
{
    public Level? currentLevel;
    public void Initalize(Level level) => currentLevel = level;
    public void Show(bool notifyPanel = true, bool playAnimation = true) { }
}
