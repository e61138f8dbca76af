using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// The game's stored values (the player record, journal and impression lines) as JSON, written
/// member by member from <see cref="StoredShapes"/>: no serializer, and so none of its generic code
/// compiled at run time nor its type descriptions held in memory. The text is spelt as records
/// have always been stored, so files of older and newer builds read alike: fields in declaration
/// order, then readable properties; numbers with a decimal part ("1.0"); dates as ISO text with the
/// trailing zeros of the second's fraction dropped; Cyrillic as it is, and only quotes, backslashes
/// and control characters escaped.
/// </summary>
public static class StoredJson
{
    private static readonly JsonWriterOptions Options = new() { SkipValidation = true };

    public static string Write(PlayerSaveData record)
    {
        var text = new ArrayBufferWriter<byte>(1 << 12);
        using (var writer = new Utf8JsonWriter(text, Options)) StoredShapes.Record.Write(writer, record);
        return Encoding.UTF8.GetString(text.WrittenSpan);
    }

    /// <summary>The same text as UTF-8 into <paramref name="utf8"/>, part by part as it is made: never held whole.</summary>
    public static void Write(PlayerSaveData record, Stream utf8)
    {
        using var writer = new Utf8JsonWriter(new PassedOn(utf8), Options);
        StoredShapes.Record.Write(writer, record);
    }

    /// <summary>Lends the JSON writer one buffer and passes each part it filled on to the stream.</summary>
    private sealed class PassedOn(Stream to) : IBufferWriter<byte>
    {
        private byte[] buffer = new byte[1 << 14];

        public void Advance(int count) => to.Write(buffer, 0, count);

        public Memory<byte> GetMemory(int sizeHint = 0)
        {
            if (sizeHint > buffer.Length) buffer = new byte[sizeHint];
            return buffer;
        }

        public Span<byte> GetSpan(int sizeHint = 0) => GetMemory(sizeHint).Span;
    }

    /// <summary>A line of loose values: texts, numbers, flags, dates and maps of them.</summary>
    public static string Write(Dictionary<string, object> line)
    {
        var text = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(text, Options)) WriteLoose(writer, line);
        return Encoding.UTF8.GetString(text.WrittenSpan);
    }

    private static void WriteLoose(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string text: WriteText(writer, text); break;
            case bool flag: writer.WriteBooleanValue(flag); break;
            case int number: writer.WriteNumberValue(number); break;
            case float number: WriteFloat(writer, number); break;
            case double number: WriteDouble(writer, number); break;
            case DateTime date: WriteDate(writer, date); break;
            case Dictionary<string, object> map:
                writer.WriteStartObject();
                foreach (var (key, item) in map)
                {
                    writer.WritePropertyName(key);
                    WriteLoose(writer, item);
                }
                writer.WriteEndObject();
                break;
            default: throw new NotSupportedException($"A {value.GetType().Name} is no stored value");
        }
    }

    internal static void WriteText(Utf8JsonWriter writer, string value)
    {
        // Most texts need no escape: written between quotes as they are, without a copy, as a long
        // record's thousands of words would otherwise each leave two behind for the collector.
        if (value.Length > 256 || NeedsEscape(value))
        {
            writer.WriteRawValue(Quoted(value), skipInputValidation: true);
            return;
        }
        Span<char> quoted = stackalloc char[value.Length + 2];
        quoted[0] = quoted[^1] = '"';
        value.CopyTo(quoted[1..]);
        writer.WriteRawValue(quoted, skipInputValidation: true);
    }

    internal static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        writer.WriteRawValue(float.IsFinite(value) ? Number(value, text) : Quoted(text), skipInputValidation: true);
    }

    internal static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        writer.WriteRawValue(double.IsFinite(value) ? Number(value, text) : Quoted(text), skipInputValidation: true);
    }

    private const string DateFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFK";

    internal static void WriteDate(Utf8JsonWriter writer, DateTime value) =>
        writer.WriteRawValue(Quoted(value.ToString(DateFormat, CultureInfo.InvariantCulture)), skipInputValidation: true);

    // ISO text first; any other text as the invariant culture reads it, as older builds did.
    internal static bool TryReadDate(JsonElement json, out DateTime date)
    {
        date = default;
        if (json.ValueKind != JsonValueKind.String) return false;
        return json.TryGetDateTime(out date)
            || DateTime.TryParse(json.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out date);
    }

    internal static string Number(double value, string text) =>
        double.IsFinite(value) && text.IndexOfAny(['.', 'E', 'e']) < 0 ? text + ".0" : text;

    /// <summary>Whether <see cref="Quoted"/> would escape a character of the text.</summary>
    internal static bool NeedsEscape(string value)
    {
        foreach (var c in value)
            if (c is '"' or '\\' or < ' ' or '\u0085' or '\u2028' or '\u2029') return true;
        return false;
    }

    internal static string Quoted(string value)
    {
        var text = new StringBuilder(value.Length + 2).Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                // Line separators end a line in some readers.
                case '\u0085' or '\u2028' or '\u2029':
                case < ' ':
                    text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default: text.Append(c); break;
            }
        }
        return text.Append('"').ToString();
    }
}

