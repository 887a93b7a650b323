using Engine;
using TrailArena.Content.Arenas;
using TrailArena.Data;
using TrailArena.Match.PowerUps;

namespace Game.Tests.Content;

/// <summary>
/// The rule every shipped floor keeps: each trail's colour (one per hero in the shipped hero table),
/// the star and the shield stand clearly apart from both tile colours, in the full light of the
/// centre and in the shade at the edge; and no floor is so light that a glowing trail, which adds
/// light, washes out on it.
/// </summary>
public class FloorContrastTests
{
    private const float LeastDistance = 25f;
    private const float LeastDistanceInShade = 20f;
    private const float BrightestTile = 0.35f;

    private static List<(string what, Color color)> ThingsToSee()
    {
        var (text, _) = ConfigTableFiles.Read(ConfigManager.ConfigName.GameConfig, null);
        var heroes = new GameConfigCollection().LoadDataFromText(text)!;
        Assert.True(heroes.Count >= 14, "the shipped hero table lost rows");
        var list = heroes.Select(h => ($"the {h.skillType} trail", Color.FromHex(h.color))).ToList();
        list.Add(("the star", PowerUpItems.StarColor));
        list.Add(("the shield", PowerUpItems.ShieldColor));
        return list;
    }

    public static IEnumerable<object[]> Levels => ArenaThemes.All.Select(t => new object[] { t.Level });

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryTrailStarAndShieldStandsOutOnTheFloor(int level)
    {
        using var engine = TestWorld.NewEngine();
        var theme = ArenaThemes.ForLevel(level);
        var centre = ArenaFloorBuilder.FloorLight(0f);
        var edge = ArenaFloorBuilder.FloorLight(ArenaFloorBuilder.Radius);
        Assert.True(edge < centre, "the floor's light should fall off towards the edge");
        var problems = new List<string>();
        foreach (var tile in new[] { theme.TileA, theme.TileB })
        {
            var lit = ArenaBackdropBuilder.Scale(tile, MathF.Max(1f, centre));
            if (ColorContrast.RelativeLuminance(lit) > BrightestTile)
                problems.Add($"tile {tile.ToHex()} is too light for glowing trails ({ColorContrast.RelativeLuminance(lit):F2})");
            foreach (var (what, color) in ThingsToSee())
            {
                var plain = ColorContrast.DeltaE(color, tile);
                var shaded = MathF.Min(ColorContrast.DeltaE(color, lit), ColorContrast.DeltaE(color, ArenaBackdropBuilder.Scale(tile, edge)));
                if (plain < LeastDistance || shaded < LeastDistanceInShade)
                    problems.Add($"{what} ({color.ToHex()}) on tile {tile.ToHex()}: ΔE {plain:F1}, {shaded:F1} in the light's extremes");
            }
        }
        Assert.True(problems.Count == 0, $"{theme.Name}: " + string.Join("; ", problems));
    }

    [Fact]
    public void TheRuleCatchesAFloorThatSwallowsTheFireTrail()
    {
        var fire = Color.FromHex("#FF5A1F");
        Assert.True(ColorContrast.DeltaE(fire, Color.FromHex("#F2602A")) < LeastDistance);
        Assert.True(ColorContrast.DeltaE(fire, Color.FromHex("#6B2E4A")) > LeastDistance);
        Assert.True(ColorContrast.RelativeLuminance(Color.FromHex("#F2C94C")) > BrightestTile);
    }
}
