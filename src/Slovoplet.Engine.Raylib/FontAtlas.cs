using System.Runtime.InteropServices;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Slovoplet.Engine.Raylib;

/// <summary>
/// Slims a loaded font to what drawing and measuring read: the atlas texture, the glyph rectangles
/// and the metrics. Raylib keeps a copy of every glyph's image besides, and stores the atlas as
/// white plus coverage, two bytes a pixel; one byte of coverage read as (1, 1, 1, a) draws the
/// same. With software GL both live in the process: some 6 MiB for the two fonts.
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
        if (font.Texture.Format == PixelFormat.UncompressedGrayAlpha && Gl.Load() is { } gl && CoverageOnly(font.Texture, gl) is { } slim)
        {
            R.UnloadTexture(font.Texture);
            font.Texture = slim;
        }
    }

    /// <summary>The atlas as one channel of coverage, or null where the driver will not swizzle it.</summary>
    private static Texture2D? CoverageOnly(Texture2D atlas, Gl gl)
    {
        var (w, h) = (atlas.Width, atlas.Height);
        var pixels = (byte*)Rlgl.ReadTexturePixels(atlas.Id, w, h, atlas.Format);
        if (pixels is null) return null;
        var coverage = (byte*)NativeMemory.Alloc((nuint)(w * h));
        for (var i = 0; i < w * h; i++) coverage[i] = pixels[2 * i + 1];
        R.MemFree(pixels);
        var id = Rlgl.LoadTexture(coverage, w, h, PixelFormat.UncompressedGrayscale, 1);
        NativeMemory.Free(coverage);
        if (id == 0) return null;

        Rlgl.EnableTexture(id);
        gl.TexParameteri(Texture2D, SwizzleR, One);
        gl.TexParameteri(Texture2D, SwizzleG, One);
        gl.TexParameteri(Texture2D, SwizzleB, One);
        gl.TexParameteri(Texture2D, SwizzleA, Red);
        int alpha;
        gl.GetTexParameteriv(Texture2D, SwizzleA, &alpha);
        Rlgl.DisableTexture();
        if (alpha == Red) return new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        // Read as grey without the swizzle, the text would be solid blocks: keep raylib's atlas.
        Rlgl.UnloadTexture(id);
        return null;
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
