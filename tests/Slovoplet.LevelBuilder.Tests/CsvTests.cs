/*
 * Tests that the CSV the builder writes is read back unchanged by the game's rules, which GameCsv
 * implements separately. Single items go through Csv, then whole dictionary and level files are
 * rendered by ResourceFiles, decoded by ReadText and compared cell by cell. Properties the reader
 * would hide, such as CR characters or a missing last line feed, are checked on the raw text.
 */
using System.Text;

namespace Slovoplet.LevelBuilder.Tests;

public class CsvTests
{
    [Theory]
    [InlineData("простое слово")]
    [InlineData("Колпак на лампе, смягчающий свет")]
    [InlineData("так называемый \"крокодил\"")]
    [InlineData("\"в кавычках с начала\"")]
    [InlineData("кавычка в конце\"")]
    [InlineData("\"\"")]
    [InlineData("строка\nвторая, с запятой")]
    [InlineData(",")]
    [InlineData("")]
    public void Item_reads_back_as_written(string item)
    {
        var sb = new StringBuilder();
        Csv.AppendLine(sb, ["до", item, "после"]);

        // Exactly one line must come back, so a line feed inside the item may not split the row;
        // the neighbours show that its commas and quotes do not spill over.
        var line = Assert.Single(GameCsv.Read(sb.ToString()));

        Assert.Equal(["до", item, "после"], line);
    }

    [Theory]
    [InlineData("кот", "кот")]
    [InlineData("а,б", "\"а,б\"")]
    [InlineData("а\"б", "\"а\"\"б\"")]
    [InlineData("а\rб", "\"а\rб\"")]
    [InlineData("а\nб", "\"а\nб\"")]
    public void Item_is_quoted_exactly_when_the_reader_needs_it(string item, string written)
    {
        // A comma, quote, CR or LF causes quoting, and inner quotes are doubled: а"б becomes
        // "а""б". CR is tested only here, because the reader drops it even inside quotes and it
        // could not round-trip.
        Assert.Equal(written, Csv.Item(item));
    }

    [Fact]
    public void Rendered_files_read_back_to_the_same_words_and_levels()
    {
        WordEntry[] words =
        [
            new("сок", ["Жидкость из плодов, ягод или овощей", "Так говорят о \"соке\" жизни, силе"]),
            new("абажур", ["Колпак на лампе"]),
            new("кот", ["Домашнее животное, ловит мышей", "Самец кошки", "Кто гуляет сам по себе"]),
        ];
        Level[] levels =
        [
            new(1, "колосок", 9, 'к', 3, 12, ["кок", "кол", "сок", "коло", "кокос", "колос", "осколок"]),
            new(2, "ракетка", 4, 'р', 2, 10, ["акт", "рак", "река"]),
        ];

        var dc = ReadText(ResourceFiles.RenderDictionary(words));
        var lv = ReadText(ResourceFiles.RenderLevels(levels));

        var dcLines = GameCsv.Read(dc);
        Assert.Equal(["word", "meanings"], dcLines[0]);
        // The words were passed as сок, абажур, кот, so this also checks that the renderer sorts
        // them ordinally. Rows differ in length, one cell per meaning after the word.
        Assert.Equal(
            words.OrderBy(w => w.Word, StringComparer.Ordinal).Select(w => w.Meanings.Prepend(w.Word).ToList()),
            dcLines.Skip(1));

        var lvLines = GameCsv.Read(lv);
        Assert.Equal(["number", "word", "s1", "s2Letter", "s2Count", "s3", "answers"], lvLines[0]);
        Assert.Equal(levels.Length, lvLines.Count - 1);
        foreach (var (level, line) in levels.Zip(lvLines.Skip(1)))
        {
            Assert.Equal(
                [level.Number.ToString(), level.Word, level.S1.ToString(), level.S2Letter.ToString(), level.S2Count.ToString(), level.S3.ToString()],
                line.Take(6));
            Assert.Equal(level.Answers, GameCsv.Answers(line));
            // Answers stops at the first empty cell and would hide padding after the last answer,
            // so the cell count is checked as well.
            Assert.Equal(6 + level.Answers.Count, line.Count);
        }

        foreach (var text in new[] { dc, lv })
        {
            // The reader skips CR and accepts a last line without LF, so neither slip would show
            // in the comparisons above.
            Assert.DoesNotContain('\r', text);
            Assert.EndsWith("\n", text);
            Assert.DoesNotContain(",\n", text);
        }
    }

    /// <summary>Decodes strictly and refuses a BOM, which the game would read as part of the first header cell.</summary>
    private static string ReadText(byte[] bytes)
    {
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble), "resource starts with a BOM");
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
    }
}
