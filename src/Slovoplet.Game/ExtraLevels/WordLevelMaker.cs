using Slovoplet.Words;

namespace Slovoplet.Game.ExtraLevels;

/// <summary>
/// Makes levels outside the map from the catalogue's dictionary, by the level builder's own rules:
/// the word of each day, and any noun the player brings. The index over the dictionary is built
/// on first use, so a player who never leaves the map never pays for it.
/// </summary>
public sealed class WordLevelMaker
{
    public const int SuggestionCount = 3;

    // Past this many near words tried, the suggestions stop looking: the nearest ones come first.
    private const int MaxSuggestionTries = 400;

    private readonly IReadOnlyDictionary<string, List<string>> meanings;
    private readonly Func<string, string> spelled;
    private readonly Lazy<AnswerIndex> index;
    private readonly Lazy<DailyCalendar?> calendar;

    /// <param name="meanings">The dictionary by word, «е» for «ё».</param>
    /// <param name="spelled">How a word of the dictionary is shown (with ё); null shows it as it is kept.</param>
    public WordLevelMaker(IReadOnlyDictionary<string, List<string>> meanings, IReadOnlyList<string> dailyPool, Func<string, string>? spelled = null)
    {
        this.meanings = meanings;
        this.spelled = spelled ?? (w => w);
        index = new Lazy<AnswerIndex>(() => new AnswerIndex(meanings.Keys, LevelRules.MinAnswerLength));
        calendar = new Lazy<DailyCalendar?>(() => dailyPool.Count == 0 ? null : new DailyCalendar(dailyPool));
    }

    public AnswerIndex Index => index.Value;

    /// <summary>How a dictionary word is shown: with ё where Russian writes it.</summary>
    public string Spelled(string word) => spelled(word);

    /// <summary>The word of <paramref name="date"/>, or null when the game has no pool of them.</summary>
    public string? DailyWord(DateOnly date) => calendar.Value?.WordFor(date);

    /// <summary>Lower case with ё as е and no spaces around: the form the dictionary keeps.</summary>
    public static string Normalise(string typed) => Alphabet.Fold(typed.Trim());

    /// <summary>The level of <paramref name="word"/> as the game plays it, or null with the reason.</summary>
    public Level? Make(string word, out WordLevelRefusal refusal)
    {
        if (WordLevels.TryMake(Index, Normalise(word), out refusal) is not { } made) return null;
        var level = new Level
        {
            word = made.Word,
            s1 = made.Goals.S1,
            s2Letter = made.Goals.S2Letter.ToString(),
            s2Count = made.Goals.S2Count,
            s3 = made.Goals.S3,
        };
        foreach (var a in made.Answers) level.answers.Add(new Answer(a, meanings[a], spelled(a)));
        return level;
    }

    /// <summary>What the player is told when their word cannot be a level.</summary>
    public static string RefusalText(WordLevelRefusal refusal, string word) => refusal switch
    {
        WordLevelRefusal.TooShort => $"В слове должно быть не меньше {LevelRules.MinLevelWordLength} букв",
        WordLevelRefusal.TooLong => $"В слове должно быть не больше {LevelRules.MaxLevelWordLength} букв",
        WordLevelRefusal.NotLetters => "Наберите слово русскими буквами, без пробелов и знаков",
        WordLevelRefusal.NotInDictionary => $"Слова «{word.ToUpperInvariant()}» нет среди существительных игры",
        WordLevelRefusal.TooFewAnswers => $"Из букв слова «{word.ToUpperInvariant()}» складывается меньше {LevelRules.MinAnswers} слов",
        _ => "",
    };

    /// <summary>
    /// Words near what the player typed that do make a level: first those that hold it whole (КОТ
    /// gives КОТЛЕТА), then the fewest letters away.
    /// </summary>
    public IReadOnlyList<string> Suggestions(string typed)
    {
        var target = Normalise(typed);
        if (target.Length > 2 * LevelRules.MaxLevelWordLength) target = target[..(2 * LevelRules.MaxLevelWordLength)];
        var words = Index.Words;
        var near = new List<(int Rank, int Id)>();
        for (var id = 0; id < words.Length; id++)
        {
            var w = words[id];
            if (w.Length < LevelRules.MinLevelWordLength || w == target) continue;
            // A word holding the typed one ranks as if it were a whole word nearer.
            var holds = target.Length > 0 && w.Contains(target, StringComparison.Ordinal);
            near.Add((Distance(target, w) - (holds ? w.Length : 0), id));
        }

        near.Sort((a, b) => a.Rank != b.Rank ? a.Rank.CompareTo(b.Rank) : string.CompareOrdinal(words[a.Id], words[b.Id]));
        var found = new List<string>(SuggestionCount);
        for (var i = 0; i < near.Count && i < MaxSuggestionTries && found.Count < SuggestionCount; i++)
        {
            var w = words[near[i].Id];
            if (WordLevels.TryMake(Index, w, out _) is not null) found.Add(w);
        }

        return found;
    }

    /// <summary>Edits (insert, delete, change a letter) between two words.</summary>
    private static int Distance(string a, string b)
    {
        Span<int> row = stackalloc int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) row[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }

        return row[b.Length];
    }
}
