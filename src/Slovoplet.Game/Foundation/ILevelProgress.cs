namespace Slovoplet.Game.Foundation;

/// <summary>
/// Where one level's progress is kept while it is played: the record's maps for a level of the map,
/// a store of its own for a level made from a word.
/// </summary>
public interface ILevelProgress
{
    /// <summary>Found words, the player's own words included, in the order they were found.</summary>
    List<string> Found { get; }

    int Stars { get; set; }
    bool Completed { get; }

    /// <summary>Words whose meaning the lamp has shown.</summary>
    List<string> ShownMeanings { get; }

    /// <summary>The word the key is revealing, or "" when none.</summary>
    string KeyWord { get; set; }
    bool[]? Revealed { get; set; }
    int UsedKeys { get; set; }

    /// <summary>
    /// A level of the map: its win opens the next level, and the interstitials, the milestones, the
    /// rating prompt, the tutorial and the adding of own words belong to it.
    /// </summary>
    bool OnMap { get; }

    /// <summary>The first star filled: the level counts as won.</summary>
    void Complete();

    /// <summary>Something above changed and should be kept.</summary>
    void Changed();
}
