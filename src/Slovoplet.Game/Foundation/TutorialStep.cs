namespace Slovoplet.Game.Foundation;

/// <summary>
/// The tutorial's stages in the order they come. The number of each is its place in the record's
/// <c>completedTutorialStages</c>, so a saved record reads the same: new stages go at the end.
/// </summary>
public enum TutorialStep
{
    /// <summary>The first level's cell on the map.</summary>
    ChooseFirstLevel = 0,
    /// <summary>The rule of the game, over the letter tiles.</summary>
    Rules = 1,
    /// <summary>The letters of one real answer, one stage each.</summary>
    FirstLetter = 2,
    SecondLetter = 3,
    ThirdLetter = 4,
    LastLetter = 5,
    /// <summary>The player finds a word alone; the tiles stay open.</summary>
    OwnWord = 6,
    /// <summary>What the stars are for.</summary>
    Stars = 7,
    /// <summary>A found word tells its meaning.</summary>
    Meaning = 8,
    /// <summary>The first level is won; the arrow above leads on.</summary>
    LevelWon = 9,
    /// <summary>The player's own words, on the second level.</summary>
    AddOwnWord = 10,
    /// <summary>A new chapter opens; it comes at the end of every chapter.</summary>
    ChapterOpened = 11,
    /// <summary>The lamp, on the third level, its first use free; outside the chain, with a flag of its own.</summary>
    Lamp = 12,
    /// <summary>The key, on the fourth level, likewise.</summary>
    Key = 13,
}
