using System.Text.RegularExpressions;
using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.UI;

/// <summary>A piece of a laid-out line: text, or an inline sprite one line-height wide.</summary>
public readonly record struct TextRun(string Text, Sprite? Sprite, float X, float Width);

public sealed record TextLine(IReadOnlyList<TextRun> Runs, float Width);

/// <summary>Splits text into runs and inline sprites, and wraps it into lines of a given width.</summary>
public static partial class TextLayout
{
    [GeneratedRegex(@"<sprite\s+index\s*=\s*""?(\d+)""?\s*/?>", RegexOptions.IgnoreCase)]
    private static partial Regex SpriteTag();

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

    private static IEnumerable<Token> Tokenize(string text, SpriteAsset? sprites)
    {
        var position = 0;
        foreach (Match m in SpriteTag().Matches(text))
        {
            foreach (var t in Words(text[position..m.Index])) yield return t;
            var sprite = sprites?.Get(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            if (sprite is not null) yield return new Token("", sprite, false, false);
            position = m.Index + m.Length;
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
