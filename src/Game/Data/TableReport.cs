namespace TrailArena.Data;

/// <summary>What the check of one table file found: warnings (a value clamped, a row dropped; the table is
/// used) and errors (the table cannot be used at all). Every line names the file, and the line and
/// column where there is one.</summary>
public sealed class TableReport
{
    private readonly string _lineWord;

    /// <param name="lineWord">What a numbered place is called: a file's "line", a spreadsheet's "row".</param>
    public TableReport(ConfigManager.ConfigName table, string file, string lineWord = "line")
    {
        Table = table;
        File = file;
        _lineWord = lineWord;
    }

    public ConfigManager.ConfigName Table { get; }
    /// <summary>"line" or "row", as the places of this table are called.</summary>
    public string LineWord => _lineWord;
    public string File { get; }
    public List<string> Warnings { get; } = new();
    public List<string> Errors { get; } = new();
    public bool Usable => Errors.Count == 0;

    public void Warn(int line, string column, string what) => Warnings.Add($"{File} {_lineWord} {line}, column {column}: {what}");

    public void Error(int line, string what) => Errors.Add(line > 0 ? $"{File} {_lineWord} {line}: {what}" : $"{File}: {what}");
}
