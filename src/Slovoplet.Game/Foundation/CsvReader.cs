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
}
