using System.Runtime.InteropServices;
using Raylib_cs;
using Slovoplet.Engine.UI;
using RColor = Raylib_cs.Color;

namespace Slovoplet.Desktop.Tests;

/// <summary>A saved PNG read back, probed in canvas units (1080 × 1920, y up) as the scenes are built.</summary>
public sealed class Screenshot
{
    private readonly RColor[] pixels;

    private Screenshot(string path, int width, int height, RColor[] pixels)
    {
        Path = path;
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Keeps screenshots of a run next to the test output, for a person to look at.</summary>
    public static void Keep(string data, string prefix, params string[] files)
    {
        var folder = System.IO.Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        foreach (var f in files) File.Copy(System.IO.Path.Combine(data, f), System.IO.Path.Combine(folder, prefix + f), overwrite: true);
    }

    public static unsafe Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable PNG");
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new RColor[image.Width * image.Height];
            var bytes = new Span<byte>(image.Data, pixels.Length * 4);
            bytes.CopyTo(MemoryMarshal.AsBytes(pixels.AsSpan()));
            return new Screenshot(path, image.Width, image.Height, pixels);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public int PixelX(float canvasX) => Math.Clamp((int)(canvasX * Width / Slovoplet.Game.Foundation.GameCanvas.Width), 0, Width - 1);
    public int PixelY(float canvasY) => Math.Clamp((int)((Slovoplet.Game.Foundation.GameCanvas.Height - canvasY) * Height / Slovoplet.Game.Foundation.GameCanvas.Height), 0, Height - 1);

    /// <summary>A pixel by its window position (origin top-left).</summary>
    public RColor Pixel(int x, int y) => pixels[y * Width + x];

    public RColor At(float canvasX, float canvasY) => pixels[PixelY(canvasY) * Width + PixelX(canvasX)];

    /// <summary>Every pixel of a canvas rectangle.</summary>
    public IEnumerable<RColor> Region(UIRect r)
    {
        int x0 = PixelX(r.X), x1 = PixelX(r.XMax), y0 = PixelY(r.YMax), y1 = PixelY(r.Y);
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                yield return pixels[y * Width + x];
    }

    public static float Luma(RColor c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    public float MeanLuma(UIRect r) => Region(r).Average(Luma);

    /// <summary>How far apart the darkest and brightest pixels are (0..255).</summary>
    public float Contrast(UIRect r)
    {
        var lumas = Region(r).Select(Luma).ToArray();
        return lumas.Max() - lumas.Min();
    }

    public int CountWhere(UIRect r, Func<RColor, bool> test) => Region(r).Count(test);

    public bool SameAs(Screenshot other) =>
        Width == other.Width && Height == other.Height && pixels.AsSpan().SequenceEqual(other.pixels);

    /// <summary>The largest difference of one colour channel between the two pictures, over all pixels.</summary>
    public int LargestDifference(Screenshot other)
    {
        if (Width != other.Width || Height != other.Height) return 255;
        var largest = 0;
        for (var i = 0; i < pixels.Length; i++)
        {
            RColor a = pixels[i], b = other.pixels[i];
            largest = Math.Max(largest, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
        }
        return largest;
    }

    /// <summary>What the window showed is opaque everywhere, and so must the saved picture be.</summary>
    public bool IsOpaque => pixels.All(p => p.A == 255);

    /// <summary>True when the screen shows more than one colour: not a blank frame.</summary>
    public bool HasContent => pixels.Distinct().Skip(1).Any();

    public static bool Near(RColor actual, Slovoplet.Engine.Rendering.Color expected, int tolerance = 12) =>
        Math.Abs(actual.R - expected.R * 255) <= tolerance &&
        Math.Abs(actual.G - expected.G * 255) <= tolerance &&
        Math.Abs(actual.B - expected.B * 255) <= tolerance;

    public static string Describe(RColor c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";
}
