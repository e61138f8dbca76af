using System.Text;
using System.Text.Json;

namespace Slovoplet.Engine.Storage;

/// <summary>
/// Parses stored JSON that may carry a stray byte: text in another encoding, a byte order mark, a
/// value no JSON writer makes (NaN, Infinity, a torn number), a control byte, text after the end.
/// Each such spot is mended on its own — a bad value becomes null for the reader to repair, a stray
/// byte is dropped — so one bad byte costs one value, not the whole file.
/// </summary>
public static class JsonMend
{
    private const int MaxMends = 64;

    private static readonly JsonDocumentOptions Lenient = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The parsed document, or null when the text has no JSON value to recover (empty, cut short, hopeless).</summary>
    public static JsonDocument? Parse(ReadOnlySpan<byte> raw, List<string> repairs)
    {
        var bytes = ToUtf8(raw, repairs);
        for (var attempt = 0; attempt <= MaxMends; attempt++)
        {
            try
            {
                return JsonDocument.Parse(bytes, Lenient);
            }
            catch (JsonException e) when (e.LineNumber is { } line && e.BytePositionInLine is { } column)
            {
                var at = Offset(bytes, line, column);
                if (Mend(ref bytes, at, repairs) is false) return null;
            }
        }
        return null;
    }

    /// <summary>The text of stored bytes: UTF-8 without a byte order mark, or UTF-16 either way round.</summary>
    public static byte[] ToUtf8(ReadOnlySpan<byte> raw, List<string> repairs)
    {
        if (raw.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            repairs.Add("a byte order mark");
            raw = raw[3..];
        }
        else if (raw.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || raw.Length >= 2 && raw[0] != 0 && raw[1] == 0)
        {
            repairs.Add("UTF-16 text");
            return Encoding.UTF8.GetBytes(Encoding.Unicode.GetString(raw.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) ? raw[2..] : raw));
        }
        else if (raw.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) || raw.Length >= 2 && raw[0] == 0 && raw[1] != 0)
        {
            repairs.Add("UTF-16 text");
            return Encoding.UTF8.GetBytes(Encoding.BigEndianUnicode.GetString(raw.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) ? raw[2..] : raw));
        }
        if (System.Text.Unicode.Utf8.IsValid(raw)) return raw.ToArray();
        repairs.Add("bytes that are not UTF-8");
        return Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(raw));
    }

    private static int Offset(byte[] bytes, long line, long column)
    {
        var at = 0;
        for (var l = 0L; l < line && at < bytes.Length; at++)
            if (bytes[at] == '\n') l++;
        return (int)Math.Min(bytes.Length, at + column);
    }

    private static bool IsWordByte(byte b) => b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z'
        or >= (byte)'0' and <= (byte)'9' or (byte)'-' or (byte)'+' or (byte)'.';

    /// <summary>Mends the spot the parser stopped at; false when there is nothing there to mend (the text ends).</summary>
    private static bool Mend(ref byte[] bytes, int at, List<string> repairs)
    {
        if (at >= bytes.Length) return false;
        // The word the parser stopped in or just after: a literal or number no writer makes.
        var start = at;
        while (start > 0 && IsWordByte(bytes[start - 1])) start--;
        var end = at;
        while (end < bytes.Length && IsWordByte(bytes[end])) end++;
        if (AfterRoot(bytes, start))
        {
            repairs.Add("text after the end");
            bytes = bytes[..start];
            return true;
        }
        if (start == end)
        {
            repairs.Add("a stray byte");
            bytes = [.. bytes[..at], .. bytes[(at + 1)..]];
            return true;
        }
        if (bytes.AsSpan(start, end - start).SequenceEqual("null"u8)) return false; // mended here before: hopeless
        repairs.Add("a value no JSON writer makes");
        bytes = [.. bytes[..start], .. "null"u8, .. bytes[end..]];
        return true;
    }

    /// <summary>Whether a whole JSON value ends before <paramref name="at"/>.</summary>
    private static bool AfterRoot(byte[] bytes, int at)
    {
        var reader = new Utf8JsonReader(bytes.AsSpan(0, at), new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read()) return false;
            reader.Skip();
            return reader.BytesConsumed > 0 && reader.CurrentDepth == 0 && reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
