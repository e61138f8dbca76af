/*
 * Tests text at two levels. The wrapping and tag tests call TextLayout.Layout directly and flatten
 * its lines with Read. The others hang a Text on the canvas, step the host and compare the draw
 * commands with positions worked out from the estimated widths. A test that changes the text after
 * Label has returned must step again before it reads the commands.
 */
using Slovoplet.Engine.Rendering;
using Slovoplet.Engine.UI;

namespace Slovoplet.Engine.Tests.UI;

/// <summary>
/// Wrapping and inline sprites, measured with the headless estimate: at size 50 every letter and
/// blank is 26 wide and a sprite 50. The text box's top-left corner is screen (100, 200).
/// </summary>
public sealed class TextTests : UITestBase
{
    /// <summary>
    /// The sprites have no shapes, as only their names are checked. Their order in Icons gives the
    /// indexes: 0 is coin, 1 is star, and 7 in the cases below names none.
    /// </summary>
    private static readonly Sprite Coin = new("coin", []);
    private static readonly Sprite Star = new("star", []);
    private static readonly SpriteAsset Icons = new([Coin, Star]);

    /// <summary>
    /// Top alignment ties the first line to the box's top edge, so the expected heights don't
    /// depend on the box being 400 high. The step at the end means that Commands already shows the
    /// text on return.
    /// </summary>
    private Text Label(string content, float width, TextAlign align = TextAlign.Left, bool wrap = true)
    {
        var rect = TopLeft(Canvas, "label", 100, 200, width, 400);
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = 50;
        text.Alignment = align;
        text.VerticalAlignment = VerticalAlign.Top;
        text.Wrap = wrap;
        text.Sprites = Icons;
        text.Content = content;
        Host.Step();
        return text;
    }

    private static string Read(TextLine line) => string.Concat(line.Runs.Select(r => r.Sprite is null ? r.Text : $"[{r.Sprite.Name}]"));

