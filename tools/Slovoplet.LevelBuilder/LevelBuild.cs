namespace Slovoplet.LevelBuilder;

public sealed class BuildResult
{
    public required ValidationResult Validation { get; init; }

    public required IReadOnlyList<Level> Levels { get; init; }

    public required byte[] DictionaryCsv { get; init; }

    public required byte[] LevelsCsv { get; init; }

    /// <summary>The words of the day, one a line; see <see cref="DailyPool"/>.</summary>
    public required byte[] DailyCsv { get; init; }

    public required int DailyPoolSize { get; init; }

    /// <summary>Every resource the build writes, by file name.</summary>
    public IReadOnlyList<(string Name, byte[] Bytes)> Files =>
    [
        (ResourceFiles.DictionaryFile, DictionaryCsv),
        (ResourceFiles.LevelsFile, LevelsCsv),
        (ResourceFiles.DailyFile, DailyCsv),
    ];

    public required Lexicon Lexicon { get; init; }

    public required Exclusions Exclusions { get; init; }

    public required FamilyList Family { get; init; }

    public required LevelChecks Checks { get; init; }

    /// <summary>Answers that stand only in later levels and never decide a star.</summary>
    public required IReadOnlySet<string> Late { get; init; }

    public required Spellings Spellings { get; init; }

    public required Additions Additions { get; init; }

    public required CompletenessReport Completeness { get; init; }

    public required IReadOnlyList<SharedRoot> SharedRoots { get; init; }

    public required int MinLevels { get; init; }

    /// <summary>What a full build refuses: unclassified nouns, meanings sharing a root, bad exclusion lines.</summary>
    public IEnumerable<string> Faults
    {
        get
        {
            if (Levels.Count < MinLevels)
            {
                yield return $"only {Levels.Count} levels fit the rules, {MinLevels} are needed: more level words or answers are needed";
            }

            if (MinLevels > 0 && DailyPoolSize < DailyCalendar.MinPool)
            {
                yield return $"only {DailyPoolSize} words can be a word of the day, {DailyCalendar.MinPool} are needed so none repeats within a year";
            }

            foreach (var e in Exclusions.Errors.Concat(Additions.Errors).Concat(Spellings.Errors))
            {
                yield return e;
            }

            foreach (var f in Family.Faults(Validation.Valid, Levels, Exclusions).Concat(Checks.Faults))
            {
                yield return f;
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

    /// <summary>Lexicon nouns met in everyday texts, beside nouns.txt.</summary>
    public const string CommonFile = "common.txt";

    /// <summary>Reviewed level words for the first levels of the full game, one a line in play order.</summary>
    public const string OpenersFile = "openers.txt";

    public static IReadOnlyList<string> LoadOpeners(string wordsDirectory)
    {
        var path = Path.Combine(wordsDirectory, OpenersFile);
        return File.Exists(path) ? WordSources.ContentLines(path).Select(l => l.Text.Trim()).ToList() : [];
    }

    /// <summary>Answers few adults know (<c>слово</c> or <c>слово|note</c> a line): only in later levels, never deciding a star.</summary>
    public const string LateFile = "late.txt";

    /// <summary>Words common.txt counts as everyday that are not concrete everyday things: they never open the game.</summary>
    public const string NotOpeningFile = "not-opening.txt";

    /// <summary>Everyday concrete words common.txt lacks, for the opening chapters.</summary>
    public const string EverydayFile = "everyday.txt";

    /// <summary>Everyday words: common.txt and data/words/everyday.txt, without data/words/not-opening.txt.</summary>
    public static HashSet<string>? LoadEveryday(string wordsDirectory)
    {
        var path = Path.Combine(Path.GetDirectoryName(LexiconPathFor(wordsDirectory))!, CommonFile);
        if (!File.Exists(path))
        {
            return null;
        }

        var set = Lexicon.Load(path).Words.ToHashSet(StringComparer.Ordinal);
        set.UnionWith(LoadWordList(wordsDirectory, EverydayFile));
        set.ExceptWith(LoadWordList(wordsDirectory, NotOpeningFile));
        return set;
    }

    /// <summary>A list file of data/words: the word before any «|», ё folded; empty when the file is absent.</summary>
    public static HashSet<string> LoadWordList(string wordsDirectory, string fileName)
    {
        var path = Path.Combine(wordsDirectory, fileName);
        return File.Exists(path)
            ? WordSources.ContentLines(path).Select(l => Alphabet.Fold(l.Text.Split('|')[0].Trim())).ToHashSet(StringComparer.Ordinal)
            : new HashSet<string>(StringComparer.Ordinal);
    }

    /// <summary>The lexicon nouns with the reviewed additions beside them.</summary>
    public static (Lexicon Lexicon, Additions Additions) LoadLexicon(string wordsDirectory)
    {
        var path = LexiconPathFor(wordsDirectory);
        var nouns = File.Exists(path) ? Lexicon.Load(path) : Lexicon.Empty;
        var additions = Additions.Load(Path.Combine(Path.GetDirectoryName(path)!, Additions.FileName), nouns);
        return (additions.Words.Length == 0 ? nouns : nouns.With(additions.Words), additions);
    }

    /// <summary>The lexicon beside data/words; a tree without one has nothing to be complete against.</summary>
    public static string LexiconPathFor(string wordsDirectory) =>
        Path.GetFullPath(Path.Combine(wordsDirectory, "..", "..", Lexicon.DefaultPath));

    /// <param name="full">Plan the whole game (<see cref="PlannerSettings.Full"/>, the reviewed openers and
    /// everyday words first); otherwise a smaller plan of up to 1000 levels for trials on few words.</param>
    public static BuildResult Run(string wordsDirectory, string dictionaryPath, PlannerSettings? settings = null, IProgressSink? progress = null, bool full = false)
    {
        var dictionary = SpellDictionary.Load(dictionaryPath, progress);
        var sources = WordSources.Load(wordsDirectory);
        var validation = WordValidator.Validate(sources, dictionary);
        var everyday = full ? LoadEveryday(wordsDirectory) : null;
        var late = LoadWordList(wordsDirectory, LateFile);
        var plan = settings ?? (full
            ? PlannerSettings.Full with { Openers = LoadOpeners(wordsDirectory), Late = late }
            : new PlannerSettings { Late = late });
        var levels = LevelPlanner.Plan(validation.Valid, plan, progress, everyday);
        var (lexicon, additions) = LoadLexicon(wordsDirectory);
        var exclusions = Exclusions.Load(wordsDirectory);
        var family = FamilyList.Load(wordsDirectory);
        var spellings = Spellings.Load(wordsDirectory);
        var daily = DailyPool.Select(levels, validation.Valid.Select(w => w.Word), everyday, late);
        return new BuildResult
        {
            MinLevels = plan.MinLevels,
            Lexicon = lexicon,
            Additions = additions,
            Exclusions = exclusions,
            Family = family,
            Completeness = Completeness.Check(levels, lexicon, exclusions, validation.Valid.Select(w => w.Word), family),
            SharedRoots = RootCheck.Scan(validation.Valid, RootCheck.LoadFalseAlarms(wordsDirectory)),
            Validation = validation,
            Levels = levels,
            Checks = LevelChecks.Run(levels, plan, everyday),
            Late = plan.Late,
            DictionaryCsv = ResourceFiles.RenderDictionary(validation.Valid, spellings),
            Spellings = spellings,
            LevelsCsv = ResourceFiles.RenderLevels(levels),
            DailyCsv = ResourceFiles.RenderDaily(daily),
            DailyPoolSize = daily.Count,
        };
    }
}
