using System.Globalization;

namespace Slovoplet.LevelBuilder.Tests;

[CollectionDefinition(nameof(CultureSensitive), DisableParallelization = true)]
public sealed class CultureSensitive;

[Collection(nameof(CultureSensitive))]
public class DeterminismTests
{
    [Fact]
    public void Same_words_give_the_same_bytes_however_the_files_split_them()
    {
        using var byLetter = new TempFolder();
        SyntheticRepository.WriteByFirstLetter(byLetter);
        using var shuffled = new TempFolder();
        var reordered = SyntheticRepository.Words.Reverse().Select((w, i) => (w, i)).ToList();
        SyntheticRepository.Write(shuffled, reordered.Select(p => p.w), w => (w.Word.Length % 3) + ".txt");

        var a = Build(byLetter);
        var b = Build(byLetter);
        var c = Build(shuffled);

        Assert.NotEmpty(a.Levels);
        Assert.Equal(a.DictionaryCsv, b.DictionaryCsv);
        Assert.Equal(a.LevelsCsv, b.LevelsCsv);
        Assert.Equal(a.DictionaryCsv, c.DictionaryCsv);
        Assert.Equal(a.LevelsCsv, c.LevelsCsv);
    }

    [Theory]
    [InlineData("tr-TR")]
    [InlineData("ru-RU")]
    [InlineData("th-TH")]
    [InlineData("")]
    public void Output_does_not_depend_on_the_culture(string culture)
    {
        using var folder = new TempFolder();
        SyntheticRepository.WriteByFirstLetter(folder);
        var reference = Build(folder);

        var saved = (CultureInfo.DefaultThreadCurrentCulture, CultureInfo.CurrentCulture);
        BuildResult other;
        try
        {
            // The default covers the parallel workers, CurrentCulture this thread.
            CultureInfo.DefaultThreadCurrentCulture = CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            other = Build(folder);
        }
        finally
        {
            CultureInfo.DefaultThreadCurrentCulture = saved.DefaultThreadCurrentCulture;
            CultureInfo.CurrentCulture = saved.CurrentCulture;
        }

        Assert.Equal(reference.DictionaryCsv, other.DictionaryCsv);
        Assert.Equal(reference.LevelsCsv, other.LevelsCsv);
    }

    private static BuildResult Build(TempFolder folder) => LevelBuild.Run(folder.WordsDirectory, folder.DictionaryPath);
}
