using System.Text;

namespace Slovoplet.Game.Foundation;

/// <summary>
/// Reads comma-separated text line by line, all at once. Quotes open a literal section anywhere in an item; a doubled
/// quote inside one is a quote; carriage returns are dropped everywhere.
/// </summary>
public static class CsvReader
{
    public delegate void ReadLineDelegate(int line_index, List<string> line);

    /// <summary>Raised when a line reader throws: the reading of the file ends at that line.</summary>
    public delegate void LineErrorDelegate(int line_index, Exception error);

    public static void LoadFromString(string file_contents, ReadLineDelegate line_reader, LineErrorDelegate? on_error = null)
    {
        var file_length = file_contents.Length;
        var cur_file_index = 0;
        var cur_line = new List<string>();
        var cur_line_number = 0;
        var cur_item = new StringBuilder();
        var inside_quotes = false;
        var failed = false;

        // Hands the line over; a reader error ends the run at that line.
        bool HandOver()
        {
            try
            {
                line_reader(cur_line_number, cur_line);
            }
            catch (Exception e) when (on_error is not null)
            {
                on_error(cur_line_number, e);
                failed = true;
                return false;
            }
            cur_line_number++;
            cur_line.Clear();
            return true;
        }

        while (cur_file_index < file_length)
        {
            var ch = file_contents[cur_file_index++];
            switch (ch)
            {
                case '\n':
                    if (inside_quotes)
                    {
                        cur_item.Append('\n');
                    }
                    else
                    {
                        cur_line.Add(cur_item.ToString());
                        cur_item.Clear();
                        if (!HandOver()) return;
                    }
                    break;
                case '\r':
                    break;
                case '"':
                    if (!inside_quotes)
                    {
                        inside_quotes = true;
                    }
                    else if (cur_file_index < file_length && file_contents[cur_file_index] == '"')
                    {
                        cur_item.Append('"');
                        cur_file_index++;
                    }
                    else
                    {
                        inside_quotes = false;
                    }
                    break;
                case ',':
                    if (inside_quotes)
                    {
                        cur_item.Append(',');
                    }
                    else
                    {
                        cur_line.Add(cur_item.ToString());
                        cur_item.Clear();
                    }
                    break;
                default:
                    cur_item.Append(ch);
                    break;
            }
        }

        if (failed) return;
        if (cur_item.Length > 0)
        {
            cur_line.Add(cur_item.ToString());
            cur_item.Clear();
        }
        if (cur_line.Count > 0) HandOver();
    }

    /// <summary>
    /// The lines of UTF-8 comma-separated text, each with where it starts and how many bytes it
    /// takes (its newline included), cut where <see cref="LoadFromString"/> would end a line: at a
    /// newline outside quotes. The text is read part by part, never held whole.
    /// </summary>
    public static IEnumerable<(int Start, int Length, string Text)> Lines(Stream utf8)
    {
        var buffer = new byte[1 << 16];
        int filled = 0, lineStart = 0, scanned = 0, offset = 0; // offset: the stream position of buffer[0]
        var insideQuotes = false;
        var first = true;
        while (true)
        {
            if (lineStart > 0)
            {
                // The line begun keeps its bytes; the buffer's start moves to it.
                Buffer.BlockCopy(buffer, lineStart, buffer, 0, filled - lineStart);
                (filled, scanned, offset, lineStart) = (filled - lineStart, scanned - lineStart, offset + lineStart, 0);
            }
            if (filled == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
            var read = utf8.Read(buffer, filled, buffer.Length - filled);
            filled += read;
            if (first && filled >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF)
                lineStart = scanned = 3;
            if (filled >= 3 || read == 0) first = false;
            for (; scanned < filled; scanned++)
            {
                var b = buffer[scanned];
                if (b == (byte)'"') insideQuotes = !insideQuotes;
                else if (b == (byte)'\n' && !insideQuotes)
                {
                    var length = scanned + 1 - lineStart;
                    yield return (offset + lineStart, length, Encoding.UTF8.GetString(buffer, lineStart, length));
                    lineStart = scanned + 1;
                }
            }
            if (read == 0)
            {
                if (filled > lineStart) yield return (offset + lineStart, filled - lineStart, Encoding.UTF8.GetString(buffer, lineStart, filled - lineStart));
                yield break;
            }
        }
    }
}
