using Slovoplet.Engine.Raylib;
using R = Raylib_cs.Raylib;

namespace Slovoplet.Desktop.Tests;

/// <summary>
/// The backend ships its fonts' atlases made ahead: a changed font, size or set of letters, or a new
/// raylib that rasterises differently, must come with atlases made again.
/// </summary>
public sealed class FontAtlasTests
{
    public static TheoryData<string> Fonts => new("PTSans-Regular", "PTSans-Bold");

    [Theory]
    [MemberData(nameof(Fonts))]
    public unsafe void The_shipped_atlas_holds_what_its_font_rasterises_to_now(string font)
    {
        const string remake = "the shipped atlas is stale: dotnet run --project tools/Slovoplet.FontBaker";
        using var ttf = typeof(FontAtlasTests).Assembly.GetManifestResourceStream($"Fonts.{font}.ttf")!;
        var bytes = new byte[ttf.Length];
        ttf.ReadExactly(bytes);
        var shipped = FontAtlas.Read(File.ReadAllBytes(FontAtlas.PathOf(font)));
        var (glyphs, recs, atlas) = FontAtlas.Rasterise(bytes);
        try
        {
            Assert.True(glyphs.SequenceEqual(shipped.Glyphs), remake);
            Assert.True(recs.SequenceEqual(shipped.Recs), remake);
            Assert.Equal(atlas.Width, shipped.Width);

            // Every pixel of the fresh atlas: white, its coverage where the shipped one keeps the row
            // (the glyphs' rows and the last band), none in the rows left out.
            var (w, full, kept) = (atlas.Width, atlas.Height, shipped.Height);
            var pixels = (byte*)atlas.Data;
            long grey = 0, apart = 0;
            for (var y = 0; y < full; y++)
            {
                var row = y < kept - FontAtlas.Band ? y : y >= full - FontAtlas.Band ? y - (full - kept) : -1;
                for (var x = 0; x < w; x++)
                {
                    if (pixels[2 * (y * w + x)] != 255) grey++;
                    if (pixels[2 * (y * w + x) + 1] != (row < 0 ? 0 : shipped.Coverage[row * w + x])) apart++;
                }
            }
            Assert.True(grey == 0, $"{grey} pixels of the atlas are not white: the coverage alone no longer draws them");
            Assert.True(apart == 0, $"{apart} pixels differ; {remake}");
        }
        finally
        {
            R.UnloadImage(atlas);
        }
    }

    [Fact]
    public void A_cut_or_damaged_atlas_is_refused_and_never_read_past_its_end()
    {
        var whole = File.ReadAllBytes(FontAtlas.PathOf("PTSans-Regular"));
        var wrongMagic = (byte[])whole.Clone();
        wrongMagic[0] ^= 0xFF;
        var hugeRun = (byte[])whole.Clone();
        // The first run's length, just past the glyph table: a varint far longer than the atlas.
        var runs = 7 * 4 + BitConverter.ToInt32(whole, 16) * 8 * 4;
        hugeRun[runs] = 0xFF; hugeRun[runs + 1] = 0xFF; hugeRun[runs + 2] = 0xFF; hugeRun[runs + 3] = 0x7F;
        foreach (var damaged in new[] { whole[..10], whole[..200], whole[..(runs + 1)], whole[..(whole.Length - 1)], wrongMagic, hugeRun })
            Assert.Throws<InvalidDataException>(() => FontAtlas.Read(damaged));
    }
}
