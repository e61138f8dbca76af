using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Slovoplet.Engine.Raylib;

/// <summary>
/// A font's atlas made ahead from its TTF by tools/Slovoplet.FontBaker and shipped beside the program: the
/// glyph table and one byte of coverage a pixel. A start reads it instead of rasterising some two
/// hundred glyphs of each font, reading the atlas back and having the GL make its mipmaps (under a
/// software GL the first of those compiled a pass of its own, the better part of the fonts' cost).
/// The coverage is drawn as (1, 1, 1, a): raylib's white plus coverage, two bytes a pixel, draws the
/// same. The rows below the last glyph are left out.
/// </summary>
internal static unsafe class FontAtlas
{
    public const int Size = 96;
    // Raylib's padding around each glyph in a TTF's atlas.
    public const int Padding = 4;
    private const uint Magic = 0x41544C53; // "SLTA"
    private const int Version = 1;
    private const int HeaderBytes = 7 * 4, GlyphBytes = 8 * 4;

    /// <summary>Latin, Cyrillic with Ё and the typographic marks Russian text uses.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange(new[] { 0xAB, 0xBB, 0x2014, 0x2013, 0x2026, 0x2116, 0xB7, 0x2022, 0xA0, 0x201E, 0x201C, 0x2212, 0xD7 });
        return list.ToArray();
    }

    /// <summary>
    /// Where the atlas of <paramref name="font"/> (a TTF's name without its extension) ships: a file
    /// beside the program, not a resource, whose pages would stay in the process once read.
    /// </summary>
    public static string PathOf(string font) => Path.Combine(AppContext.BaseDirectory, "Fonts", font + ".atlas");

    /// <summary>What the glyph table and the coverage of a shipped atlas hold.</summary>
    public sealed record Contents(GlyphInfo[] Glyphs, Rectangle[] Recs, int Width, int Height, byte[] Coverage);

    // ---- making the file ----------------------------------------------------------------

    /// <summary>Rasterises <paramref name="ttf"/> as raylib loads a TTF (its glyphs, its atlas packing) and writes the atlas file.</summary>
    public static byte[] Bake(ReadOnlySpan<byte> ttf)
    {
        var (glyphs, recs, atlas) = Rasterise(ttf);
        try
        {
            var (w, full) = (atlas.Width, atlas.Height);
            var pixels = (byte*)atlas.Data;
            var h = KeptHeight(recs, w, full, pixels);
            using var file = new MemoryStream();
            using var writer = new BinaryWriter(file); // little-endian, as the reader reads
            foreach (var v in new[] { (int)Magic, Version, Size, Padding, glyphs.Length, w, h }) writer.Write(v);
            for (var i = 0; i < glyphs.Length; i++)
            {
                foreach (var v in new[] { glyphs[i].Value, glyphs[i].OffsetX, glyphs[i].OffsetY, glyphs[i].AdvanceX }) writer.Write(v);
                foreach (var v in new[] { recs[i].X, recs[i].Y, recs[i].Width, recs[i].Height }) writer.Write(v);
            }
            writer.Flush();
            // The glyphs' rows, then the atlas's last Band rows; the coverage is the second byte of each pixel.
            var coverage = new byte[w * h];
            for (var y = 0; y < h; y++)
            {
                var from = y < h - Band ? y : y + full - h;
                for (var x = 0; x < w; x++) coverage[y * w + x] = pixels[2 * (from * w + x) + 1];
            }
            WriteRuns(file, coverage);
            return file.ToArray();
        }
        finally
        {
            R.UnloadImage(atlas);
        }
    }

    /// <summary>The glyphs, their rectangles and the atlas (white plus coverage) of a TTF, as raylib's own loading makes them.</summary>
    public static (GlyphInfo[] Glyphs, Rectangle[] Recs, Image Atlas) Rasterise(ReadOnlySpan<byte> ttf)
    {
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
            glyphs = R.LoadFontData(data, ttf.Length, Size, points, codepoints.Length, FontType.Default);
        if (glyphs is null) throw new InvalidDataException("The font could not be read");
        Rectangle* recs = null;
        var atlas = R.GenImageFontAtlas(glyphs, &recs, codepoints.Length, Size, Padding, 0);
        var glyphTable = new GlyphInfo[codepoints.Length];
        var recTable = new Rectangle[codepoints.Length];
        for (var i = 0; i < codepoints.Length; i++)
        {
            glyphTable[i] = glyphs[i] with { Image = default };
            recTable[i] = recs[i];
        }
        R.UnloadFontData(glyphs, codepoints.Length);
        R.MemFree(recs);
        return (glyphTable, recTable, atlas);
    }

    // The atlas's last rows, kept below the glyphs' (raylib marks its corner there): with both
    // heights powers of two, every mipmap level down to 1/Band of the glyphs' size (text of 6 px)
    // averages the same texels, and filtering across the edge wraps onto the same rows as before.
    internal const int Band = 16;

    /// <summary>
    /// The rows kept: the power of two that holds the glyphs and the last band, when the rows
    /// between are empty; else all of them.
    /// </summary>
    private static int KeptHeight(Rectangle[] recs, int w, int full, byte* pixels)
    {
        var bottom = 0f;
        foreach (var rec in recs) bottom = Math.Max(bottom, rec.Y + rec.Height);
        var glyphs = (int)MathF.Ceiling(bottom) + Padding;
        var kept = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(glyphs + Band));
        if (kept >= full || !System.Numerics.BitOperations.IsPow2(full)) return full;
        for (var y = kept - Band; y < full - Band; y++)
            for (var x = 0; x < w; x++)
                if (pixels[2 * (y * w + x) + 1] != 0) return full;
        return kept;
    }

    // Coverage is mostly empty: runs of zeros, then runs of literal bytes, each length a 7-bit varint.
    private static void WriteRuns(Stream file, byte[] coverage)
    {
        void Length(int n)
        {
            for (; n >= 0x80; n >>= 7) file.WriteByte((byte)(n | 0x80));
            file.WriteByte((byte)n);
        }
        var i = 0;
        while (i < coverage.Length)
        {
            var zeros = i;
            while (i < coverage.Length && coverage[i] == 0) i++;
            var literal = i;
            // A literal run ends at two zeros in a row: a lone zero inside a glyph is cheaper kept.
            while (i < coverage.Length && !(coverage[i] == 0 && (i + 1 == coverage.Length || coverage[i + 1] == 0))) i++;
            Length(literal - zeros);
            Length(i - literal);
            file.Write(coverage, literal, i - literal);
        }
    }

    // ---- reading the file ---------------------------------------------------------------

    /// <summary>The glyph table and the coverage of an atlas file.</summary>
    public static Contents Read(ReadOnlySpan<byte> file)
    {
        var (count, w, h) = Header(file);
        var glyphs = new GlyphInfo[count];
        var recs = new Rectangle[count];
        ReadGlyphs(file, glyphs, recs);
        var coverage = new byte[w * h];
        fixed (byte* into = coverage) ReadRuns(file[(HeaderBytes + count * GlyphBytes)..], into, coverage.Length);
        return new Contents(glyphs, recs, w, h, coverage);
    }

    private static (int Count, int Width, int Height) Header(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderBytes) throw new InvalidDataException("Not a font atlas");
        Span<int> at = stackalloc int[7];
        for (var i = 0; i < at.Length; i++) at[i] = BinaryPrimitives.ReadInt32LittleEndian(file[(4 * i)..]);
        if ((uint)at[0] != Magic || at[1] != Version || at[2] != Size || at[3] != Padding)
            throw new InvalidDataException("Not a font atlas of this build");
        var (count, w, h) = (at[4], at[5], at[6]);
        if (count is <= 0 or > 1 << 16 || w is <= 0 or > 1 << 14 || h is <= 0 or > 1 << 14 || file.Length < HeaderBytes + count * GlyphBytes)
            throw new InvalidDataException("A damaged font atlas");
        return (count, w, h);
    }

    private static void ReadGlyphs(ReadOnlySpan<byte> file, Span<GlyphInfo> glyphs, Span<Rectangle> recs)
    {
        for (var i = 0; i < glyphs.Length; i++)
        {
            var g = file.Slice(HeaderBytes + i * GlyphBytes, GlyphBytes);
            glyphs[i] = new GlyphInfo
            {
                Value = BinaryPrimitives.ReadInt32LittleEndian(g),
                OffsetX = BinaryPrimitives.ReadInt32LittleEndian(g[4..]),
                OffsetY = BinaryPrimitives.ReadInt32LittleEndian(g[8..]),
                AdvanceX = BinaryPrimitives.ReadInt32LittleEndian(g[12..]),
            };
            recs[i] = new Rectangle(BinaryPrimitives.ReadSingleLittleEndian(g[16..]), BinaryPrimitives.ReadSingleLittleEndian(g[20..]),
                BinaryPrimitives.ReadSingleLittleEndian(g[24..]), BinaryPrimitives.ReadSingleLittleEndian(g[28..]));
        }
    }

    private static void ReadRuns(ReadOnlySpan<byte> runs, byte* into, int length)
    {
        var at = 0;
        var written = 0;
        while (written < length)
        {
            var zeros = RunLength(runs, ref at);
            var literal = RunLength(runs, ref at);
            if ((long)zeros + literal > length - written || literal > runs.Length - at) throw new InvalidDataException("A damaged font atlas");
            new Span<byte>(into + written, zeros).Clear();
            runs.Slice(at, literal).CopyTo(new Span<byte>(into + written + zeros, literal));
            at += literal;
            written += zeros + literal;
        }
    }

    private static int RunLength(ReadOnlySpan<byte> runs, ref int at)
    {
        var n = 0;
        for (var shift = 0; shift < 32 && at < runs.Length; shift += 7)
        {
            var b = runs[at++];
            n |= (b & 0x7F) << shift;
            if (b < 0x80) return n;
        }
        throw new InvalidDataException("A damaged font atlas");
    }

    // ---- loading it into the GL ---------------------------------------------------------

    /// <summary>
    /// The font of a shipped atlas, its texture with every mipmap level made here: each texel the
    /// rounded mean of the rounded means of its two pairs, which is what the software GL's own
    /// generation gives, texel for texel.
    /// </summary>
    public static Font Load(string name)
    {
        var buffer = ReadShipped(name, out var length);
        try
        {
            return Load(new ReadOnlySpan<byte>(buffer, length));
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
    }

    // Read outside the managed heap: a large array would stay in the collector's memory after.
    private static byte* ReadShipped(string name, out int length)
    {
        var path = PathOf(name);
        if (!File.Exists(path)) throw new InvalidOperationException($"The font atlas {path} is missing");
        using var handle = File.OpenHandle(path);
        var size = checked((int)RandomAccess.GetLength(handle));
        var buffer = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, size));
        length = 0;
        while (length < size && RandomAccess.Read(handle, new Span<byte>(buffer + length, size - length), length) is var read and > 0)
            length += read;
        return buffer;
    }

    private static Font Load(ReadOnlySpan<byte> file)
    {
        var (count, w, h) = Header(file);
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = count,
            GlyphPadding = Padding,
            // Raylib's allocator: unloading the font frees them.
            Glyphs = (GlyphInfo*)R.MemAlloc((uint)(count * sizeof(GlyphInfo))),
            Recs = (Rectangle*)R.MemAlloc((uint)(count * sizeof(Rectangle))),
        };
        ReadGlyphs(file, new Span<GlyphInfo>(font.Glyphs, count), new Span<Rectangle>(font.Recs, count));

        var levels = Levels(w, h);
        var total = 0;
        foreach (var (lw, lh) in levels) total += lw * lh;
        var pixels = (byte*)NativeMemory.Alloc((nuint)total);
        try
        {
            ReadRuns(file[(HeaderBytes + count * GlyphBytes)..], pixels, w * h);
            var level = pixels;
            for (var l = 1; l < levels.Length; l++)
            {
                var next = level + levels[l - 1].Width * levels[l - 1].Height;
                HalfSize(level, levels[l - 1].Width, levels[l - 1].Height, next, levels[l].Width, levels[l].Height);
                level = next;
            }
            font.Texture = Upload(pixels, w, h, levels, total);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
        R.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>The sizes of a full mipmap chain, each half the last, down to one texel.</summary>
    // An array, not a list of tuples: the framework's list over a tuple would be compiled at start.
    private static (int Width, int Height)[] Levels(int w, int h)
    {
        var levels = new (int, int)[1 + System.Numerics.BitOperations.Log2((uint)Math.Max(w, h))];
        levels[0] = (w, h);
        for (var l = 1; l < levels.Length; l++) levels[l] = (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        return levels;
    }

    private static void HalfSize(byte* from, int fw, int fh, byte* to, int tw, int th)
    {
        for (var y = 0; y < th; y++)
        {
            var top = from + Math.Min(2 * y, fh - 1) * fw;
            var below = from + Math.Min(2 * y + 1, fh - 1) * fw;
            for (var x = 0; x < tw; x++)
            {
                int x0 = Math.Min(2 * x, fw - 1), x1 = Math.Min(2 * x + 1, fw - 1);
                to[y * tw + x] = (byte)(((top[x0] + top[x1] + 1) / 2 + (below[x0] + below[x1] + 1) / 2 + 1) / 2);
            }
        }
    }

    /// <summary>One channel of coverage where the driver swizzles it to (1, 1, 1, a), else white plus coverage.</summary>
    private static Texture2D Upload(byte* coverage, int w, int h, (int Width, int Height)[] levels, int total)
    {
        if (Gl.Load() is { } gl)
        {
            var id = Rlgl.LoadTexture(coverage, w, h, PixelFormat.UncompressedGrayscale, levels.Length);
            if (id != 0)
            {
                Rlgl.EnableTexture(id);
                gl.TexParameteri(Texture2D, SwizzleR, One);
                gl.TexParameteri(Texture2D, SwizzleG, One);
                gl.TexParameteri(Texture2D, SwizzleB, One);
                gl.TexParameteri(Texture2D, SwizzleA, Red);
                var alpha = 0;
                gl.GetTexParameteriv(Texture2D, SwizzleA, &alpha);
                Rlgl.DisableTexture();
                if (alpha == Red) return new Texture2D { Id = id, Width = w, Height = h, Mipmaps = levels.Length, Format = PixelFormat.UncompressedGrayscale };
                // Read as grey without the swizzle, the text would be solid blocks.
                Rlgl.UnloadTexture(id);
            }
        }
        var pairs = (byte*)NativeMemory.Alloc((nuint)(2 * total));
        try
        {
            for (var i = 0; i < total; i++) (pairs[2 * i], pairs[2 * i + 1]) = (255, coverage[i]);
            var id = Rlgl.LoadTexture(pairs, w, h, PixelFormat.UncompressedGrayAlpha, levels.Length);
            return new Texture2D { Id = id, Width = w, Height = h, Mipmaps = levels.Length, Format = PixelFormat.UncompressedGrayAlpha };
        }
        finally
        {
            NativeMemory.Free(pairs);
        }
    }

    private const int Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    private const int One = 1, Red = 0x1903;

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
