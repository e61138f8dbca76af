namespace Slovoplet.Words;

/// <summary>The sizes every level keeps to, whether the builder plans it or the game makes it from a word.</summary>
public static class LevelRules
{
    public const int MinLevelWordLength = 7;
    public const int MaxLevelWordLength = 14;
    public const int MinAnswerLength = 3;
    public const int MinAnswers = 12;
}
