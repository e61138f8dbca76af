/*
 * Holds the nouns that were reviewed and turned down as answers, looked up by word. Load builds
 * the set from the words folder: sound lines go into the map, the others become messages in Errors
 * instead of exceptions, so a caller has to look at Errors to notice them.
 */
namespace Slovoplet.LevelBuilder;

/// <summary>Why a lexicon noun is not an answer; the set is closed so reviews stay comparable.</summary>
public enum ExclusionReason
{
    Rare,
    Bookish,
    Specialist,
    Variant,
    Regional,
    Dated,
    Colloquial,
    Offensive,
    Proper,
    Form,
}

public sealed record Exclusion(string Word, ExclusionReason Reason, string File, int Line);

/// <summary>data/words/exclusions.txt: reviewed nouns that are not answers, one <c>слово|reason</c> a line.</summary>
public sealed class Exclusions
{
    public const string FileName = "exclusions.txt";

    private readonly Dictionary<string, Exclusion> byWord;

    private Exclusions(Dictionary<string, Exclusion> byWord, IReadOnlyList<string> errors)
    {
        this.byWord = byWord;
        Errors = errors;
    }

    public static Exclusions Empty { get; } = new(new Dictionary<string, Exclusion>(StringComparer.Ordinal), []);

    /// <summary>Lines that name no known reason, or repeat a word; such a line excludes nothing.</summary>
    public IReadOnlyList<string> Errors { get; }

    public IEnumerable<Exclusion> All => byWord.Values;

    public int Count => byWord.Count;

    /// <summary>
    /// The lower-cased member name is the very text the file uses, so renaming a member changes
    /// which lines are accepted.
    /// </summary>
    public static string ReasonName(ExclusionReason reason) => reason.ToString().ToLowerInvariant();

    /// <summary>
    /// Compares whole names exactly, so "rare" parses but "Rare" and "0" do not. On failure reason
    /// is the default, which equals Rare, so go by the returned bool.
    /// </summary>
    public static bool TryParseReason(string text, out ExclusionReason reason)
    {
        foreach (var r in Enum.GetValues<ExclusionReason>())
        {
            if (string.Equals(ReasonName(r), text, StringComparison.Ordinal))
            {
                reason = r;
                return true;
            }
        }

        reason = default;
        return false;
    }

    public static Exclusions Load(string wordsDirectory)
    {
        var path = Path.Combine(wordsDirectory, FileName);
        var map = new Dictionary<string, Exclusion>(StringComparer.Ordinal);
        var errors = new List<string>();
        if (!File.Exists(path))
        {
            // No file means no exclusions and no errors.
            return new Exclusions(map, errors);
        }

        foreach (var (text, line) in WordSources.ContentLines(path))
        {
            var bar = text.IndexOf('|');
            // "Ёлка | rare" gives the word "елка" and the reason "rare". Without a bar the whole
            // text is the word and the reason is empty, which fails below.
            var word = Alphabet.Fold((bar < 0 ? text : text[..bar]).Trim());
            var reasonText = bar < 0 ? "" : text[(bar + 1)..].Trim();
            // Tested before the repeat check, so a line with a bad reason does not claim its word
            // and a later sound line still counts.
            if (!TryParseReason(reasonText, out var reason))
            {
                errors.Add($"{FileName}:{line}: '{word}' needs one of the reasons {string.Join(", ", Enum.GetValues<ExclusionReason>().Select(ReasonName))}");
            }
            else if (map.TryGetValue(word, out var first))
            {
                errors.Add($"{FileName}:{line}: '{word}' is already excluded at line {first.Line}");
            }
            else
            {
                map.Add(word, new Exclusion(word, reason, FileName, line));
            }
        }

        return new Exclusions(map, errors);
    }

    /// <summary>
    /// Matches exactly and does not fold: "ёлка" is not found where "елка" is stored.
    /// </summary>
    public bool Contains(string word) => byWord.ContainsKey(word);

    public Exclusion? Find(string word) => byWord.GetValueOrDefault(word);
}
