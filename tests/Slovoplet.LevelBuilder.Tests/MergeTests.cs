/*
 * Tests Merge.Run, which folds finished work files into the word files: plain lines become answers
 * in the matching letter file, and lines starting with "!" become exclusions. The constructor sets
 * up letter files for К and С only, Done writes a work file, and the tests compare the resulting
 * files as whole texts. One faulty line must stop the entire merge.
 */
namespace Slovoplet.LevelBuilder.Tests;

public sealed class MergeTests : IDisposable
{
    private readonly TempFolder repo = new();

    public MergeTests()
    {
        Directory.CreateDirectory(repo.Combine(".git"));
        repo.WriteWords("k.txt", "# На букву «К»", "кот|Домашний зверь", "краб|Морской рак");
        repo.WriteWords("s.txt", "# На букву «С»", "сок|Питьё из плодов");
    }

    public void Dispose() => repo.Dispose();

    [Fact]
    public void Done_files_fold_into_letter_files_and_exclusions_in_order_whatever_the_file_order()
    {
        // The files are written in reverse order and "кат" comes before "акр", so the sorted
        // exclusions cannot come from plain appending. The "!" is dropped on the way.
        Done("done-02.txt", "!кат|specialist", "сидр|Напиток из яблок");
        Done("done-01.txt", "# кусок 1", "кит|Морское животное|Кто пускает фонтан", "!акр|rare");

        var result = Merge.Run(repo.Path);

        Assert.Empty(result.Errors);
        Assert.Equal((2, 2), (result.Answers, result.Exclusions));
        // New words are sorted in among the old ones, the heading stays on top, and the meanings
        // are carried over whole.
        Assert.Equal(
            "# На букву «К»\nкит|Морское животное|Кто пускает фонтан\nкот|Домашний зверь\nкраб|Морской рак\n",
            File.ReadAllText(repo.Combine("data/words/k.txt")));
        Assert.Equal("# На букву «С»\nсидр|Напиток из яблок\nсок|Питьё из плодов\n", File.ReadAllText(repo.Combine("data/words/s.txt")));
        Assert.Equal("акр|rare\nкат|specialist\n", File.ReadAllText(repo.Combine("data/words/exclusions.txt")));
    }

    [Theory]
    [InlineData("кот|Зверь", "already in data/words")]
    [InlineData("кит|Зверь\n!кит|rare", "already decided")]
    [InlineData("!акр|редкое", "needs exactly one reason")]
    [InlineData("!акр", "needs exactly one reason")]
    [InlineData("кит", "1 to 3 meanings")]
    [InlineData("кит|а|б|в|г", "1 to 3 meanings")]
    [InlineData("ёж|Колючий зверь", "not a lower-case word")]
    [InlineData("шар|Круглое тело", "no data/words file")]
    public void A_faulty_line_is_named_and_nothing_is_written(string lines, string fault)
    {
        // A good line goes first, so the unchanged s.txt below shows that even valid lines are
        // held back when a later one fails.
        Done("done-01.txt", ["сидр|Напиток из яблок", .. lines.Split('\n')]);
        var before = File.ReadAllText(repo.Combine("data/words/s.txt"));

        var result = Merge.Run(repo.Path);

        // The case with "!кит" has two lines that are sound alone; the fault is deciding the same
        // word twice.
        Assert.Contains(result.Errors, e => e.Contains(fault) && e.StartsWith("done-01.txt:"));
        Assert.Equal(before, File.ReadAllText(repo.Combine("data/words/s.txt")));
        Assert.False(File.Exists(repo.Combine("data/words/exclusions.txt")));
    }

    private void Done(string name, params string[] lines) =>
        repo.Write(Path.Combine(Worklist.Folder, name), string.Join("\n", lines) + "\n");
}
