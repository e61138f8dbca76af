/*
 * Pins down how CsvReader splits text into lines and items and how it calls its reader. Read
 * collects whole texts for the table of cases, while the remaining tests call LoadFromString
 * directly to check list reuse, empty text and an error thrown by the reader.
 */
namespace Slovoplet.Game.Tests;

public sealed class CsvReaderTests : GameTestHost
{
    /// <summary>Reads the text to the end; lines come back as "item|item" with the line numbers checked.</summary>
    private static List<string> Read(string text)
    {
        var lines = new List<string>();
        CsvReader.LoadFromString(text, (index, line) =>
        {
            // The index must equal the number of lines seen so far, so numbering starts at 0 and
            // skips nothing, empty lines included.
            Assert.Equal(lines.Count, index);
            // Joining makes a new string, which stays valid when the reader reuses its list.
            lines.Add(string.Join("|", line));
        });
        return lines;
    }

    /// <summary>
    /// A comma before a line end adds an empty item, but one at the end of the text does not.
    /// Quotes may open inside an item and are dropped: ab"c,d"e becomes abc,de.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "a,b\nc", new[] { "a|b", "c" } },
        { "a,b,\nc", new[] { "a|b|", "c" } },
        { "a,b,", new[] { "a|b" } },
        { "a\n\nb", new[] { "a", "", "b" } },
        { "a\nb\n", new[] { "a", "b" } },
        { "a,b\r\nc\r\n", new[] { "a|b", "c" } },
        { "a\rb\nc", new[] { "ab", "c" } },
        { "\"x,y\nz\",w", new[] { "x,y\nz|w" } },
        { "\"say \"\"hi\"\"\"", new[] { "say \"hi\"" } },
        { "\"\",b", new[] { "|b" } },
        { "ab\"c,d\"e,f", new[] { "abc,de|f" } },
        { "\"open, never closed\nstill", new[] { "open, never closed\nstill" } },
        { "", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_and_items_follow_the_file_syntax(string text, string[] expected) =>
        Assert.Equal(expected, Read(text));

    [Fact]
    public void The_line_list_is_reused_so_a_reader_must_copy_what_it_keeps()
    {
        List<string>? kept = null;
        // Keeps a reference to the first line's list; it is empty after the run because the reader
        // clears the same list for later use.
        CsvReader.LoadFromString("a\nb\n", (_, line) => kept ??= line);
        Assert.Empty(kept!);
    }

    [Fact]
    public void An_empty_text_finishes_at_once_without_calling_the_reader() =>
        CsvReader.LoadFromString("", (_, _) => throw new InvalidOperationException());

    [Fact]
    public void A_reader_error_ends_the_run_at_that_line_and_is_reported()
    {
        var seen = new List<int>();
        (int Line, string Message)? error = null;
        CsvReader.LoadFromString("ok\nbad\nnever", (i, line) =>
        {
            if (line[0] == "bad") throw new FormatException("broken");
            seen.Add(i);
        }, (i, e) => error = (i, e.Message));
        Assert.Equal(new[] { 0 }, seen);
        Assert.Equal((1, "broken"), error);
    }
}
