/*
 * Checks the list of words still to be judged: which level words it is drawn from, which nouns
 * stay undecided, and how the list is split into files. The first test builds the list in memory
 * from a tiny lexicon, and the second writes a ready-made list to a temporary folder and reads it
 * back.
 */
namespace Slovoplet.LevelBuilder.Tests;

public sealed class WorklistTests : IDisposable
{
    private readonly TempFolder repo = new();

    public void Dispose() => repo.Dispose();

    [Fact]
    public void Undecided_words_are_the_level_words_nouns_that_are_neither_answers_nor_excluded()
    {
        // The known words make a level of "колосок"; the lexicon adds nouns, one of them excluded,
        // one not buildable, and the level word "колокол" that has no meaning yet.
        var known = new[] { "колосок", "кол", "сок", "око", "колос", "лоск" }.Select(w => new WordEntry(w, ["значение"])).ToList();
        repo.WriteWords(Exclusions.FileName, "коло|rare");
        var lexicon = Lexicon.Of(["колосок", "соло", "коло", "клок", "сокол", "кок", "локо", "кот", "колокол"]);
        // So few words give very small levels, so the minimum number of answers is lifted.
        var settings = new PlannerSettings { MinAnswers = 0 };

        var list = Worklist.Build(known, lexicon, Exclusions.Load(repo.WordsDirectory), levelWords: 10, settings: settings);

        Assert.Equal(["колосок", "колокол"], list.LevelWords);
        Assert.Equal(["колокол"], list.LevelWordsWithoutMeaning);
        // Each number counts the level words whose letters allow the noun. "клок" fits both, while
        // "сокол" needs a с and fits only "колосок". "колокол" has 0: it does not count for
        // itself, and "колосок" has one л where it needs two. "кот" is missing because neither
        // word has a т.
        Assert.Equal(
            [("клок", 2), ("кок", 2), ("колокол", 0), ("локо", 2), ("сокол", 1), ("соло", 1)],
            list.Undecided);

        // Across the whole game the two would repeat each other: the known one stays.
        var varied = Worklist.Build(known, lexicon, Exclusions.Load(repo.WordsDirectory), levelWords: 10, settings: settings with { WholeGameVariety = true });
        Assert.Equal(["колосок"], varied.LevelWords);
        Assert.Empty(varied.LevelWordsWithoutMeaning);
    }

    /// <summary>
    /// The number of files is words divided by chunk size, rounded up: 10 by 3 gives 4, 9 by 3
    /// gives 3, and 2 by 5 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 4)]
    [InlineData(9, 3, 3)]
    [InlineData(2, 5, 1)]
    public void Chunks_split_the_words_evenly_in_order(int words, int chunk, int files)
    {
        var undecided = Enumerable.Range(0, words).Select(i => ("слово" + (char)('а' + i), i)).ToList();
        var list = new WorklistResult(["уровень"], [], undecided);

        Assert.Equal(files, Worklist.Write(repo.Path, list, chunk));

        // Lines starting with # are remarks, and what follows " # " after a word is a note, so
        // only the words are compared, in file order.
        var written = Enumerable.Range(1, files)
            .SelectMany(f => File.ReadAllLines(repo.Combine($"{Worklist.Folder}/todo-{f:00}.txt")).Where(l => !l.StartsWith('#')))
            .Select(l => l.Split(" # ")[0])
            .ToList();
        Assert.Equal(undecided.Select(u => u.Item1), written);
        Assert.False(File.Exists(repo.Combine($"{Worklist.Folder}/todo-{files + 1:00}.txt")));
    }
}
