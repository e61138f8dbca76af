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
            text = value ?? "";
        }
    }

    public float FontSize { get; set; } = 48;
    public bool Bold { get; set; }
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Middle;
    public bool Wrap { get; set; }
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>Sprites for &lt;sprite index=N&gt; tags.</summary>
    public SpriteAsset? Sprites { get; set; }

    /// <summary>Shrinks the font (down to this fraction) when one line does not fit.</summary>
    public float MinShrink { get; set; } = 1f;

    internal override void Draw(UIDrawContext context, float alpha)
    {
        if (text.Length == 0) return;
        var color = Color with { A = Color.A * alpha };
        if (color.A <= 0.001f) return;
        var rect = RectTransform.WorldRect;
        var scale = RectTransform.WorldScale;
        var size = FontSize * scale.Y;
        var lines = TextLayout.Layout(text, size, Bold, rect.Width, Wrap, Sprites, context.Metrics);
        if (!Wrap && MinShrink < 1f)
        {
            var widest = lines.Max(l => l.Width);
            if (widest > rect.Width && widest > 0)
            {
                size *= Math.Max(MinShrink, rect.Width / widest);
                lines = TextLayout.Layout(text, size, Bold, rect.Width, Wrap, Sprites, context.Metrics);
            }
        }
        var lineHeight = size * LineSpacing;
        var total = lineHeight * lines.Count;
        var screen = context.ToScreen(rect);
        var top = VerticalAlignment switch
        {
            VerticalAlign.Top => screen.Y,
            VerticalAlign.Bottom => screen.Y + screen.Height - total,
            _ => screen.Y + (screen.Height - total) / 2,
        };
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
            var pending = new System.Text.StringBuilder();
            var pendingX = 0f;
            void Flush()
            {
                var t = pending.ToString().Trim();
                if (t.Length > 0) context.List.Add(new TextCommand(t, left + pendingX, middle, size, color, TextAlign.Left, Bold));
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
                context.List.Add(new SpriteCommand(run.Sprite, left + run.X, middle - size / 2, run.Width, size, Color.White with { A = alpha }));
            }
            Flush();
        }
    }
}
