namespace Slovoplet.Engine.Rendering;

public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color FromHex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
}

public enum TextAlign { Left, Center, Right }

/// <summary>A rectangle on the screen in canvas units (origin top-left, y down).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(float x, float y) => x >= X && x <= X + Width && y >= Y && y <= Y + Height;
}

/// <summary>Positions in canvas units (origin top-left, y down on screen).</summary>
public abstract record DrawCommand;
public sealed record FillRectCommand(float X, float Y, float Width, float Height, Color Color, float Radius) : DrawCommand;
public sealed record CircleCommand(float CenterX, float CenterY, float Radius, Color Color) : DrawCommand;
/// <summary>A run of text; Y is the middle of its line, X the anchor point for the alignment.</summary>
public sealed record TextCommand(string Text, float X, float Y, float Size, Color Color, TextAlign Align, bool Bold = false) : DrawCommand;
/// <summary>A vector sprite fitted into the box.</summary>
public sealed record SpriteCommand(Sprite Sprite, float X, float Y, float Width, float Height, Color Tint) : DrawCommand;
/// <summary>Blurs what was drawn below it inside the rectangle, then multiplies by the tint.</summary>
public sealed record BlurCommand(ScreenRect Rect, float Size, Color MultiplyColor, Color Tint) : DrawCommand;
/// <summary>Fills the area with the colour except inside the hole, whose corners are rounded by the radius.</summary>
public sealed record HoleCommand(ScreenRect Area, ScreenRect Hole, float Radius, Color Color) : DrawCommand;
public sealed record PushClipCommand(ScreenRect Rect) : DrawCommand;
public sealed record PopClipCommand : DrawCommand
{
    /// <summary>It carries nothing, so one serves every frame.</summary>
    public static readonly PopClipCommand Instance = new();
}

/// <summary>What a frame draws, in order; the backend renders it and tests read it.</summary>
public sealed class DrawList
{
    // The last frame's commands stay beside this frame's: what did not change is copied over.
    private readonly List<DrawCommand> commands = new(), previous = new();

    public IReadOnlyList<DrawCommand> Commands => commands;
    public Color Background { get; set; } = Color.FromHex(0xF4EFE6);

    public DrawList(CanvasSize canvas)
    {
        Canvas = canvas;
        CanvasWidth = canvas.PortraitWidth;
    }

    /// <summary>The game's canvas.</summary>
    public CanvasSize Canvas { get; }

    /// <summary>The width of the canvas this frame was drawn on (the portrait width, wider in landscape).</summary>
    public float CanvasWidth { get; set; }

    public IEnumerable<string> Texts => commands.OfType<TextCommand>().Select(t => t.Text);

    /// <summary>Counts the frames drawn into this list; the last frame's commands are those of <see cref="Frame"/> - 1.</summary>
    internal long Frame { get; private set; }

    internal void Begin()
    {
        previous.Clear();
        previous.AddRange(commands);
        commands.Clear();
        Frame++;
    }

    /// <summary>How many commands this frame holds so far.</summary>
    internal int Count => commands.Count;

    /// <summary>Adds again the last frame's commands from <paramref name="start"/> on.</summary>
    internal void AddFromLastFrame(int start, int count) =>
        commands.AddRange(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(previous).Slice(start, count));

    public void Add(DrawCommand command) => commands.Add(command);

    public void Text(string text, float x, float y, float size, Color color, TextAlign align = TextAlign.Left) =>
        commands.Add(new TextCommand(text, x, y, size, color, align));

    /// <summary>True when this list draws exactly what <paramref name="other"/> drew.</summary>
    public bool SameAs(IReadOnlyList<DrawCommand> other)
    {
        if (other.Count != commands.Count) return false;
        for (var i = 0; i < commands.Count; i++)
            if (!Equals(commands[i], other[i])) return false;
        return true;
    }
}

/// <summary>A component that adds to the frame's draw list.</summary>
public interface IDrawable
{
    void Draw(DrawList list);

    /// <summary>True when it answers for its object's whole subtree, so nothing below is asked to draw.</summary>
    bool DrawsSubtree => false;
}

/// <summary>Measures text as the backend's font will draw it (the headless backend estimates).</summary>
public interface IFontMetrics
{
    float MeasureWidth(string text, float size, bool bold);
}

/// <summary>A fixed estimate: good enough for layout tests without a font.</summary>
public sealed class EstimatedFontMetrics : IFontMetrics
{
    public float MeasureWidth(string text, float size, bool bold) => text.Length * size * (bold ? 0.58f : 0.52f);
}
