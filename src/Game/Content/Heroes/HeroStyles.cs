namespace TrailArena.Content.Heroes;

/// <summary>The fourteen heroes in hero-number order, as the hero table lists them.</summary>
public static class HeroStyles
{
    public static readonly IReadOnlyList<HeroStyle> All = new[]
    {
        new HeroStyle(0, "Fire", "#FF5A1F"),
        new HeroStyle(1, "Lightning", "#4FC3FF"),
        new HeroStyle(2, "Poison", "#7CFF3A"),
        new HeroStyle(3, "Cyclone", "#BDEBFF"),
        new HeroStyle(4, "Mines", "#FFB300"),
        new HeroStyle(5, "BlackHole", "#7B2CFF"),
        new HeroStyle(6, "Bone", "#EDE6D3"),
        new HeroStyle(7, "Ice", "#8FE3FF"),
        new HeroStyle(8, "ToonTyrannex", "#FF3FA4"),
        new HeroStyle(9, "Laser", "#FF2740"),
        new HeroStyle(10, "Bubble", "#3AD2FF"),
        new HeroStyle(11, "Leaf", "#4CAF50"),
        new HeroStyle(12, "Ghost", "#C9B8FF"),
        new HeroStyle(13, "Candy", "#FF8AD8"),
    };

    public static HeroStyle? ByName(string? name)
    {
        foreach (var s in All) if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }

    public static HeroStyle? ByIndex(int index) => index >= 0 && index < All.Count ? All[index] : null;
}
