namespace Slovoplet.Desktop;

/// <summary>The window's icon: four letter tiles in the game's colours, drawn at start (no file to ship).</summary>
public static class WindowIcon
{
    public const int Size = 64;

    public static byte[] Pixels()
    {
        var pixels = new byte[Size * Size * 4];
        // The loading logo's warm and green, the accent, the gold of the stars.
        uint[] colors = { 0xE07A5F, 0x81B29A, 0x3E8E7E, 0xF9CC02 };
        const int tile = 28, gap = 4, radius = 7;
        for (var t = 0; t < 4; t++)
        {
            var left = gap / 2 + (t % 2) * (tile + gap);
            var top = gap / 2 + (t / 2) * (tile + gap);
            for (var y = 0; y < tile; y++)
                for (var x = 0; x < tile; x++)
                {
                    // Rounded corners: leave out what lies outside the corner circles.
                    var dx = Math.Max(0, Math.Max(radius - x, x - (tile - 1 - radius)));
                    var dy = Math.Max(0, Math.Max(radius - y, y - (tile - 1 - radius)));
                    if (dx * dx + dy * dy > radius * radius) continue;
                    var at = ((top + y) * Size + left + x) * 4;
                    pixels[at] = (byte)(colors[t] >> 16);
                    pixels[at + 1] = (byte)(colors[t] >> 8);
                    pixels[at + 2] = (byte)colors[t];
                    pixels[at + 3] = 255;
                }
        }
        return pixels;
    }
}
