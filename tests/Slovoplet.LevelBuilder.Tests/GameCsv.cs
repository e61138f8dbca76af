namespace Slovoplet.LevelBuilder.Tests;

/// <summary>
/// Reads CSV by the game's rules, written here independently of the builder: commas separate items,
/// LF ends a line, CR is dropped, a quote opens a quoted part anywhere in an item, and inside quotes
/// commas and LF are literal while a doubled quote stands for one quote.
/// </summary>
public static class GameCsv
{
    public static List<List<string>> Read(string text)
    {
        var lines = new List<List<string>>();
        var line = new List<string>();
        var item = new System.Text.StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\r')
            {
                continue;
            }

            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        item.Append('"');
                        i++;
                    }
                    else
                    {
                        quoted = false;
                    }
                }
                else
                {
                    item.Append(c);
                }
            }
            else if (c == '"')
            {
                quoted = true;
            }
            else if (c == ',')
            {
                line.Add(item.ToString());
                item.Clear();
            }
            else if (c == '\n')
            {
                line.Add(item.ToString());
                item.Clear();
                lines.Add(line);
                line = [];
            }
            else
            {
                item.Append(c);
            }
        }

        if (item.Length > 0 || line.Count > 0)
        {
            line.Add(item.ToString());
            lines.Add(line);
        }

        return lines;
    }

    /// <summary>Answers as the game takes them: the cells after the six goal columns, up to the first empty one.</summary>
    public static List<string> Answers(List<string> levelLine) => levelLine.Skip(6).TakeWhile(a => a.Length > 0).ToList();
}
