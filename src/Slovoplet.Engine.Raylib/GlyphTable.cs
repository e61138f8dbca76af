using System.Numerics;
using System.Text;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Slovoplet.Engine.Raylib;

/// <summary>
/// A font's glyph metrics on the managed side, found by codepoint at once. Measuring and drawing
/// through the window library handed every string over as fresh UTF-8 and searched its glyphs one
/// by one for each letter; layout and damage measure every text of a changed frame. The arithmetic
/// is the library's own, so the letters land on the same pixels.
/// </summary>
internal sealed unsafe class GlyphTable
{
    private const int DirectLimit = 0x460; // Latin and Cyrillic: an array; the few marks beyond: a map
    private const int LineSpacing = 2;     // the library's spacing between lines of one string

    private readonly Font font;
    private readonly int[] direct = new int[DirectLimit];
    private readonly Dictionary<int, int> beyond = new();
    private readonly int fallback;

    public GlyphTable(Font font)
    {
        this.font = font;
        Array.Fill(direct, -1);
        for (var i = font.GlyphCount - 1; i >= 0; i--)
        {
            // The first glyph of a codepoint wins, as in the library's search; '?' stands in for the missing.
            var value = font.Glyphs[i].Value;
            if (value is >= 0 and < DirectLimit) direct[value] = i;
            else beyond[value] = i;
        }
        fallback = 0;
        for (var i = 0; i < font.GlyphCount; i++)
            if (font.Glyphs[i].Value == '?') fallback = i;
        // The library loads the no-break space with no width: it would glue «12 345» into «12345».
        if (direct[' '] >= 0 && (direct[NoBreakSpace] < 0 || Advance(direct[NoBreakSpace], measuring: true) <= 0)) direct[NoBreakSpace] = direct[' '];
    }

    private const int NoBreakSpace = 0xA0;

    private int Index(int codepoint)
    {
        if (codepoint is >= 0 and < DirectLimit) return direct[codepoint] is var i and >= 0 ? i : fallback;
        return beyond.TryGetValue(codepoint, out var j) ? j : fallback;
    }

    private float Advance(int index, bool measuring)
    {
        var glyph = font.Glyphs[index];
        if (glyph.AdvanceX > 0) return glyph.AdvanceX;
        // Measuring and drawing fall back on the glyph's box differently in the library: kept as it does.
        return measuring ? font.Recs[index].Width + glyph.OffsetX : font.Recs[index].Width;
    }

    /// <summary>The width and height the string takes at <paramref name="size"/> (the widest line).</summary>
    public Vector2 Measure(string text, float size)
    {
        if (text.Length == 0) return Vector2.Zero;
        float widest = 0, width = 0, height = size;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, width);
                width = 0;
                height += size + LineSpacing;
                continue;
            }
            width += Advance(Index(rune.Value), measuring: true);
        }
        return new Vector2(Math.Max(widest, width) * (size / font.BaseSize), height);
    }

    /// <summary>Draws the string with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(string text, Vector2 position, float size, Color tint)
    {
        var scale = size / font.BaseSize;
        var padding = font.GlyphPadding;
        float x = 0, y = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            var index = Index(codepoint);
            if (codepoint == '\n')
            {
                y += size + LineSpacing;
                x = 0;
                continue;
            }
            if (codepoint is not (' ' or '\t' or NoBreakSpace))
            {
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                var target = new Rectangle(position.X + x + glyph.OffsetX * scale - padding * scale,
                    position.Y + y + glyph.OffsetY * scale - padding * scale,
                    (rec.Width + 2f * padding) * scale, (rec.Height + 2f * padding) * scale);
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2f * padding, rec.Height + 2f * padding);
                R.DrawTexturePro(font.Texture, source, target, Vector2.Zero, 0, tint);
            }
            x += Advance(index, measuring: false) * scale;
        }
    }
}
