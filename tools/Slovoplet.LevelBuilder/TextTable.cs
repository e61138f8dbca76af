/*
 * Lays out rows of text cells as a box table in two passes: the first measures the widest cell of
 * each column, the second pads cells to those widths and draws them between rules. Cells must be
 * non-null and free of line breaks, or the box loses its shape.
 */
using System.Text;

namespace Slovoplet.LevelBuilder;

/// <summary>A plain box table for the terminal; the first column is left-aligned, numbers right.</summary>
public static class TextTable
{
    /// <param name="rows">Rows of cells; a null row draws a rule.</param>
    /// <param name="header">Optional header row, ruled off from the body.</param>
    public static string Render(IReadOnlyList<string[]?> rows, string[]? header = null, bool alignAllLeft = false)
    {
        // OfType drops the null rule rows, so they don't take part in measuring; the header does.
        var all = rows.OfType<string[]>().ToList();
        if (header is not null)
        {
            all.Add(header);
        }

        // Max throws on an empty sequence, hence the zero; a table without rows or header then
        // comes out as two "++" lines.
        var columns = all.Count == 0 ? 0 : all.Max(r => r.Length);
        var widths = new int[columns];
        foreach (var row in all)
        {
            for (var c = 0; c < row.Length; c++)
            {
                widths[c] = Math.Max(widths[c], row[c].Length);
            }
        }

        // The extra two dashes cover the space on either side of a cell: widths 5 and 3 give
        // "+-------+-----+".
        var rule = "+" + string.Join("+", widths.Select(w => new string('-', w + 2))) + "+";
        var sb = new StringBuilder();
        sb.Append(rule).Append('\n');
        if (header is not null)
        {
            AppendRow(header);
            sb.Append(rule).Append('\n');
        }

        foreach (var row in rows)
        {
            if (row is null)
            {
                sb.Append(rule).Append('\n');
            }
            else
            {
                AppendRow(row);
            }
        }

        sb.Append(rule).Append('\n');
        return sb.ToString();

        void AppendRow(string[] row)
        {
            sb.Append('|');
            // Running to columns and not to row.Length fills short rows with empty cells, so the
            // right border stays aligned.
            for (var c = 0; c < columns; c++)
            {
                var cell = c < row.Length ? row[c] : "";
                var padded = c == 0 || alignAllLeft ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]);
                sb.Append(' ').Append(padded).Append(" |");
            }

            sb.Append('\n');
        }
    }
}
