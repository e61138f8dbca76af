namespace Slovoplet.Engine.Rendering;

public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color FromHex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Color WithAlpha(float a) => this with { A = a };
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
}

public enum TextAlign { Left, Center, Right }

/// <summary>Positions in reference-canvas units (1080 × 1920, origin top-left, y down on screen).</summary>
public abstract record DrawCommand;
public sealed record FillRectCommand(float X, float Y, float Width, float Height, Color Color, float Radius) : DrawCommand;
public sealed record TextCommand(string Text, float X, float Y, float Size, Color Color, TextAlign Align) : DrawCommand;

/// <summary>What a frame draws, in order; the backend renders it and tests read it.</summary>
public sealed class DrawList
{
    public const float ReferenceWidth = 1080;
    public const float ReferenceHeight = 1920;

    private readonly List<DrawCommand> commands = new();

    public IReadOnlyList<DrawCommand> Commands => commands;
    public Color Background { get; set; } = Color.FromHex(0xF4EFE6);

    public IEnumerable<string> Texts => commands.OfType<TextCommand>().Select(t => t.Text);

    internal void Begin() => commands.Clear();

    public void FillRect(float x, float y, float width, float height, Color color, float radius = 0) =>
        commands.Add(new FillRectCommand(x, y, width, height, color, radius));

    public void Text(string text, float x, float y, float size, Color color, TextAlign align = TextAlign.Left) =>
        commands.Add(new TextCommand(text, x, y, size, color, align));
}

/// <summary>A component that adds to the frame's draw list.</summary>
public interface IDrawable
{
    void Draw(DrawList list);
}
