/*
 * Holds a table as text cells and converts it to CSV, to Markdown and back from CSV. Add turns
 * values into text at once, so numbers are already rounded when anything reads Rows, whether the
 * table was just built or came through Read. Quote and SplitLine are a pair: a change to the
 * quoting in one needs the same change in the other.
 */
using System.Globalization;
using System.Text;

namespace TrailArena.Desktop.Simulation;

/// <summary>One table of the report: a file name, its columns and its rows, written the same way every
/// time (invariant numbers, fixed decimals) so two runs of the same plan give the same bytes.</summary>
public sealed class CsvTable
{
    public CsvTable(string name, params string[] columns)
    {
        Name = name;
        Columns = columns;
    }

    public string Name { get; }
    public IReadOnlyList<string> Columns { get; }
    public List<string[]> Rows { get; } = new();

    public void Add(params object[] cells)
    {
        if (cells.Length != Columns.Count) throw new ArgumentException($"{Name}: {cells.Length} cells for {Columns.Count} columns");
        Rows.Add(cells.Select(Format).ToArray());
    }

    /// <summary>
    /// Order matters: double and float are also IFormattable and must be caught first to get three
    /// decimals. So 0.12345 becomes 0.123, while the integer 5 stays 5.
    /// </summary>
    public static string Format(object cell) => cell switch
    {
        double d => d.ToString("0.000", CultureInfo.InvariantCulture),
        float f => ((double)f).ToString("0.000", CultureInfo.InvariantCulture),
        bool b => b ? "yes" : "no",
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        null => "",
        _ => cell.ToString() ?? "",
    };

    public string ToCsv()
    {
        var text = new StringBuilder();
        // The explicit newline character, unlike AppendLine, does not vary with the platform.
        text.Append(string.Join(',', Columns.Select(Quote))).Append('\n');
        foreach (var row in Rows) text.Append(string.Join(',', row.Select(Quote))).Append('\n');
        return text.ToString();
    }

    public string ToMarkdown()
    {
        var text = new StringBuilder();
        text.Append("| ").Append(string.Join(" | ", Columns)).Append(" |\n");
        text.Append('|').Append(string.Concat(Columns.Select(_ => " --- |"))).Append('\n');
        foreach (var row in Rows) text.Append("| ").Append(string.Join(" | ", row.Select(c => c.Replace("|", "\\|")))).Append(" |\n");
        return text.ToString();
    }

    /// <summary>Reads a file this class wrote (quoted cells with commas or quotes are understood).</summary>
    public static CsvTable Read(string name, string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The first line supplies the columns. Empty text has no such line, and the resulting
        // IndexOutOfRangeException is what BaselineDiff.Load catches to report an unusable
        // baseline.
        var table = new CsvTable(name, SplitLine(lines[0]));
        foreach (var line in lines.Skip(1)) table.Rows.Add(SplitLine(line));
        return table;
    }

    private static string Quote(string cell)
        => cell.IndexOfAny(new[] { ',', '"', '\n' }) >= 0 ? "\"" + cell.Replace("\"", "\"\"") + "\"" : cell;

    private static string[] SplitLine(string line)
    {
        var cells = new List<string>();
        var cell = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var ch = line[i];
            if (quoted)
            {
                // Inside quotes a doubled quote stands for one, and the extra i++ skips its second
                // half; this test must precede the closing-quote test.
                if (ch == '"' && i + 1 < line.Length && line[i + 1] == '"') { cell.Append('"'); i++; }
                else if (ch == '"') quoted = false;
                else cell.Append(ch);
            }
            else if (ch == '"') quoted = true;
            else if (ch == ',') { cells.Add(cell.ToString()); cell.Clear(); }
            else if (ch != '\r') cell.Append(ch);
        }
        // No comma follows the last cell, so it is added here; a line ending in a comma therefore
        // yields a final empty cell.
        cells.Add(cell.ToString());
        return cells.ToArray();
    }
}
