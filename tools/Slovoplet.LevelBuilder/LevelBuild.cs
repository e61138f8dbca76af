namespace Slovoplet.LevelBuilder;

public sealed class BuildResult
{
    public required ValidationResult Validation { get; init; }

    public required IReadOnlyList<Level> Levels { get; init; }

    public required byte[] DictionaryCsv { get; init; }

    public required byte[] LevelsCsv { get; init; }
}

/// <summary>The whole pipeline from word files and a spelling dictionary to resource bytes.</summary>
public static class LevelBuild
{
    public const string WordsFolder = "data/words";

    public static BuildResult Run(string wordsDirectory, string dictionaryPath, PlannerSettings? settings = null, IProgressSink? progress = null)
    {
        var dictionary = SpellDictionary.Load(dictionaryPath, progress);
        var sources = WordSources.Load(wordsDirectory);
        var validation = WordValidator.Validate(sources, dictionary);
        var levels = LevelPlanner.Plan(validation.Valid, settings, progress);
        return new BuildResult
        {
            Validation = validation,
            Levels = levels,
            DictionaryCsv = ResourceFiles.RenderDictionary(validation.Valid),
            LevelsCsv = ResourceFiles.RenderLevels(levels),
        };
    }
}
