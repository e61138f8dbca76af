namespace Slovoplet.LevelBuilder.Tests;

/// <summary>Writes a word list as data/words files plus a .dic that knows every word.</summary>
public static class SyntheticRepository
{
    public static IReadOnlyList<WordEntry> Words { get; } = SyntheticWords.Create();

    /// <param name="fileOf">Which file each word goes to; files list their words in the given order.</param>
    public static void Write(TempFolder folder, IEnumerable<WordEntry> words, Func<WordEntry, string> fileOf)
    {
        Directory.CreateDirectory(folder.Combine(".git"));
        var list = words.ToList();
        foreach (var file in list.GroupBy(fileOf))
        {
            folder.WriteWords(file.Key, file.Select(w => string.Join("|", w.Meanings.Prepend(w.Word))).Prepend("# синтетика").ToArray());
        }

        folder.WriteDictionary(list.Select(w => w.Word));
    }

    public static void WriteByFirstLetter(TempFolder folder) => Write(folder, Words, w => w.Word[..1] + ".txt");
}