/// <summary>How one stored value is written; the reader walks the same shapes.</summary>
internal abstract class StoredShape
{
    /// <summary>Writes <paramref name="value"/>, or null when there is none.</summary>
    public void Write(Utf8JsonWriter writer, object? value)
    {
        if (value is null) writer.WriteNullValue();
        else WriteValue(writer, value);
    }

    protected abstract void WriteValue(Utf8JsonWriter writer, object value);
}

internal enum LeafKind { Whole, Flag, Fraction, Text, Date, Order, Flags }

/// <summary>A single value: a number, a flag, a text, a date, the word order or a row of flags.</summary>
internal sealed class LeafShape(LeafKind kind) : StoredShape
{
    protected override void WriteValue(Utf8JsonWriter writer, object value)
    {
        switch (kind)
        {
            case LeafKind.Whole: writer.WriteNumberValue((int)value); break;
            case LeafKind.Flag: writer.WriteBooleanValue((bool)value); break;
            case LeafKind.Fraction: StoredJson.WriteFloat(writer, (float)value); break;
            case LeafKind.Text: StoredJson.WriteText(writer, (string)value); break;
            case LeafKind.Date: StoredJson.WriteDate(writer, (DateTime)value); break;
            case LeafKind.Order: writer.WriteNumberValue((int)(OrderType)value); break;
            case LeafKind.Flags:
                writer.WriteStartArray();
                foreach (var flag in (bool[])value) writer.WriteBooleanValue(flag);
                writer.WriteEndArray();
                break;
        }
    }

    /// <summary>The value <paramref name="json"/> holds, when it is one of this kind: no null, no text for a number, no number out of range.</summary>
    public bool TryRead(JsonElement json, out object? value)
    {
        try
        {
            return TryReadKind(json, out value);
        }
        catch (InvalidOperationException)
        {
            // A text escape no string can hold (half a surrogate pair): no value, as any other bad one.
            value = null;
            return false;
        }
    }

    private bool TryReadKind(JsonElement json, out object? value)
    {
        value = null;
        switch (kind)
        {
            case LeafKind.Whole when json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var whole):
                value = whole;
                return true;
            case LeafKind.Flag when json.ValueKind is JsonValueKind.True or JsonValueKind.False:
                value = json.GetBoolean();
                return true;
            case LeafKind.Fraction when json.ValueKind == JsonValueKind.Number && json.TryGetSingle(out var fraction) && float.IsFinite(fraction):
                value = fraction;
                return true;
            case LeafKind.Text when json.ValueKind == JsonValueKind.String:
                value = json.GetString();
                return true;
            case LeafKind.Date when StoredJson.TryReadDate(json, out var date):
                value = date;
                return true;
            case LeafKind.Order when json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var order):
                value = (OrderType)order;
                return true;
            case LeafKind.Flags when json.ValueKind == JsonValueKind.Array:
                var flags = new bool[json.GetArrayLength()];
                var i = 0;
                foreach (var item in json.EnumerateArray())
                {
                    if (item.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                    flags[i++] = item.GetBoolean();
                }
                value = flags;
                return true;
            default:
                return false;
        }
    }
}

/// <summary>A list whose items are read one by one.</summary>
internal sealed class ListShape(StoredShape item, Func<IList> create) : StoredShape
{
    public StoredShape Item => item;
    public IList Create() => create();

    protected override void WriteValue(Utf8JsonWriter writer, object value)
    {
        writer.WriteStartArray();
        foreach (var entry in (IList)value) item.Write(writer, entry);
        writer.WriteEndArray();
    }
}

/// <summary>A map by level number, the number written as the entry's name.</summary>
internal sealed class MapShape(StoredShape value, Func<IDictionary> create, bool nullValues = false) : StoredShape
{
    public StoredShape Value => value;
    /// <summary>Whether an entry may be null on purpose.</summary>
    public bool NullValues => nullValues;
    public IDictionary Create() => create();

