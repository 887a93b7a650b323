namespace TrailArena.Data;

/// <summary>A bot's display name and country; the country's last two letters are its flag key.</summary>
public sealed class FakeNameConfigData
{
    public const int ColumnCount = 2;

    public string name = "";
    public string country = "";
}
