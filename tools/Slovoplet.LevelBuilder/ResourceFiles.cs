/*
 * Renders the word list, the daily words and the levels as CSV text and returns it as UTF-8 bytes.
 * Each method writes a header row, then one row per item through Csv.AppendLine. Words and levels
 * are sorted first, while the daily words keep the caller's order.
 */
using System.Globalization;
using System.Text;

namespace Slovoplet.LevelBuilder;

/// <summary>The game's two resource files, rendered to bytes so a check can compare them exactly.</summary>
public static class ResourceFiles
{
    public const string DictionaryFile = "dc.csv";
    public const string LevelsFile = "lv.csv";
    public const string DailyFile = "daily.csv";
    public const string DefaultOutput = "src/Slovoplet.Game/Resources";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The word column carries the shown spelling (with ё); the game folds it back for its keys.</summary>
    public static byte[] RenderDictionary(IEnumerable<WordEntry> words, Spellings? spellings = null)
    {
        var sb = new StringBuilder();
        Csv.AppendLine(sb, ["word", "meanings"]);
        // Sorted by the data's spelling, not the shown one, so a new ё spelling changes a cell but
        // moves no row.
        foreach (var w in words.OrderBy(w => w.Word, StringComparer.Ordinal))
        {
            Csv.AppendLine(sb, w.Meanings.Prepend(spellings?.Of(w.Word) ?? w.Word));
        }

        return Utf8NoBom.GetBytes(sb.ToString());
    }

    public static byte[] RenderDaily(IEnumerable<string> words)
    {
        var sb = new StringBuilder();
        Csv.AppendLine(sb, ["word"]);
        foreach (var w in words)
        {
            Csv.AppendLine(sb, [w]);
        }

        return Utf8NoBom.GetBytes(sb.ToString());
    }

    public static byte[] RenderLevels(IEnumerable<Level> levels)
    {
        var sb = new StringBuilder();
        Csv.AppendLine(sb, ["number", "word", "s1", "s2Letter", "s2Count", "s3", "answers"]);
        foreach (var l in levels.OrderBy(l => l.Number))
        {
            var inv = CultureInfo.InvariantCulture;
            string[] head =
            [
                l.Number.ToString(inv), l.Word, l.S1.ToString(inv), l.S2Letter.ToString(),
                l.S2Count.ToString(inv), l.S3.ToString(inv),
            ];
            // The six head cells come first and the answers run from the seventh column on, so a
            // level with 20 answers gives 26 cells under a header of seven.
            Csv.AppendLine(sb, head.Concat(l.Answers));
        }

        return Utf8NoBom.GetBytes(sb.ToString());
    }
}