    protected override void WriteValue(Utf8JsonWriter writer, object map)
    {
        writer.WriteStartObject();
        Span<char> name = stackalloc char[11];
        foreach (DictionaryEntry entry in (IDictionary)map)
        {
            ((int)entry.Key).TryFormat(name, out var length, provider: CultureInfo.InvariantCulture);
            writer.WritePropertyName(name[..length]);
            value.Write(writer, entry.Value);
        }
        writer.WriteEndObject();
    }
}

/// <summary>A member of a stored object; one without a setter is written and never read.</summary>
internal sealed record StoredMember(string Name, StoredShape Shape, Func<object, object?> Get, Action<object, object?>? Set = null);

/// <summary>An object written member by member, in the order of <see cref="Members"/>.</summary>
internal sealed class ObjectShape(Func<object> create, params StoredMember[] members) : StoredShape
{
    public IReadOnlyList<StoredMember> Members => members;
    public object Create() => create();

    protected override void WriteValue(Utf8JsonWriter writer, object value)
    {
        writer.WriteStartObject();
        foreach (var member in members)
        {
            writer.WritePropertyName(member.Name);
            member.Shape.Write(writer, member.Get(value));
        }
        writer.WriteEndObject();
    }
}

/// <summary>
/// The stored shape of the player record: its members, in the order records have always been
/// written in (the fields as <see cref="PlayerSaveData"/> declares them, then the tutorial stage).
/// </summary>
internal static class StoredShapes
{
    private static readonly LeafShape Whole = new(LeafKind.Whole), Flag = new(LeafKind.Flag), Fraction = new(LeafKind.Fraction),
        Text = new(LeafKind.Text), Date = new(LeafKind.Date), Order = new(LeafKind.Order), Flags = new(LeafKind.Flags);

    private static readonly ListShape Words = new(Text, () => new List<string>());
    private static readonly MapShape WordsByLevel = new(Words, () => new Dictionary<int, List<string>>());
    private static readonly MapShape TextByLevel = new(Text, () => new Dictionary<int, string>());
    private static readonly MapShape WholeByLevel = new(Whole, () => new Dictionary<int, int>());
    private static readonly MapShape FlagByLevel = new(Flag, () => new Dictionary<int, bool>());

    private static StoredMember Member<T>(string name, StoredShape shape, Func<T, object?> get, Action<T, object?> set) =>
        new(name, shape, o => get((T)o), (o, v) => set((T)o, v));

