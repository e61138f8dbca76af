/*
 * Checks that the output depends only on the set of words, by building the same folder twice and
 * then a second folder with the words split and ordered differently, and comparing the bytes.
 */
namespace Slovoplet.LevelBuilder.Tests;

public class DeterminismTests
{
    [Fact]
    public void Same_words_give_the_same_bytes_however_the_files_split_and_order_them()
    {
        using var byLetter = new TempFolder();
        SyntheticRepository.WriteByFirstLetter(byLetter);
        using var shuffled = new TempFolder();
        // Words go in reverse order into 0.txt, 1.txt and 2.txt by length modulo three; a
        // seven-letter word lands in 1.txt.
        SyntheticRepository.Write(shuffled, SyntheticRepository.Words.Reverse(), w => (w.Word.Length % 3) + ".txt");

        var a = Build(byLetter);
        var b = Build(byLetter);
        var c = Build(shuffled);

        // Two empty plans would also be equal, so the comparison needs at least one level.
        Assert.NotEmpty(a.Levels);
        Assert.Equal(a.DictionaryCsv, b.DictionaryCsv);
        Assert.Equal(a.LevelsCsv, b.LevelsCsv);
        Assert.Equal(a.DictionaryCsv, c.DictionaryCsv);
        Assert.Equal(a.LevelsCsv, c.LevelsCsv);
    }

    private static BuildResult Build(TempFolder folder) => LevelBuild.Run(folder.WordsDirectory, folder.DictionaryPath);
}
