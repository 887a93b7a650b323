namespace TrailArena.Data;

/// <summary>What the check of one table file found: warnings (a value clamped, a row dropped; the table is
/// used) and errors (the table cannot be used at all). Every line names the file, and the line and
/// column where there is one.</summary>
public sealed class TableReport
{
    public TableReport(ConfigManager.ConfigName table, string file)
    {
        Table = table;
        File = file;
    }

    public ConfigManager.ConfigName Table { get; }
    public string File { get; }
    public List<string> Warnings { get; } = new();
    public List<string> Errors { get; } = new();
    public bool Usable => Errors.Count == 0;

    public void Warn(int line, string column, string what) => Warnings.Add($"{File} line {line}, column {column}: {what}");

    public void Error(int line, string what) => Errors.Add(line > 0 ? $"{File} line {line}: {what}" : $"{File}: {what}");
}
