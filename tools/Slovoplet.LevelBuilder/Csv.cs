using System.Text;

namespace Slovoplet.LevelBuilder;

/// <summary>
/// Writes the CSV dialect the game reads: comma-separated items, LF line ends, and quotes only
/// around items that hold a comma, a quote, CR or LF (inner quotes doubled).
/// </summary>
public static class Csv
{
    public static string Item(string value)
    {
        if (value.AsSpan().IndexOfAny(",\"\r\n") < 0)
        {
            return value;
        }

        return "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }

    public static void AppendLine(StringBuilder output, IEnumerable<string> items)
    {
        var first = true;
        foreach (var item in items)
        {
            if (!first)
            {
                output.Append(',');
            }

            output.Append(Item(item));
            first = false;
        }

        output.Append('\n');
    }
}
