/*
 * Decides which source entries become game words and records why the others don't. Validate runs
 * Check over the entries in source order; Check returns the first rule an entry breaks, or a null
 * reason when it passes. The two share firstSeen, which makes a duplicate depend on entry order,
 * and usedExceptions, from which Validate afterwards reports exceptions that were not called upon.
 * Describe turns a reason into the report's wording.
 */
namespace Slovoplet.LevelBuilder;

/// <summary>
/// Declared in the order Check tests the rules. The summary sorts its rejection counts by these
/// values, so the order is visible there.
/// </summary>
public enum RejectReason
{
    NotLowerCyrillic,
    ContainsYo,
    TooShort,
    Duplicate,
    MeaningCount,
    EmptyMeaning,
    LongMeaning,
    MeaningContainsWord,
    NotInDictionary,
}

public sealed record Rejection(string Word, string File, int Line, RejectReason Reason, string Detail)
{
    /// <summary>
    /// Gives file:line, with the 1-based line number of the source file.
    /// </summary>
    public string Where => $"{File}:{Line}";
}

/// <summary>An accepted word with what the player is shown for it.</summary>
public sealed record WordEntry(string Word, IReadOnlyList<string> Meanings);

public sealed class ValidationResult
{
    /// <summary>
    /// Equals Valid.Count plus Rejected.Count, as an entry ends up in exactly one of the two lists.
    /// </summary>
    public required int WordsRead { get; init; }

    /// <summary>Accepted words in ordinal order.</summary>
    public required IReadOnlyList<WordEntry> Valid { get; init; }

    public required IReadOnlyList<Rejection> Rejected { get; init; }

    /// <summary>
    /// Notes from loading the sources come first, then the exceptions that were not used.
    /// </summary>
    public required IReadOnlyList<string> Notes { get; init; }
}

public static class WordValidator
{
    public const int MinWordLength = 3;
    public const int MinMeanings = 1;
    public const int MaxMeanings = 3;
    /// <summary>
    /// Counted in UTF-16 units on the trimmed meaning; exactly 150 still passes.
    /// </summary>
    public const int MaxMeaningLength = 150;

    /// <summary>
    /// Limits are taken from the constants, so the texts follow when a limit changes. A reason
    /// without its own arm prints its enum name.
    /// </summary>
    public static string Describe(RejectReason reason) => reason switch
    {
        RejectReason.NotLowerCyrillic => "not lower-case Cyrillic",
        RejectReason.ContainsYo => "contains ё (write е)",
        RejectReason.TooShort => $"shorter than {MinWordLength} letters",
        RejectReason.Duplicate => "duplicate",
        RejectReason.MeaningCount => $"needs {MinMeanings} to {MaxMeanings} meanings",
        RejectReason.EmptyMeaning => "empty meaning",
        RejectReason.LongMeaning => $"meaning over {MaxMeaningLength} characters",
        RejectReason.MeaningContainsWord => "meaning contains the word",
        RejectReason.NotInDictionary => "not in the spelling dictionary",
        _ => reason.ToString(),
    };

    public static ValidationResult Validate(WordSources sources, SpellDictionary dictionary)
    {
        // Keys are folded from ё to е because Check looks up words only after refusing any with ё;
        // unfolded, an exception spelt with ё would not match. When two exceptions fold to the
        // same key, TryAdd keeps the first instead of throwing.
        var exceptions = new Dictionary<string, ExceptionEntry>(StringComparer.Ordinal);
        foreach (var e in sources.Exceptions)
        {
            exceptions.TryAdd(e.Word.Replace('ё', 'е'), e);
        }

        var firstSeen = new Dictionary<string, SourceEntry>(StringComparer.Ordinal);
        var usedExceptions = new HashSet<string>(StringComparer.Ordinal);
        var valid = new List<WordEntry>();
        var rejected = new List<Rejection>();

        foreach (var entry in sources.Entries)
        {
            var (reason, detail) = Check(entry, firstSeen, dictionary, exceptions, usedExceptions);
            if (reason is { } r)
            {
                rejected.Add(new Rejection(entry.Word, entry.File, entry.Line, r, detail));
            }
            else
            {
                valid.Add(new WordEntry(entry.Word, entry.Meanings));
            }
        }

        var notes = new List<string>(sources.Notes);
        // Walks the exception lines, not the dictionary, so two lines for one unused word each get
        // a note with their own line number.
        foreach (var e in sources.Exceptions)
        {
            var key = e.Word.Replace('ё', 'е');
            if (!usedExceptions.Contains(key))
            {
                notes.Add($"{e.File}:{e.Line}: exception '{e.Word}' is not needed (not a source word, or the dictionary has it)");
            }
        }

        // List.Sort is not stable, but duplicates have been rejected, so no two words compare
        // equal.
        valid.Sort((a, b) => string.CompareOrdinal(a.Word, b.Word));
        return new ValidationResult { WordsRead = sources.Entries.Count, Valid = valid, Rejected = rejected, Notes = notes };
    }

