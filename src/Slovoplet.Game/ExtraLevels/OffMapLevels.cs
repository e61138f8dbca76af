using Slovoplet.Words;

namespace Slovoplet.Game.ExtraLevels;

/// <summary>A level off the map, ready for the gameplay screen, with the caption its top bar shows.</summary>
public sealed record OffMapLevel(Level Level, ILevelProgress Progress, string Caption);

/// <summary>
/// The levels beyond the map: the word of the day, with its streak, and any noun the player brings.
/// Made from the catalogue's dictionary by the level builder's rules; their progress is kept apart
/// from the record. Nothing is built until the player first asks for one.
/// </summary>
public sealed class OffMapLevels
{
    public const string DailyResource = "daily";
    public const string DailyStartEvent = "daily_start", DailyWinEvent = "daily_win", OwnWordEvent = "own_word_play";
    public const string OwnWordCaption = "Своё слово";

    private static readonly string[] MonthsOf =
    [
        "января", "февраля", "марта", "апреля", "мая", "июня",
        "июля", "августа", "сентября", "октября", "ноября", "декабря",
    ];

    private readonly GameServices services;
    private readonly Lazy<WordLevelMaker> maker;
    private readonly Lazy<ExtraLevelStore> store;

    public OffMapLevels(GameServices services)
    {
        this.services = services;
        maker = new Lazy<WordLevelMaker>(() => new WordLevelMaker(services.Catalogue.MeaningMap, ReadDailyPool(), services.Catalogue.Spelled));
        store = new Lazy<ExtraLevelStore>(() => new ExtraLevelStore(services.Runtime.Preferences, services.Runtime.Log));
    }

    public WordLevelMaker Maker => maker.Value;
    public ExtraLevelStore Store => store.Value;

    /// <summary>The player's calendar day, by the local clock.</summary>
    public DateOnly Today => DateOnly.FromDateTime(services.Clock.Now);

    /// <summary>Today's word, or null when the game has none (a catalogue that failed to load).</summary>
    public string? DailyWord => services.Catalogue.MeaningMap.Count == 0 ? null : Maker.DailyWord(Today);

    /// <summary>Stars earned on today's word so far.</summary>
    public int DailyStars => DailyWord is { } word ? Store.StoredDaily(Today.DayNumber, word)?.Stars ?? 0 : 0;

    public static string DateText(DateOnly date) => $"{date.Day} {MonthsOf[date.Month - 1]}";

    /// <summary>Today's level, its progress so far, and its win counted toward the streak.</summary>
    public OffMapLevel? Daily()
    {
        var today = Today;
        if (DailyWord is not { } word || Maker.Make(word, out _) is not { } level) return null;
        var progress = Store.Daily(today.DayNumber, word, () => services.Analytics.ReportEvent(DailyWinEvent));
        services.Analytics.ReportEvent(DailyStartEvent);
        return new OffMapLevel(level, progress, $"Слово дня — {DateText(today)}");
    }

    /// <summary>The level of a word the player typed, or null with what to tell them and words that would work.</summary>
    public OffMapLevel? Own(string typed, out string refusal, out IReadOnlyList<string> suggestions)
    {
        var word = WordLevelMaker.Normalise(typed);
        if (Maker.Make(word, out var reason) is not { } level)
        {
            refusal = WordLevelMaker.RefusalText(reason, services.Catalogue.Spelled(word));
            suggestions = Maker.Suggestions(word).Select(services.Catalogue.Spelled).ToList();
            return null;
        }

        refusal = "";
        suggestions = [];
        services.Analytics.ReportEvent(OwnWordEvent);
        return new OffMapLevel(level, Store.OwnWord(level.word), OwnWordCaption);
    }

    private List<string> ReadDailyPool()
    {
        var text = services.Runtime.Resources.Load(DailyResource);
        if (text is null)
        {
            services.Runtime.Log.Warning($"The resource \"{DailyResource}\" is missing: there is no word of the day");
            return [];
        }

        // Read as the other data files are: the header line first, then a word a line.
        var pool = new List<string>();
        CsvReader.LoadFromString(text, (index, line) =>
        {
            if (index > 0 && line.Count > 0 && line[0].Length > 0) pool.Add(Alphabet.Fold(line[0].Trim()));
        });
        return pool;
    }
}
