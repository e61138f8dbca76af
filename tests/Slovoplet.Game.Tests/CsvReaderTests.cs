/*
 * Checks how fgCSVReader's coroutine turns text into lines and items, when it pauses, and how it
 * reports an error from the callback. The coroutine works only while MoveNext is called, so most
 * tests drive it by hand until it returns false; the StartLoading test lets the host's frames
 * drive it on a Runner component. The list handed to the callback is reused between lines, so Read
 * joins its items into a string before the next line arrives.
 */
using Slovoplet.Game.Foundation;

namespace Slovoplet.Game.Tests;

public sealed class CsvReaderTests : GameTestHost
{
    /// <summary>Reads the text to the end; lines come back as "item|item" with the line numbers checked.</summary>
    private static List<string> Read(string text)
    {
        var lines = new List<string>();
        var routine = fgCSVReader.LoadFromStringCoroutine(text, (index, line) =>
        {
            Assert.Equal(lines.Count, index);
            lines.Add(string.Join("|", line));
        });
        while (routine.MoveNext()) { }
        return lines;
    }

    /// <summary>
    /// A trailing comma adds an empty item before a line break ("a,b,\nc" gives "a|b|") but not at
    /// the end of the text ("a,b," gives "a|b"). Carriage returns are dropped wherever they stand
    /// outside quotes, and an unclosed quote takes in the rest of the text, line breaks included.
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
        // Keeps the reference to the first line's list, not its items, so it ends up empty once
        // the reader has cleared the list.
        var routine = fgCSVReader.LoadFromStringCoroutine("a\nb\n", (_, line) => kept ??= line);
        while (routine.MoveNext()) { }
        Assert.Empty(kept!);
    }

    /// <summary>
    /// The interval is the length divided by 60, rounded down and at least 1: 125 / 60 gives 2 and
    /// 125 / 2 gives 62 pauses, while 59 characters pause after each one.
    /// </summary>
    [Theory]
    [InlineData(125, 2, 62)]
    [InlineData(59, 1, 59)]
    [InlineData(600, 10, 60)]
    public void The_work_pauses_after_every_length_over_60_characters(int length, int interval, int pauses)
    {
        var text = new string('x', length);
        var consumedAtPause = new List<int>();
        var consumed = 0;
        // Progress is a fraction of the text, so multiplying by the length and rounding gives back
        // the characters consumed.
        var routine = fgCSVReader.LoadFromStringCoroutine(text, (_, line) => consumed = line[0].Length, on_progress: p => consumedAtPause.Add((int)Math.Round(p * length)));
        var yields = 0;
        while (routine.MoveNext()) yields++;
        Assert.Equal(pauses, yields);
        Assert.Equal(interval, consumedAtPause[0]);
        Assert.Equal(interval * 2, consumedAtPause[1]);
        Assert.Equal(length, consumed);
    }

    [Fact]
    public void An_empty_text_finishes_at_once_without_calling_the_reader()
    {
        var routine = fgCSVReader.LoadFromStringCoroutine("", (_, _) => throw new InvalidOperationException());
        Assert.False(routine.MoveNext());
    }

    [Fact]
    public void Start_loading_spreads_a_file_over_about_60_frames_on_its_owner()
    {
        var runner = AddRunner<Runner>();
        // The text has 9779 characters, so the interval is 162 and the reader pauses 60 times; the
        // range below leaves room for the frames spent starting and finishing.
        var text = string.Join("\n", Enumerable.Range(0, 500).Select(i => $"word{i},meaning {i}"));
        var lines = 0;
        var done = false;
        IEnumerable<object?> Wrapper()
        {
            // Yielding the loading routine holds the wrapper until it ends, so done is set only
            // after the last line was read.
            yield return fgCSVReader.StartLoading(runner, text, (_, _) => lines++);
            done = true;
        }
        runner.StartRoutine(Wrapper().GetEnumerator());
        var frames = Host.RunUntil(() => done, 1000);
        Assert.InRange(frames, 59, 62);
        Assert.Equal(500, lines);
    }

    [Fact]
    public void A_reader_error_ends_the_run_at_that_line_and_is_reported()
    {
        var seen = new List<int>();
        (int Line, string Message)? error = null;
        var routine = fgCSVReader.LoadFromStringCoroutine("ok\nbad\nnever", (i, line) =>
        {
            if (line[0] == "bad") throw new FormatException("broken");
            seen.Add(i);
        }, (i, e) => error = (i, e.Message));
        while (routine.MoveNext()) { }
        Assert.Equal(new[] { 0 }, seen);
        Assert.Equal((1, "broken"), error);
    }
}