    /// <summary>
    /// Returns at the first broken rule, so an entry gets one reason even if it breaks several. It
    /// also changes its arguments: firstSeen gains the word, and usedExceptions gains it when an
    /// exception lets it in.
    /// </summary>
    private static (RejectReason? Reason, string Detail) Check(
        SourceEntry entry,
        Dictionary<string, SourceEntry> firstSeen,
        SpellDictionary dictionary,
        Dictionary<string, ExceptionEntry> exceptions,
        HashSet<string> usedExceptions)
    {
        var word = entry.Word;
        // Here ё is let through so that the next test can give it a more helpful reason. An empty
        // word passes both tests and is rejected as too short.
        if (word.Any(c => c != 'ё' && Alphabet.IndexOf(c) < 0))
        {
            return (RejectReason.NotLowerCyrillic, "");
        }

        if (word.Contains('ё'))
        {
            return (RejectReason.ContainsYo, "");
        }

        if (word.Length < MinWordLength)
        {
            return (RejectReason.TooShort, "");
        }

        // The first copy keeps the word; later ones point back at it.
        if (firstSeen.TryGetValue(word, out var first))
        {
            return (RejectReason.Duplicate, $"first at {first.File}:{first.Line}");
        }

        // Registered before the meanings are checked, so a first copy still holds the word when it
        // is rejected below: a later copy with good meanings is a duplicate all the same.
        firstSeen.Add(word, entry);

        // A line with no bar has 0 meanings and fails here; "кот|" has one empty meaning and fails
        // in the loop instead.
        if (entry.Meanings.Count is < MinMeanings or > MaxMeanings)
        {
            return (RejectReason.MeaningCount, $"has {entry.Meanings.Count}");
        }

        // Stops at the first bad meaning and names it from 1, for example "meaning 2 has 151".
        for (var i = 0; i < entry.Meanings.Count; i++)
        {
            var meaning = entry.Meanings[i];
            if (meaning.Length == 0)
            {
                return (RejectReason.EmptyMeaning, $"meaning {i + 1}");
            }

            if (meaning.Length > MaxMeaningLength)
            {
                return (RejectReason.LongMeaning, $"meaning {i + 1} has {meaning.Length}");
            }

            if (MeaningGivesAway(word, meaning))
            {
                return (RejectReason.MeaningContainsWord, $"meaning {i + 1}");
            }
        }

        if (!dictionary.Contains(word))
        {
            if (!exceptions.ContainsKey(word))
            {
                return (RejectReason.NotInDictionary, "");
            }

            // Reached only after the other rules have passed and the dictionary has missed the
            // word, so merely listing an exception doesn't mark it as used.
            usedExceptions.Add(word);
        }

        return (null, "");
    }

    /// <summary>
    /// True when the meaning holds the word anywhere, also inside a longer word: "вход" gives "ход"
    /// away. The odd innocent hit ("оса" in "полосатый") is cheaper to reword than to let a giveaway through.
    /// </summary>
    public static bool MeaningGivesAway(string word, string meaning) =>
        Alphabet.Fold(meaning).Contains(Alphabet.Fold(word), StringComparison.Ordinal);
}
