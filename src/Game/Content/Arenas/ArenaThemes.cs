/*
 * Holds the fixed table of arena looks and picks one by level number. ArenaLibrary builds one
 * floor builder per entry of All, in list order, while ForLevel turns a level into a position in
 * the same list. Both go by position and neither reads an entry's Level, so the order of the
 * entries has to agree with their Level values. The two lookups differ outside the range:
 * ArenaLibrary.ForLevel returns null there, whereas ForLevel here always returns a theme.
 */
using Engine;

namespace TrailArena.Content.Arenas;

/// <summary>
/// The twelve arena levels' looks, level 1 first. Floors are muted and of middle-to-low lightness,
/// so every trail (glowing ones add light, others lie on top), the stars and the shields stand out
/// on them; the bright colours of a theme go to its rim, grout, decoration and surroundings.
/// </summary>
public static class ArenaThemes
{
    /// <summary>
    /// Runs for each colour while the type initialises, so a colour string that made the parser
    /// throw would surface as a TypeInitializationException at the first use of this class, not at
    /// the entry concerned.
    /// </summary>
    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Level n must sit at index n - 1, so insert or move an entry only together with its Level.
    /// The compiler insists on the required members; anything else left out takes the default of
    /// ArenaTheme or ArenaBackdrop. Meadow, Neon, Ocean and Void name no Props and so keep a
    /// PropCount of 0, and only Neon and Crown replace the usual Jitter of 0.06. Props and
    /// PropCount belong together: set both or neither. Static initialisers run in textual order, so
    /// a static field used by these entries would have to be declared above this one.
    /// </summary>
    public static readonly IReadOnlyList<ArenaTheme> All = new[]
    {
        new ArenaTheme { Level = 1, Name = "Meadow", Pattern = ArenaPattern.PolarChecker, TileA = C("#6E8F4E"), TileB = C("#627F45"), Grout = C("#4A6634"), Rim = C("#C9A66B"),
            Decor = ArenaDecor.GrassTufts, DecorColor = C("#4C7E34"), DecorAccent = C("#FFE066"),
            Backdrop = new ArenaBackdrop { Scenery = ArenaScenery.Woods, GroundNear = C("#86BF5A"), Haze = C("#A8DBF0"), Main = C("#3F8A3A"), Second = C("#5AA844"), Accent = C("#FF7FA8") } },
        new ArenaTheme { Level = 2, Name = "Desert", Pattern = ArenaPattern.Waves, TileA = C("#B98D5A"), TileB = C("#A97E4E"), Grout = C("#8A6238"), Rim = C("#E8C27F"),
            Decor = ArenaDecor.Rocks, DecorColor = C("#8E6A45"), DecorAccent = C("#6E9E3A"), Props = ArenaPropKind.Cactus, PropCount = 4,
            Backdrop = new ArenaBackdrop { Scenery = ArenaScenery.Dunes, GroundNear = C("#E6C07F"), Haze = C("#F6D9A8"), Main = C("#F8E2B0"), Second = C("#5E9A48"), Accent = C("#C8764A") } },
        new ArenaTheme { Level = 3, Name = "Glacier", Pattern = ArenaPattern.Rings, TileA = C("#7890A6"), TileB = C("#6A8299"), Grout = C("#A9C6DE"), Rim = C("#E8F4FC"),
            Decor = ArenaDecor.Crystals, DecorColor = C("#D6F1FF"), DecorAccent = C("#8FD0F5"), Props = ArenaPropKind.Crystal, PropCount = 3, IceAreas = 3,
            Backdrop = new ArenaBackdrop { Scenery = ArenaScenery.SnowPeaks, GroundNear = C("#EAF3FA"), Haze = C("#CDE6F6"), Main = C("#BFE9FF"), Second = C("#3F7A5E"), Accent = C("#9DB8D2") } },
        new ArenaTheme { Level = 4, Name = "Volcano", Pattern = ArenaPattern.Hex, TileA = C("#3B302E"), TileB = C("#4A3C38"), Grout = C("#FF6A1A"), Rim = C("#2A1F1D"),
            GlowingGrout = true, Decor = ArenaDecor.Embers, DecorColor = C("#FF8A2A"), DecorAccent = C("#FFD34A"), Props = ArenaPropKind.Basalt, PropCount = 4,
            Backdrop = new ArenaBackdrop { Scenery = ArenaScenery.LavaField, GroundNear = C("#2A1D1A"), Haze = C("#3A150D"), Main = C("#3A2C29"), Second = C("#4A3A36"), Accent = C("#FFD34A"), Glow = C("#FF5A14") } },
        new ArenaTheme { Level = 5, Name = "Jungle", Pattern = ArenaPattern.PolarChecker, TileA = C("#3E6B35"), TileB = C("#355E2D"), Grout = C("#24421E"), Rim = C("#8A6238"),
            Decor = ArenaDecor.Mushrooms, DecorColor = C("#E0402F"), DecorAccent = C("#FFF3E0"), Props = ArenaPropKind.Crate, PropCount = 5,
            Backdrop = new ArenaBackdrop { Scenery = ArenaScenery.Rainforest, GroundNear = C("#2E5A28"), Haze = C("#5C9470"), Main = C("#2F7A34"), Second = C("#48A03C"), Accent = C("#FF9A3A") } },
        new ArenaTheme { Level = 6, Name = "Graveyard", Pattern = ArenaPattern.SquareGrid, TileA = C("#5A5566"), TileB = C("#4D4858"), Grout = C("#2E2B36"), Rim = C("#3B3644"),
            Decor = ArenaDecor.Rocks, DecorColor = C("#6E6878"), DecorAccent = C("#E8E2D0"), Props = ArenaPropKind.Tombstone, PropCount = 5,
            Backdrop = new ArenaBackdrop { Scenery = ArenaScenery.Tombs, GroundNear = C("#3A3446"), Haze = C("#221C2E"), Main = C("#8A8596"), Second = C("#6A6478"), Accent = C("#9A7FC0"), Glow = C("#B6F07A") } },
        new ArenaTheme { Level = 7, Name = "Candyland", Pattern = ArenaPattern.Spiral, TileA = C("#7A4A3A"), TileB = C("#8C5A45"), Grout = C("#FF8AD8"), Rim = C("#FFC3E4"),
            Decor = ArenaDecor.Sprinkles, DecorColor = C("#5FD3FF"), DecorAccent = C("#FFE45F"), Props = ArenaPropKind.Gumdrop, PropCount = 5,
            Backdrop = new ArenaBackdrop { Scenery = ArenaScenery.Sweets, GroundNear = C("#FFB9DC"), Haze = C("#FFE3F2"), Main = C("#FF6FB5"), Second = C("#E8344A"), Accent = C("#7FD8FF") } },
        new ArenaTheme { Level = 8, Name = "Neon", Pattern = ArenaPattern.SquareGrid, TileA = C("#1C1433"), TileB = C("#221A3D"), Grout = C("#27E8FF"), Rim = C("#FF3FD4"),
            GlowingGrout = true, Jitter = 0.02f,
            Backdrop = new ArenaBackdrop { Scenery = ArenaScenery.NeonCity, GroundNear = C("#0E0A24"), Haze = C("#0A0720"), Main = C("#17122E"), Second = C("#221A3D"), Accent = C("#FF3FD4"), Glow = C("#27E8FF") } },
        new ArenaTheme { Level = 9, Name = "Ocean", Pattern = ArenaPattern.Rings, TileA = C("#8A6A4A"), TileB = C("#7B5D40"), Grout = C("#5A4030"), Rim = C("#F2DDB0"),
            Decor = ArenaDecor.Shells, DecorColor = C("#FFB3A7"), DecorAccent = C("#FFFFFF"),
            Backdrop = new ArenaBackdrop { Scenery = ArenaScenery.Islands, GroundNear = C("#2F9CCF"), Haze = C("#84CDEB"), Main = C("#F2DDB0"), Second = C("#1F7FB8"), Accent = C("#E8483A") } },
        new ArenaTheme { Level = 10, Name = "Storm", Pattern = ArenaPattern.Hex, TileA = C("#5B6480"), TileB = C("#4F5873"), Grout = C("#BFE8FF"), Rim = C("#2A3042"),
            GlowingGrout = true, Decor = ArenaDecor.Crystals, DecorColor = C("#8FE3FF"), DecorAccent = C("#FFF27A"), Props = ArenaPropKind.StormCrystal, PropCount = 4, IceAreas = 2,
            Backdrop = new ArenaBackdrop { Scenery = ArenaScenery.StormRocks, GroundNear = C("#272C40"), Haze = C("#1B2033"), Main = C("#343A52"), Second = C("#454C66"), Accent = C("#FFF27A"), Glow = C("#8FE3FF") } },
        new ArenaTheme { Level = 11, Name = "Void", Pattern = ArenaPattern.Spiral, TileA = C("#2B2152"), TileB = C("#1E173D"), Grout = C("#7B2CFF"), Rim = C("#C9B8FF"),
            GlowingGrout = true, Decor = ArenaDecor.Stars, DecorColor = C("#FFFFFF"), DecorAccent = C("#FFE27A"), IceAreas = 2,
            Backdrop = new ArenaBackdrop { Scenery = ArenaScenery.Space, GroundNear = C("#1A1036"), Haze = C("#070512"), Main = C("#4A4060"), Second = C("#2A1050"), Accent = C("#6A5A8A"), Glow = C("#C9B8FF"), Depth = 9f } },
        new ArenaTheme { Level = 12, Name = "Crown", Pattern = ArenaPattern.PolarChecker, TileA = C("#6B2E4A"), TileB = C("#5A2640"), Grout = C("#E0B84A"), Rim = C("#FFE08A"),
            Props = ArenaPropKind.Throne, PropCount = 6, Jitter = 0.04f,
            Backdrop = new ArenaBackdrop { Scenery = ArenaScenery.Castle, GroundNear = C("#41603A"), Haze = C("#4A3A5E"), Main = C("#B8AFC8"), Second = C("#2F6A3A"), Accent = C("#C0392B"), Glow = C("#FFD27A") } },
    };

    /// <summary>The look of a level; levels past the last reuse the looks from the start.</summary>
    public static ArenaTheme ForLevel(int level)
    {
        // Max turns zero and negative levels into level 1, then the remainder wraps the zero-based
        // level into the list. With twelve entries, level 12 gives 11 (Crown), level 13 gives 12 %
        // 12 = 0 (Meadow again) and level -5 gives 0. Count is added after the first remainder, so
        // even the largest int does not overflow, and the second remainder brings the sum back
        // into 0 to 11. The length is read from All, so added levels are picked up without a
        // change here.
        var i = ((Math.Max(1, level) - 1) % All.Count + All.Count) % All.Count;
        // Hands out the list's own instance, so callers asking for levels 1 and 13 get the same
        // object; use a with expression to derive a variant.
        return All[i];
    }
}
