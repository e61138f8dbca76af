using System.Numerics;
using Raylib_cs;
using Slovoplet.Engine.Rendering;
using RColor = Raylib_cs.Color;
using EColor = Slovoplet.Engine.Rendering.Color;

namespace Slovoplet.Engine.Raylib;

/// <summary>Draws a frame's draw list into the window, scaled from the reference canvas with letterboxing.</summary>
internal sealed class RaylibRenderer : IDisposable
{
    private const int FontAtlasSize = 96;
    private Font font;
    private bool fontLoaded;

    public float Scale { get; private set; } = 1;
    public Vector2 Offset { get; private set; }

    public void LoadFont()
    {
        using var stream = typeof(RaylibRenderer).Assembly.GetManifestResourceStream("Slovoplet.Fonts.PTSans-Regular.ttf")
                           ?? throw new InvalidOperationException("The font resource is missing");
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        var codepoints = Codepoints();
        font = Raylib_cs.Raylib.LoadFontFromMemory(".ttf", memory.ToArray(), FontAtlasSize, codepoints, codepoints.Length);
        Raylib_cs.Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        fontLoaded = true;
    }

    /// <summary>Latin, Cyrillic with Ё and the typographic marks Russian text uses.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange(new[] { 0xAB, 0xBB, 0x2014, 0x2013, 0x2026, 0x2116, 0xB7, 0x2022, 0xA0, 0x201E, 0x201C });
        return list.ToArray();
    }

    public void Render(DrawList list)
    {
        var w = Raylib_cs.Raylib.GetScreenWidth();
        var h = Raylib_cs.Raylib.GetScreenHeight();
        Scale = Math.Min(w / DrawList.ReferenceWidth, h / DrawList.ReferenceHeight);
        Offset = new Vector2((w - DrawList.ReferenceWidth * Scale) / 2, (h - DrawList.ReferenceHeight * Scale) / 2);
        var bg = list.Background;
        Raylib_cs.Raylib.ClearBackground(ToRaylib(new EColor(bg.R * 0.9f, bg.G * 0.9f, bg.B * 0.9f)));
        Raylib_cs.Raylib.DrawRectangleV(Offset, new Vector2(DrawList.ReferenceWidth * Scale, DrawList.ReferenceHeight * Scale), ToRaylib(bg));
        foreach (var command in list.Commands)
        {
            switch (command)
            {
                case FillRectCommand r: DrawRect(r); break;
                case TextCommand t: DrawText(t); break;
            }
        }
    }

    private void DrawRect(FillRectCommand r)
    {
        var rect = new Rectangle(Offset.X + r.X * Scale, Offset.Y + r.Y * Scale, r.Width * Scale, r.Height * Scale);
        var color = ToRaylib(r.Color);
        var shorter = Math.Min(r.Width, r.Height);
        if (r.Radius <= 0 || shorter <= 0) Raylib_cs.Raylib.DrawRectangleRec(rect, color);
        else Raylib_cs.Raylib.DrawRectangleRounded(rect, Math.Min(1f, 2 * r.Radius / shorter), 16, color);
    }

    private void DrawText(TextCommand t)
    {
        if (!fontLoaded) return;
        var size = t.Size * Scale;
        var measured = Raylib_cs.Raylib.MeasureTextEx(font, t.Text, size, 0);
        var x = Offset.X + t.X * Scale;
        x -= t.Align switch { TextAlign.Center => measured.X / 2, TextAlign.Right => measured.X, _ => 0 };
        // Y is the middle of the line.
        var y = Offset.Y + t.Y * Scale - measured.Y / 2;
        Raylib_cs.Raylib.DrawTextEx(font, t.Text, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0, ToRaylib(t.Color));
    }

    private static RColor ToRaylib(EColor c) =>
        new((byte)Math.Clamp(c.R * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255 + 0.5f, 0, 255),
            (byte)Math.Clamp(c.B * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255 + 0.5f, 0, 255));

    public void Dispose()
    {
        if (fontLoaded) Raylib_cs.Raylib.UnloadFont(font);
        fontLoaded = false;
    }
}
