using System.Runtime.InteropServices;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Slovoplet.Engine.Raylib;

/// <summary>
/// Slims a loaded font to what drawing and measuring read: the atlas texture, the glyph rectangles
/// and the metrics. Raylib keeps a copy of every glyph's image besides, and stores the atlas as
/// white plus coverage, two bytes a pixel; one byte of coverage read as (1, 1, 1, a) draws the
/// same. The rows below the last glyph are left out. With software GL all of it lives in the
/// process: some 8 MiB for the two fonts.
/// </summary>
internal static unsafe class FontAtlas
{
    private const int Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    private const int One = 1, Red = 0x1903;

    public static void Slim(ref Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            R.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        if (font.Texture.Format == PixelFormat.UncompressedGrayAlpha && Gl.Load() is { } gl && CoverageOnly(font, gl) is { } slim)
        {
            R.UnloadTexture(font.Texture);
            font.Texture = slim;
        }
    }

    /// <summary>The atlas as one channel of coverage, or null where the driver will not swizzle it.</summary>
    private static Texture2D? CoverageOnly(Font font, Gl gl)
    {
        var atlas = font.Texture;
        var (w, full) = (atlas.Width, atlas.Height);
        var pixels = (byte*)Rlgl.ReadTexturePixels(atlas.Id, w, full, atlas.Format);
        if (pixels is null) return null;
        var h = KeptHeight(font, pixels);
        // The glyphs' rows, then the atlas's last Band rows (raylib marks its corner there).
        var coverage = (byte*)NativeMemory.Alloc((nuint)(w * h));
        for (var y = 0; y < h; y++)
        {
            var from = y < h - Band ? y : y + full - h;
            for (var x = 0; x < w; x++) coverage[y * w + x] = pixels[2 * (from * w + x) + 1];
        }
        R.MemFree(pixels);
        var id = Rlgl.LoadTexture(coverage, w, h, PixelFormat.UncompressedGrayscale, 1);
        NativeMemory.Free(coverage);
        if (id == 0) return null;

        Rlgl.EnableTexture(id);
        gl.TexParameteri(Texture2D, SwizzleR, One);
        gl.TexParameteri(Texture2D, SwizzleG, One);
        gl.TexParameteri(Texture2D, SwizzleB, One);
        gl.TexParameteri(Texture2D, SwizzleA, Red);
        var alpha = 0;
        gl.GetTexParameteriv(Texture2D, SwizzleA, &alpha);
        Rlgl.DisableTexture();
        if (alpha == Red) return new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        // Read as grey without the swizzle, the text would be solid blocks: keep raylib's atlas.
        Rlgl.UnloadTexture(id);
        return null;
    }

    // The atlas's last rows, kept below the glyphs' (raylib marks its corner there): with both
    // heights powers of two, every mipmap level down to 1/Band of the glyphs' size (text of 6 px)
    // averages the same texels, and filtering across the edge wraps onto the same rows as before.
    private const int Band = 16;

    /// <summary>
    /// The rows kept: the power of two that holds the glyphs and the last band, when the rows
    /// between are empty; else all of them.
    /// </summary>
    private static int KeptHeight(Font font, byte* pixels)
    {
        var (w, full) = (font.Texture.Width, font.Texture.Height);
        var bottom = 0f;
        for (var i = 0; i < font.GlyphCount; i++) bottom = Math.Max(bottom, font.Recs[i].Y + font.Recs[i].Height);
        var glyphs = (int)MathF.Ceiling(bottom) + font.GlyphPadding;
        var kept = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(glyphs + Band));
        if (kept >= full || !System.Numerics.BitOperations.IsPow2(full)) return full;
        for (var y = kept - Band; y < full - Band; y++)
            for (var x = 0; x < w; x++)
                if (pixels[2 * (y * w + x) + 1] != 0) return full;
        return kept;
    }

    /// <summary>The two texture-parameter calls of the system's GL library; raylib's own wrapper passes no swizzle.</summary>
    private sealed class Gl
    {
        public required delegate* unmanaged<int, int, int, void> TexParameteri { get; init; }
        public required delegate* unmanaged<int, int, int*, void> GetTexParameteriv { get; init; }

        private static readonly string[] Libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libOpenGL.so.0" };

        public static Gl? Load()
        {
            foreach (var name in Libraries)
            {
                if (!NativeLibrary.TryLoad(name, out var library)) continue;
                if (NativeLibrary.TryGetExport(library, "glTexParameteri", out var set)
                    && NativeLibrary.TryGetExport(library, "glGetTexParameteriv", out var get))
                    return new Gl
                    {
                        TexParameteri = (delegate* unmanaged<int, int, int, void>)set,
                        GetTexParameteriv = (delegate* unmanaged<int, int, int*, void>)get,
                    };
            }
            return null;
        }
    }
}
