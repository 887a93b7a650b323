namespace TrailArena.Data;

/// <summary>One entry of the config manager's list: a table's text and the table built from it.</summary>
public sealed class ConfigData
{
    public string? textAsset;
    /// <summary>Where the text came from (a file path), for log lines.</summary>
    public string source = "";
    public object? config;
}
