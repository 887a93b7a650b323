using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Vandrel;

/// <summary>
/// The tables' text form: two header lines, then one comma-separated row per line, columns by
/// position, no quoting. Shared by the five table types.
/// </summary>
internal static class ConfigTextFormat
{
    public static readonly JsonSerializerOptions RowJson = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The rows of <paramref name="text"/>, or null when the text has fewer than three
    /// lines or a data line is too short (then the whole load fails and is logged).</summary>
    public static List<T>? Parse<T>(string? text, int columns, Func<FieldReader, T> build, string tableName)
    {
        if (text is null) return null;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        if (lines.Length < 3) return null;
        var rows = new List<T>(lines.Length - 2);
        for (var i = 2; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var fields = line.Split(',');
            if (fields.Length < columns)
            {
                Log.Error("Shit!Parse error! " + $"{tableName} line {i + 1} has {fields.Length} fields, {columns} are needed: \"{Shorten(line)}\"");
                return null;
            }
            for (var f = 0; f < fields.Length; f++) fields[f] = fields[f].Trim();
            rows.Add(build(new FieldReader(fields)));
        }
        return rows;
    }

    /// <summary>A JSON array of row objects named by the row's fields; the first element is the
    /// sheet's column description and is dropped. Null (logged) when the text is not such an array.</summary>
    public static List<T>? ParseJsonRows<T>(string? json, string tableName) where T : class
    {
        try
        {
            var all = JsonSerializer.Deserialize<List<T?>>(json ?? "", RowJson);
            if (all is null) throw new JsonException("the text holds no array");
            return all.Skip(1).Where(r => r is not null).Select(r => r!).ToList();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Error($"{tableName}.SetDataFromJson: the rows cannot be read ({e.Message}); the table is left without rows. Must check");
            return null;
        }
    }

    private static string Shorten(string line) => line.Length <= 120 ? line : line[..120] + "…";
}

/// <summary>The trimmed fields of one data line, read by position.</summary>
internal readonly struct FieldReader(string[] fields)
{
    public string Text(int i) => fields[i];

    /// <summary>How many fields the line has; columns past the required ones may be left off.</summary>
    public int Count => fields.Length;

    /// <summary>A whole number; one too big for an int reads as the int's end on its side (so checks see it as
    /// out of range, not as 0); anything else reads as 0, which the format does not treat as an error.</summary>
    public int Int(int i)
    {
        if (int.TryParse(fields[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        if (!System.Numerics.BigInteger.TryParse(fields[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var big)) return 0;
        return big.Sign > 0 ? int.MaxValue : int.MinValue;
    }

    public float Float(int i) => float.TryParse(fields[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0f;
}
