using TrailArena.Data;

namespace TrailArena.Desktop.CommandLine;

/// <summary>Checks --hero against the hero table the run will read, before any engine runs.</summary>
public static class HeroOption
{
    /// <summary>Every hero name of the table the run will read, in table order.</summary>
    public static IReadOnlyList<string> Names(string? tablesDirectory)
    {
        var (text, _) = ConfigTableFiles.Read(ConfigManager.ConfigName.GameConfig, tablesDirectory);
        var table = new GameConfigCollection();
        table.SetDataFromText(text);
        return table.Select(row => row.skillType).ToList();
    }

    public static bool Validate(string name, string? tablesDirectory, out string error)
    {
        var names = Names(tablesDirectory);
        if (names.Contains(name, StringComparer.Ordinal))
        {
            error = "";
            return true;
        }
        error = names.Count == 0
            ? "--hero: the hero table has no rows"
            : $"--hero {name}: no such hero; the table has {string.Join(", ", names)}";
        return false;
    }
}
