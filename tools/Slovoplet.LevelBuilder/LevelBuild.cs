namespace Slovoplet.LevelBuilder;

public sealed class BuildResult
{
    public required ValidationResult Validation { get; init; }

    public required IReadOnlyList<Level> Levels { get; init; }

    public required byte[] DictionaryCsv { get; init; }

    public required byte[] LevelsCsv { get; init; }

    public required Lexicon Lexicon { get; init; }

    public required Exclusions Exclusions { get; init; }

    public required CompletenessReport Completeness { get; init; }

    public required IReadOnlyList<SharedRoot> SharedRoots { get; init; }

    /// <summary>What a full build refuses: unclassified nouns, meanings sharing a root, bad exclusion lines.</summary>
    public IEnumerable<string> Faults
    {
        get
        {
            foreach (var e in Exclusions.Errors)
            {
                yield return e;
            }

            foreach (var w in Completeness.ExcludedAnswers)
            {
                yield return $"'{w}' is both an answer and excluded";
            }

            var open = Completeness.Unclassified;
            if (open.Count > 0)
            {
                yield return $"{open.Count} lexicon noun(s) buildable in a level are neither answers nor excluded: "
                    + string.Join(", ", open.Select(x => x.Word));
            }

            foreach (var r in SharedRoots)
            {
                yield return $"'{r.Word}' meaning {r.Meaning} shares the stem '{r.Stem}' ({r.MeaningWord})";
            }
        }
    }
}

/// <summary>The whole pipeline from word files and a spelling dictionary to resource bytes.</summary>
public static class LevelBuild
{
    public const string WordsFolder = "data/words";

    /// <summary>The lexicon beside data/words; a tree without one has nothing to be complete against.</summary>
    public static string LexiconPathFor(string wordsDirectory) =>
        Path.GetFullPath(Path.Combine(wordsDirectory, "..", "..", Lexicon.DefaultPath));

    public static BuildResult Run(string wordsDirectory, string dictionaryPath, PlannerSettings? settings = null, IProgressSink? progress = null)
    {
        var dictionary = SpellDictionary.Load(dictionaryPath, progress);
        var sources = WordSources.Load(wordsDirectory);
        var validation = WordValidator.Validate(sources, dictionary);
        var levels = LevelPlanner.Plan(validation.Valid, settings, progress);
        var lexiconPath = LexiconPathFor(wordsDirectory);
        var lexicon = File.Exists(lexiconPath) ? Lexicon.Load(lexiconPath) : Lexicon.Empty;
        var exclusions = Exclusions.Load(wordsDirectory);
        return new BuildResult
        {
            Lexicon = lexicon,
            Exclusions = exclusions,
            Completeness = Completeness.Check(levels, lexicon, exclusions, validation.Valid.Select(w => w.Word)),
            SharedRoots = RootCheck.Scan(validation.Valid, RootCheck.LoadFalseAlarms(wordsDirectory)),
            Validation = validation,
            Levels = levels,
            DictionaryCsv = ResourceFiles.RenderDictionary(validation.Valid),
            LevelsCsv = ResourceFiles.RenderLevels(levels),
        };
    }
}
