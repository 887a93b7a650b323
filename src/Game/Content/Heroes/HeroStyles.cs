using TrailArena.Data;

namespace TrailArena.Content.Heroes;

/// <summary>The heroes of a hero table, in hero-number order: the table is where a hero's
/// identity and colour come from.</summary>
public static class HeroStyles
{
    public static IReadOnlyList<HeroStyle> FromTable(IEnumerable<GameConfigData>? rows)
        => (rows ?? Enumerable.Empty<GameConfigData>()).Select(HeroStyle.FromRow).OrderBy(s => s.Index).ToList();

    /// <summary>The heroes of the hero table shipped next to the executable.</summary>
    public static IReadOnlyList<HeroStyle> Shipped()
    {
        var (text, _) = ConfigTableFiles.Read(ConfigManager.ConfigName.GameConfig, null);
        return FromTable(new GameConfigCollection().LoadDataFromText(text));
    }
}
