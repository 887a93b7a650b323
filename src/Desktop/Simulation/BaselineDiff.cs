using System.Globalization;

namespace TrailArena.Desktop.Simulation;

/// <summary>Compares this run's metrics with an earlier report folder's: each metric both runs have,
/// its step, and whether the step is larger than the two runs' noise.</summary>
public static class BaselineDiff
{
    public const string FileName = "metrics.csv";

    public static CsvTable Compare(CsvTable current, CsvTable baseline)
    {
        var diff = new CsvTable("diff", "table", "key", "metric", "before", "after", "change", "noise", "flag");
        var before = baseline.Rows.ToDictionary(r => (r[0], r[1], r[2]), Parse);
        foreach (var row in current.Rows)
        {
            var after = Parse(row);
            if (!before.TryGetValue((row[0], row[1], row[2]), out var old)) continue;
            var noise = 2 * Math.Sqrt(after.StandardError * after.StandardError + old.StandardError * old.StandardError);
            diff.Add(row[0], row[1], row[2], old.Value, after.Value, after.Value - old.Value, noise, after.DiffersFrom(old) ? "CHANGED" : "");
        }
        return diff;
    }

    /// <summary>The baseline folder's metrics, or null with the reason when it has none.</summary>
    public static CsvTable? Load(string folder, out string problem)
    {
        var path = Path.Combine(folder, FileName);
        problem = "";
        try { return CsvTable.Read("metrics", File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException)
        {
            problem = $"no usable {FileName} in {folder}: {e.Message}";
            return null;
        }
    }

    private static Estimate Parse(string[] row)
    {
        static double D(string s) => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
        return new Estimate(D(row[3]), D(row[4]), int.TryParse(row[5], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0);
    }
}