    /// <summary>
    /// At 26 a character "ab cd" takes 130 and fits 150, while "ab cd ef" would take 208, so the
    /// line breaks and the blank there is dropped. "abcdefgh" is 208 in a box of 100 but has no
    /// blank, so it stays whole. "abcd", a blank and a sprite make 104 + 26 + 50 = 180, over 130,
    /// so the sprite moves down.
    /// </summary>
    public static TheoryData<string, float, bool, string[]> Wraps => new()
    {
        // text, box width, wrap → lines
        { "ab cd ef", 150, true, ["ab cd", "ef"] },
        { "ab cd ef", 1000, true, ["ab cd ef"] },
        { "ab cd ef", 150, false, ["ab cd ef"] },
        { "abcdefgh", 100, true, ["abcdefgh"] },
        { "ab\ncd", 1000, true, ["ab", "cd"] },
        { "  - ab\n  - cd", 1000, true, ["  - ab", "  - cd"] }, // blanks after a break are the text's own
        { "abcd <sprite index=0>", 130, true, ["abcd", "[coin]"] },
        { "a<sprite index=1>b", 1000, true, ["a[star]b"] },
        { "a <sprite index=7> b", 1000, true, ["a  b"] },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Text_wraps_at_blanks_to_the_box_width(string content, float width, bool wrap, string[] lines)
    {
        var laid = TextLayout.Layout(content, 50, false, width, wrap, Icons, new EstimatedFontMetrics());

        Assert.Equal(lines, laid.Select(Read));
        // Lines of a single run are left out, because a lone long word may rightly be wider than
        // the box.
        Assert.All(laid.Where(l => l.Runs.Count > 1), l => Assert.True(!wrap || l.Width <= width, $"{Read(l)} is {l.Width} wide"));
    }

    [Theory]
    [InlineData("<sprite index=1>")]
    [InlineData("<sprite index=\"1\">")]
    [InlineData("<SPRITE INDEX = 1 />")]
    [InlineData("<sprite\tindex=\"1>")]
    public void Sprite_tags_are_read_in_their_usual_spellings(string tag)
    {
        var line = TextLayout.Layout("x" + tag, 50, false, 1000, false, Icons, new EstimatedFontMetrics()).Single();

        Assert.Equal("x[star]", Read(line));
        // One letter and one sprite: none of the tag's own characters may add to the width.
        Assert.Equal(26 + 50, line.Width);
    }

    /// <summary>
    /// In "a&lt;&lt;sprite index=1&gt;b" the first bracket stays as text and the tag is still found
    /// at the second.
    /// </summary>
    [Theory]
    // Not tags: shown as they are.
    [InlineData("a<spriteindex=1>b", "a<spriteindex=1>b")]
    [InlineData("a<sprite index=>b", "a<sprite index=>b")]
    [InlineData("a<sprite index=1b", "a<sprite index=1b")]
    [InlineData("a<<sprite index=1>b", "a<[star]b")]
    // A tag of no sprite, or of a number too large for one, shows nothing.
    [InlineData("a<sprite index=7>b", "ab")]
    [InlineData("a<sprite index=99999999999>b", "ab")]
    [InlineData("<sprite index=0><sprite index=1>", "[coin][star]")]
    public void Text_around_sprite_tags_is_kept_and_broken_tags_are_text(string content, string shown)
    {
        var line = TextLayout.Layout(content, 50, false, 1000, false, Icons, new EstimatedFontMetrics()).Single();

        Assert.Equal(shown, Read(line));
    }

    /// <summary>
    /// Lines are 60 high, so the first has its middle at 230 and a 50-high sprite starts at 205;
    /// the second line's sprite starts at 265. Left: "ab" and a blank take 78, so the star is at
    /// 178 and "cd" at 178 + 50 + 26 = 254. Centre: 52 + 50 = 102 wide, so it starts at 100 + (600
    /// − 102) / 2 = 349. Right: 50 + 26 + 52 = 128, so it starts at 700 − 128 = 572.
    /// </summary>
    public static TheoryData<string, TextAlign, float, object[]> Drawn => new()
    {
        // text, alignment, box width → draw commands in order: ("text", x, middle y) or ("sprite name", x, top y)
        { "ab <sprite index=1> cd", TextAlign.Left, 600, [("ab", 100f, 230f), ("[star]", 178f, 205f), ("cd", 254f, 230f)] },
        { "ab<sprite index=0>", TextAlign.Center, 600, [("ab", 349f, 230f), ("[coin]", 401f, 205f)] },
        { "<sprite index=0> 12", TextAlign.Right, 600, [("[coin]", 572f, 205f), ("12", 648f, 230f)] },
        { "ab cd <sprite index=0>", TextAlign.Left, 150, [("ab cd", 100f, 230f), ("[coin]", 100f, 265f)] },
    };

    [Theory]
    [MemberData(nameof(Drawn))]
    public void Inline_sprites_are_drawn_in_place_between_the_words(string content, TextAlign align, float width, object[] expected)
    {
        Label(content, width, align);

        // Any other kind of command becomes "?" and breaks the comparison, so nothing else may be
        // drawn.
        var drawn = Commands.Select(c => c switch
        {
            TextCommand t => (t.Text, t.X, t.Y),
            SpriteCommand s => ($"[{s.Sprite}]", s.X, s.Y),
            _ => ("?", 0f, 0f),
        }).ToArray();
        // The cast unboxes exact tuple types, so the numbers in the data need their f suffix; an
        // int there would throw.
        Assert.Equal(expected.Cast<(string, float, float)>(), drawn);
        Assert.All(Commands.OfType<SpriteCommand>(), s => Assert.Equal((50f, 50f), (s.Width, s.Height)));
    }

    [Fact]
    public void Wrapped_lines_stack_by_the_line_spacing()
    {
        var text = Label("ab cd ef gh", 150);
        text.LineSpacing = 1.5f;
        Host.Step();

        Assert.Equal(new[] { ("ab cd", 237.5f), ("ef gh", 312.5f) }, Commands.OfType<TextCommand>().Select(t => (t.Text, t.Y)));
    }

    [Fact]
    public void Scaled_text_wraps_as_in_its_own_units_and_draws_smaller()
    {
        var box = TopLeft(Canvas, "box", 100, 200, 150, 400);
        box.LocalScale = new System.Numerics.Vector3(0.5f, 0.5f, 1);
        var rect = TopLeft(box.SceneObject, "label", 0, 0, 150, 400);
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = 50;
        text.Alignment = TextAlign.Left;
        text.VerticalAlignment = VerticalAlign.Top;
        text.Wrap = true;
        text.Sprites = Icons;
        text.Content = "ab cd ef<sprite index=0>";
        Host.Step();

        Assert.Equal(new[] { ("ab cd", 215f, 25f), ("ef", 245f, 25f) }, Commands.OfType<TextCommand>().Select(t => (t.Text, t.Y, t.Size)));
        var sprite = Commands.OfType<SpriteCommand>().Single();
        Assert.Equal((126f, 232.5f, 25f), (sprite.X, sprite.Y, sprite.Width));
    }

    [Fact]
    public void A_line_too_wide_shrinks_down_to_the_limit()
    {
        // Ten letters take 260 in a box of 130, so a fit needs half the size, 25, which the limit
        // of 0.25 allows. With 0.8 the shrinking stops at 40 and the line stays too wide.
        var text = Label("abcdefghij", 130, wrap: false);
        text.MinShrink = 0.25f;
        Host.Step();
        Assert.Equal(25f, Commands.OfType<TextCommand>().Single().Size, 3);

        text.MinShrink = 0.8f;
        Host.Step();
        Assert.Equal(40f, Commands.OfType<TextCommand>().Single().Size, 3);
    }

    [Fact]
    public void Text_fades_with_its_group_and_its_sprites_with_it()
    {
        var text = Label("a<sprite index=0>", 600);
        // Added after Label has already drawn a frame, so the fade also has to reach text and
        // sprites that were drawn at full alpha.
        text.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Host.Step();

        Assert.Equal(0.5f, Commands.OfType<TextCommand>().Single().Color.A);
        Assert.Equal(0.5f, Commands.OfType<SpriteCommand>().Single().Tint.A);
    }
}