    public static readonly ObjectShape Record = new(() => new PlayerSaveData(),
        Member<PlayerSaveData>("chapterSize", Whole, r => r.chapterSize, (r, v) => r.chapterSize = (int)v!),
        Member<PlayerSaveData>("currentChapterNumber", Whole, r => r.currentChapterNumber, (r, v) => r.currentChapterNumber = (int)v!),
        Member<PlayerSaveData>("currentLevelNumber", Whole, r => r.currentLevelNumber, (r, v) => r.currentLevelNumber = (int)v!),
        Member<PlayerSaveData>("answersDataMap", WordsByLevel, r => r.answersDataMap, (r, v) => r.answersDataMap = (Dictionary<int, List<string>>)v!),
        Member<PlayerSaveData>("addedAnswersConstantMap", TextByLevel, r => r.addedAnswersConstantMap, (r, v) => r.addedAnswersConstantMap = (Dictionary<int, string>)v!),
        Member<PlayerSaveData>("addedAnswersTempMap", TextByLevel, r => r.addedAnswersTempMap, (r, v) => r.addedAnswersTempMap = (Dictionary<int, string>)v!),
        Member<PlayerSaveData>("levelsAddedNewWord", new ListShape(Whole, () => new List<int>()), r => r.levelsAddedNewWord, (r, v) => r.levelsAddedNewWord = (List<int>)v!),
        Member<PlayerSaveData>("levelsStarsMap", WholeByLevel, r => r.levelsStarsMap, (r, v) => r.levelsStarsMap = (Dictionary<int, int>)v!),
        Member<PlayerSaveData>("levelsCompleted", FlagByLevel, r => r.levelsCompleted, (r, v) => r.levelsCompleted = (Dictionary<int, bool>)v!),
        Member<PlayerSaveData>("cachedMoney", Whole, r => r.cachedMoney, (r, v) => r.cachedMoney = (int)v!),
        Member<PlayerSaveData>("enableInterstitial", Flag, r => r.enableInterstitial, (r, v) => r.enableInterstitial = (bool)v!),
        Member<PlayerSaveData>("LevelsToSendMetricaMap", FlagByLevel, r => r.LevelsToSendMetricaMap, (r, v) => r.LevelsToSendMetricaMap = (Dictionary<int, bool>)v!),
        Member<PlayerSaveData>("lastTutorialChapter", Whole, r => r.lastTutorialChapter, (r, v) => r.lastTutorialChapter = (int)v!),
        Member<PlayerSaveData>("tutorialCompleted", Flag, r => r.tutorialCompleted, (r, v) => r.tutorialCompleted = (bool)v!),
        Member<PlayerSaveData>("completedTutorialStages", new ListShape(Flag, () => new List<bool>()), r => r.completedTutorialStages, (r, v) => r.completedTutorialStages = (List<bool>)v!),
        Member<PlayerSaveData>("PrizeTime", Date, r => r.PrizeTime, (r, v) => r.PrizeTime = (DateTime)v!),
        Member<PlayerSaveData>("lampHintData", new ObjectShape(() => new LampHintData(),
                Member<LampHintData>("showedMeaning", WordsByLevel, d => d.showedMeaning, (d, v) => d.showedMeaning = (Dictionary<int, List<string>>)v!)),
            r => r.lampHintData, (r, v) => r.lampHintData = (LampHintData)v!),
        Member<PlayerSaveData>("keyHintData", new ObjectShape(() => new KeyHintData(),
                Member<KeyHintData>("keyHintAnsver", TextByLevel, d => d.keyHintAnsver, (d, v) => d.keyHintAnsver = (Dictionary<int, string>)v!),
                Member<KeyHintData>("revealedLettersState", new MapShape(Flags, () => new Dictionary<int, bool[]?>(), nullValues: true), d => d.revealedLettersState, (d, v) => d.revealedLettersState = (Dictionary<int, bool[]?>)v!),
                Member<KeyHintData>("usedKeysCount", WholeByLevel, d => d.usedKeysCount, (d, v) => d.usedKeysCount = (Dictionary<int, int>)v!)),
            r => r.keyHintData, (r, v) => r.keyHintData = (KeyHintData)v!),
        Member<PlayerSaveData>("settingsData", new ObjectShape(() => new SettingsData(),
                Member<SettingsData>("soundVolume", Fraction, d => d.soundVolume, (d, v) => d.soundVolume = (float)v!),
                Member<SettingsData>("musicVolume", Fraction, d => d.musicVolume, (d, v) => d.musicVolume = (float)v!),
                Member<SettingsData>("orderingType", Order, d => d.orderingType, (d, v) => d.orderingType = (OrderType)v!)),
            r => r.settingsData, (r, v) => r.settingsData = (SettingsData)v!),
        Member<PlayerSaveData>("rateUsData", new ObjectShape(() => new RateUsData(),
                Member<RateUsData>("rating", Whole, d => d.rating, (d, v) => d.rating = (int)v!),
                Member<RateUsData>("isRatedOnce", Flag, d => d.isRatedOnce, (d, v) => d.isRatedOnce = (bool)v!),
                Member<RateUsData>("isTryRatedOnceOnLevel", FlagByLevel, d => d.isTryRatedOnceOnLevel, (d, v) => d.isTryRatedOnceOnLevel = (Dictionary<int, bool>)v!)),
            r => r.rateUsData, (r, v) => r.rateUsData = (RateUsData)v!),
        Member<PlayerSaveData>("statisticsData", new ObjectShape(() => new StatisticsData(),
                Member<StatisticsData>("foundAnswers", Whole, d => d.foundAnswers, (d, v) => d.foundAnswers = (int)v!),
                Member<StatisticsData>("allTypedStars", Whole, d => d.allTypedStars, (d, v) => d.allTypedStars = (int)v!),
                Member<StatisticsData>("allNeededStars", Whole, d => d.allNeededStars, (d, v) => d.allNeededStars = (int)v!),
                Member<StatisticsData>("maxCompletedLevelsStars", Whole, d => d.maxCompletedLevelsStars, (d, v) => d.maxCompletedLevelsStars = (int)v!)),
            r => r.statisticsData, (r, v) => r.statisticsData = (StatisticsData)v!),
        new StoredMember("CurrentStageTutorial", Whole, r => ((PlayerSaveData)r).CurrentStageTutorial));
}
