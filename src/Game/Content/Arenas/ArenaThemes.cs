using Engine;

namespace TrailArena.Content.Arenas;

/// <summary>The twelve arena levels' looks, level 1 first.</summary>
public static class ArenaThemes
{
    private static Color C(string hex) => Color.FromHex(hex);

    public static readonly IReadOnlyList<ArenaTheme> All = new[]
    {
        new ArenaTheme { Level = 1, Name = "Meadow", Pattern = ArenaPattern.PolarChecker, TileA = C("#7CCB5A"), TileB = C("#6BB84C"), Grout = C("#4E8F38"), Rim = C("#C9A66B"),
            CameraBackground = C("#8FD3F4"), Decor = ArenaDecor.GrassTufts, DecorColor = C("#4C9E34"), DecorAccent = C("#FFE066") },
        new ArenaTheme { Level = 2, Name = "Desert", Pattern = ArenaPattern.Waves, TileA = C("#F2D59B"), TileB = C("#E6C27F"), Grout = C("#C9A060"), Rim = C("#B5814A"),
            CameraBackground = C("#F7C98B"), Decor = ArenaDecor.Rocks, DecorColor = C("#B08A5B"), DecorAccent = C("#6E9E3A"), Props = ArenaPropKind.Crate, PropCount = 4 },
        new ArenaTheme { Level = 3, Name = "Glacier", Pattern = ArenaPattern.Rings, TileA = C("#F4FAFF"), TileB = C("#E3EEF8"), Grout = C("#BFD3E6"), Rim = C("#9DB8D2"),
            CameraBackground = C("#BFE3F7"), Decor = ArenaDecor.Crystals, DecorColor = C("#D6F1FF"), DecorAccent = C("#8FD0F5"), Props = ArenaPropKind.Crystal, PropCount = 3, IceAreas = 3 },
        new ArenaTheme { Level = 4, Name = "Volcano", Pattern = ArenaPattern.Hex, TileA = C("#3B302E"), TileB = C("#4A3C38"), Grout = C("#FF6A1A"), Rim = C("#2A1F1D"),
            CameraBackground = C("#4A1E12"), GlowingGrout = true, Decor = ArenaDecor.Embers, DecorColor = C("#FF8A2A"), DecorAccent = C("#FFD34A"), Props = ArenaPropKind.Pillar, PropCount = 4 },
        new ArenaTheme { Level = 5, Name = "Jungle", Pattern = ArenaPattern.PolarChecker, TileA = C("#4E8B3A"), TileB = C("#437A31"), Grout = C("#2F5823"), Rim = C("#6B4A2B"),
            CameraBackground = C("#5E9C6B"), Decor = ArenaDecor.Mushrooms, DecorColor = C("#E0402F"), DecorAccent = C("#FFF3E0"), Props = ArenaPropKind.Crate, PropCount = 5 },
        new ArenaTheme { Level = 6, Name = "Graveyard", Pattern = ArenaPattern.SquareGrid, TileA = C("#5A5566"), TileB = C("#4D4858"), Grout = C("#2E2B36"), Rim = C("#3B3644"),
            CameraBackground = C("#2A2438"), Decor = ArenaDecor.Rocks, DecorColor = C("#6E6878"), DecorAccent = C("#E8E2D0"), Props = ArenaPropKind.Pillar, PropCount = 5 },
        new ArenaTheme { Level = 7, Name = "Candyland", Pattern = ArenaPattern.Spiral, TileA = C("#FFC3E4"), TileB = C("#FFFFFF"), Grout = C("#FF8AD8"), Rim = C("#FF5FA8"),
            CameraBackground = C("#FFE3F3"), Decor = ArenaDecor.Sprinkles, DecorColor = C("#5FD3FF"), DecorAccent = C("#FFE45F"), Props = ArenaPropKind.Gumdrop, PropCount = 5 },
        new ArenaTheme { Level = 8, Name = "Neon", Pattern = ArenaPattern.SquareGrid, TileA = C("#1C1433"), TileB = C("#221A3D"), Grout = C("#27E8FF"), Rim = C("#FF3FD4"),
            CameraBackground = C("#0B0820"), GlowingGrout = true, Jitter = 0.02f },
        new ArenaTheme { Level = 9, Name = "Ocean", Pattern = ArenaPattern.Waves, TileA = C("#F7E3B5"), TileB = C("#F0D69C"), Grout = C("#DDBE83"), Rim = C("#3FB6E0"),
            CameraBackground = C("#3FA9D8"), Decor = ArenaDecor.Shells, DecorColor = C("#FFB3A7"), DecorAccent = C("#FFFFFF") },
        new ArenaTheme { Level = 10, Name = "Storm", Pattern = ArenaPattern.Hex, TileA = C("#5B6480"), TileB = C("#4F5873"), Grout = C("#BFE8FF"), Rim = C("#2A3042"),
            CameraBackground = C("#1D2236"), GlowingGrout = true, Decor = ArenaDecor.Crystals, DecorColor = C("#8FE3FF"), DecorAccent = C("#FFF27A"), Props = ArenaPropKind.Crystal, PropCount = 4, IceAreas = 2 },
        new ArenaTheme { Level = 11, Name = "Void", Pattern = ArenaPattern.Spiral, TileA = C("#2B2152"), TileB = C("#1E173D"), Grout = C("#7B2CFF"), Rim = C("#C9B8FF"),
            CameraBackground = C("#070512"), GlowingGrout = true, Decor = ArenaDecor.Stars, DecorColor = C("#FFFFFF"), DecorAccent = C("#FFE27A"), IceAreas = 2 },
        new ArenaTheme { Level = 12, Name = "Crown", Pattern = ArenaPattern.PolarChecker, TileA = C("#F2C94C"), TileB = C("#C0392B"), Grout = C("#7A1F16"), Rim = C("#FFE08A"),
            CameraBackground = C("#3B1C4A"), Decor = ArenaDecor.Stars, DecorColor = C("#FFF2B0"), DecorAccent = C("#FFFFFF"), Props = ArenaPropKind.Pillar, PropCount = 6, Jitter = 0.04f },
    };

    /// <summary>The look of a level; levels past the last reuse the looks from the start.</summary>
    public static ArenaTheme ForLevel(int level)
    {
        var i = ((Math.Max(1, level) - 1) % All.Count + All.Count) % All.Count;
        return All[i];
    }
}
