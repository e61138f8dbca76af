// Makes the atlas of every TTF in a folder (the backend's Fonts by default), written beside it as
// NAME.atlas; the backend ships those and loads them at start instead of rasterising the fonts.
// Run it after changing a font, its size or its letters: the desktop tests fail until it has run.
//   dotnet run --project tools/Slovoplet.FontBaker [-- FOLDER]
using Slovoplet.Engine.Raylib;

var folder = args.Length > 0 ? args[0] : Path.Combine("src", "Slovoplet.Engine.Raylib", "Fonts");
var fonts = Directory.GetFiles(folder, "*.ttf");
if (fonts.Length == 0)
{
    Console.Error.WriteLine($"No TTF in {folder}");
    return 1;
}
Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
foreach (var ttf in fonts)
{
    var atlas = FontAtlas.Bake(File.ReadAllBytes(ttf));
    var target = Path.ChangeExtension(ttf, ".atlas");
    File.WriteAllBytes(target, atlas);
    Console.WriteLine($"{target}: {atlas.Length} bytes");
}
return 0;
