using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// The game's stored values (the player record, journal and impression lines) as JSON, through
/// serializers generated at build time: no member is looked up at run time and nothing is
/// compiled on the first save. The text is spelt as records have always been stored, so files of
/// older and newer builds read alike: fields in declaration order, then readable properties;
/// numbers with a decimal part ("1.0"); dates as ISO text with the trailing zeros of the second's
/// fraction dropped; Cyrillic as it is, and only quotes, backslashes and control characters escaped.
/// </summary>
public static class StoredJson
{
    public static string Write(PlayerSaveData record) => JsonSerializer.Serialize(record, StoredJsonContext.Default.PlayerSaveData);

    /// <summary>The same text as UTF-8 into <paramref name="utf8"/>, part by part as it is made: never held whole.</summary>
    public static void Write(PlayerSaveData record, Stream utf8)
    {
        var options = StoredJsonContext.Default.Options;
        using var writer = new Utf8JsonWriter(new PassedOn(utf8), new JsonWriterOptions { Encoder = options.Encoder, Indented = options.WriteIndented, SkipValidation = true });
        JsonSerializer.Serialize(writer, record, StoredJsonContext.Default.PlayerSaveData);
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

    public static string Write(Dictionary<string, object> line) => JsonSerializer.Serialize(line, StoredJsonContext.Default.DictionaryStringObject);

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

[JsonSourceGenerationOptions(IncludeFields = true,
    Converters = new[] { typeof(StoredStringConverter), typeof(StoredSingleConverter), typeof(StoredDoubleConverter), typeof(StoredDateConverter) })]
[JsonSerializable(typeof(PlayerSaveData))]
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
internal sealed partial class StoredJsonContext : JsonSerializerContext;

internal sealed class StoredStringConverter : JsonConverter<string>
{
    public override bool HandleNull => false;

    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.String ? reader.GetString() : throw new JsonException("not a text");

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
    {
        // Most texts need no escape: written between quotes as they are, without a copy, as a long
        // record's thousands of words would otherwise each leave two behind for the collector.
        if (value.Length > 256 || StoredJson.NeedsEscape(value))
        {
            writer.WriteRawValue(StoredJson.Quoted(value), skipInputValidation: true);
            return;
        }
        Span<char> quoted = stackalloc char[value.Length + 2];
        quoted[0] = quoted[^1] = '"';
        value.CopyTo(quoted[1..]);
        writer.WriteRawValue(quoted, skipInputValidation: true);
    }

    // Keys are the game's own plain words (journal and impression fields).
    public override string ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetString()!;

    public override void WriteAsPropertyName(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WritePropertyName(value);
}

internal sealed class StoredSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetSingle();

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        writer.WriteRawValue(float.IsFinite(value) ? StoredJson.Number(value, text) : StoredJson.Quoted(text), skipInputValidation: true);
    }
}

internal sealed class StoredDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetDouble();

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        writer.WriteRawValue(double.IsFinite(value) ? StoredJson.Number(value, text) : StoredJson.Quoted(text), skipInputValidation: true);
    }
}

internal sealed class StoredDateConverter : JsonConverter<DateTime>
{
    private const string Format = "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFK";

    // ISO text first; any other text as the invariant culture reads it, as older builds did.
    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            if (reader.TryGetDateTime(out var date)) return date;
            if (DateTime.TryParse(reader.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out date)) return date;
        }
        throw new JsonException("not a date");
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteRawValue(StoredJson.Quoted(value.ToString(Format, CultureInfo.InvariantCulture)), skipInputValidation: true);
}
