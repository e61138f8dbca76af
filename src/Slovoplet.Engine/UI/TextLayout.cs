using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.UI;

/// <summary>A piece of a laid-out line: text, or an inline sprite one line-height wide.</summary>
public readonly record struct TextRun(string Text, Sprite? Sprite, float X, float Width);

public sealed record TextLine(IReadOnlyList<TextRun> Runs, float Width);

/// <summary>Splits text into runs and inline sprites, and wraps it into lines of a given width.</summary>
public static class TextLayout
{
    /// <summary>A sprite takes the width of a line's height, slightly narrowed.</summary>
    public const float SpriteWidthFactor = 1.0f;

    private readonly record struct Token(string Text, Sprite? Sprite, bool IsSpace, bool IsBreak);

    public static List<TextLine> Layout(string text, float size, bool bold, float maxWidth, bool wrap,
        SpriteAsset? sprites, IFontMetrics metrics)
    {
        var lines = new List<TextLine>();
        var runs = new List<TextRun>();
        var x = 0f;
        var wrapped = false; // the current line was started by wrapping, not by a line break
        void EndLine()
        {
            // Trailing blanks do not count for alignment.
            while (runs.Count > 0 && runs[^1].Sprite is null && string.IsNullOrWhiteSpace(runs[^1].Text))
            {
                x -= runs[^1].Width;
                runs.RemoveAt(runs.Count - 1);
            }
            lines.Add(new TextLine(runs.ToArray(), Math.Max(0, x)));
            runs.Clear();
            x = 0;
        }

        foreach (var token in Tokenize(text, sprites))
        {
            if (token.IsBreak)
            {
                EndLine();
                wrapped = false;
                continue;
            }
            var width = token.Sprite is not null ? size * SpriteWidthFactor : metrics.MeasureWidth(token.Text, size, bold);
            if (wrap && !token.IsSpace && x > 0 && x + width > maxWidth + 0.01f)
            {
                EndLine();
                wrapped = true;
            }
            // A wrapped line starts at its word; blanks the text itself puts after a break stay.
            if (token.IsSpace && x == 0 && wrapped) continue;
            runs.Add(new TextRun(token.Text, token.Sprite, x, width));
            x += width;
        }
        EndLine();
        return lines;
    }

    /// <summary>
    /// A sprite tag at <paramref name="at"/> in any of its usual spellings: its number (null when too
    /// large) and where it ends. Read by hand: a regular expression for this one tag would load the
    /// whole regular expression engine into the process.
    /// </summary>
    private static (int? Number, int End)? SpriteTagAt(string text, int at)
    {
        var i = at + 1;
        bool Word(string word)
        {
            if (!text.AsSpan(i).StartsWith(word, StringComparison.OrdinalIgnoreCase)) return false;
            i += word.Length;
            return true;
        }
        int Spaces()
        {
            var from = i;
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            return i - from;
        }
        bool Char(char c)
        {
            if (i >= text.Length || text[i] != c) return false;
            i++;
            return true;
        }
        if (!Word("sprite") || Spaces() == 0 || !Word("index")) return null;
        Spaces();
        if (!Char('=')) return null;
        Spaces();
        Char('"');
        var digits = i;
        while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
        if (i == digits) return null;
        int? number = int.TryParse(text.AsSpan(digits, i - digits), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;
        Char('"');
        Spaces();
        Char('/');
        return Char('>') ? (number, i) : null;
    }

    private static IEnumerable<Token> Tokenize(string text, SpriteAsset? sprites)
    {
        var position = 0;
        for (var at = text.IndexOf('<'); at >= 0; at = text.IndexOf('<', at + 1))
        {
            if (SpriteTagAt(text, at) is not { } tag) continue;
            var (number, end) = tag;
            foreach (var t in Words(text[position..at])) yield return t;
            var sprite = number is { } n ? sprites?.Get(n) : null;
            if (sprite is not null) yield return new Token("", sprite, false, false);
            position = end;
            at = end - 1;
        }
        foreach (var t in Words(text[position..])) yield return t;
    }

    private static IEnumerable<Token> Words(string text)
    {
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            var end = i == text.Length;
            var c = end ? '\0' : text[i];
            if (!end && c != ' ' && c != '\n') continue;
            if (i > start) yield return new Token(text[start..i], null, false, false);
            if (c == ' ') yield return new Token(" ", null, true, false);
            if (c == '\n') yield return new Token("", null, false, true);
            start = i + 1;
        }
    }
}
