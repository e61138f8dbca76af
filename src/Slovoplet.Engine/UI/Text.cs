using Slovoplet.Engine.Rendering;

namespace Slovoplet.Engine.UI;

public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>Text in the element's rectangle: size, colour, alignment, wrapping and inline sprites.</summary>
public sealed class Text : Graphic
{
    private string text = "";

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => text;
        set
        {
            // No layout reads a text, so a new text asks for no pass.
            Set(ref text, value ?? "");
        }
    }

    private float fontSize = 48, lineSpacing = 1.2f, minShrink = 1f;
    private bool bold, wrap;
    private TextAlign alignment = TextAlign.Center;
    private VerticalAlign verticalAlignment = VerticalAlign.Middle;
    private SpriteAsset? sprites;

    public float FontSize { get => fontSize; set => Set(ref fontSize, value); }
    public bool Bold { get => bold; set => Set(ref bold, value); }
    public TextAlign Alignment { get => alignment; set => Set(ref alignment, value); }
    public VerticalAlign VerticalAlignment { get => verticalAlignment; set => Set(ref verticalAlignment, value); }
    public bool Wrap { get => wrap; set => Set(ref wrap, value); }
    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value); }

    /// <summary>Sprites for &lt;sprite index=N&gt; tags.</summary>
    public SpriteAsset? Sprites { get => sprites; set => Set(ref sprites, value); }

    /// <summary>Shrinks the font (down to this fraction) when one line does not fit.</summary>
    public float MinShrink { get => minShrink; set => Set(ref minShrink, value); }

    // Laid out again only when what the layout depends on changes, and the commands made again only
    // when the layout or where and how it is drawn changes: a still frame makes no garbage.
    private readonly record struct LayoutKey(string Text, float Size, bool Bold, float Width, bool Wrap, float MinShrink, SpriteAsset? Sprites, IFontMetrics Metrics, float Floor);
    private readonly record struct PlaceKey(ScreenRect Screen, Color Color, float Alpha, TextAlign Align, VerticalAlign VerticalAlign, float LineSpacing);
    private LayoutKey laidOutFor;
    private List<TextLine>? lines;
    private float laidOutSize;
    private PlaceKey placedFor;
    private readonly List<DrawCommand> placed = new();
    private bool placedValid;

    internal override void Draw(UIDrawContext context, float alpha)
    {
        if (text.Length == 0) return;
        var color = Color with { A = Color.A * alpha };
        if (color.A <= 0.001f) return;
        var rect = RectTransform.WorldRect;
        var scale = RectTransform.WorldScale.Y;
        // The player's text size, and never below the floor that still reads on this screen; an
        // element scaled for an animation scales its text with it.
        var floor = context.MinTextUnits * scale;
        var size = Math.Max(FontSize * context.TextScale, context.MinTextUnits) * scale;
        var layoutKey = new LayoutKey(text, size, Bold, rect.Width, Wrap, MinShrink, Sprites, context.Metrics, floor);
        if (lines is null || layoutKey != laidOutFor)
        {
            lines = Layout(size, floor, rect.Width, context.Metrics, out laidOutSize);
            laidOutFor = layoutKey;
            placedValid = false;
        }
        var placeKey = new PlaceKey(context.ToScreen(rect), color, alpha, Alignment, VerticalAlignment, LineSpacing);
        if (!placedValid || placeKey != placedFor)
        {
            Place(lines, laidOutSize, placeKey.Screen, color, alpha);
            placedFor = placeKey;
            placedValid = true;
        }
        foreach (var command in placed) context.List.Add(command);
    }

    private List<TextLine> Layout(float size, float floor, float width, IFontMetrics metrics, out float finalSize)
    {
        finalSize = size;
        var laidOut = TextLayout.Layout(text, size, Bold, width, Wrap, Sprites, metrics);
        if (Wrap || MinShrink >= 1f) return laidOut;
        var widest = laidOut.Max(l => l.Width);
        if (widest <= width || widest <= 0) return laidOut;
        var shrunk = size * Math.Max(MinShrink, width / widest);
        if (shrunk >= size) return laidOut;
        finalSize = Math.Max(shrunk, Math.Min(size, floor));
        return TextLayout.Layout(text, finalSize, Bold, width, Wrap, Sprites, metrics);
    }

    private void Place(List<TextLine> lines, float size, ScreenRect screen, Color color, float alpha)
    {
        placed.Clear();
        var lineHeight = size * LineSpacing;
        var total = lineHeight * lines.Count;
        var top = VerticalAlignment switch
        {
            VerticalAlign.Top => screen.Y,
            VerticalAlign.Bottom => screen.Y + screen.Height - total,
            _ => screen.Y + (screen.Height - total) / 2,
        };
        var pending = new System.Text.StringBuilder();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var left = Alignment switch
            {
                TextAlign.Left => screen.X,
                TextAlign.Right => screen.X + screen.Width - line.Width,
                _ => screen.X + (screen.Width - line.Width) / 2,
            };
            var middle = top + lineHeight * (i + 0.5f);
            // Words between sprites go out as one run, so a line reads as one text.
            var pendingX = 0f;
            void Flush()
            {
                var t = pending.ToString().Trim();
                if (t.Length > 0) placed.Add(new TextCommand(t, left + pendingX, middle, size, color, TextAlign.Left, Bold));
                pending.Clear();
            }
            foreach (var run in line.Runs)
            {
                if (run.Sprite is null)
                {
                    if (pending.Length == 0)
                    {
                        // A run starts at its first word: a blank after a sprite is a gap, not text.
                        if (string.IsNullOrWhiteSpace(run.Text)) continue;
                        pendingX = run.X;
                    }
                    pending.Append(run.Text);
                    continue;
                }
                Flush();
                placed.Add(new SpriteCommand(run.Sprite, left + run.X, middle - size / 2, run.Width, size, Color.White with { A = alpha }));
            }
            Flush();
        }
    }
}
