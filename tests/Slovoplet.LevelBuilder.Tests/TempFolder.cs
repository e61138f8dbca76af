/*
 * Gives each test a folder of its own, with a GUID in its name so that parallel tests do not
 * collide, and writes word files and a .dic into it. The constructor makes only the top folder;
 * Write adds subfolders on demand, so WordsDirectory exists only once something has been written
 * there.
 */
using System.Text;

namespace Slovoplet.LevelBuilder.Tests;

/// <summary>A scratch repository layout under the system temp folder, removed after the test.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "slovoplet-lb-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string WordsDirectory => Combine(LevelBuild.WordsFolder);

    public string DictionaryPath => Combine("ru_RU.dic");

    public string Combine(string relative) => System.IO.Path.Combine(Path, relative);

    public string Write(string relative, string text)
    {
        var full = Combine(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        // False leaves out the byte order mark, so the file starts with the text itself.
        File.WriteAllText(full, text, new UTF8Encoding(false));
        return full;
    }

    public void WriteWords(string fileName, params string[] lines) =>
        Write(System.IO.Path.Combine(LevelBuild.WordsFolder, fileName), string.Join("\n", lines) + "\n");

    /// <summary>A hunspell-style .dic: count line, then headword/flags lines.</summary>
    public void WriteDictionary(IEnumerable<string> headwords)
    {
        var list = headwords.ToList();
        // Flags go on every other word, so a reader meets both forms: "кол", "сок" gives the lines
        // "2", "кол/K", "сок".
        Write("ru_RU.dic", list.Count + "\n" + string.Concat(list.Select((w, i) => i % 2 == 0 ? w + "/K\n" : w + "\n")));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
