namespace TrailArena.Content.Arenas;

/// <summary>What stands around an arena, out of reach beyond the fire ring.</summary>
public enum ArenaScenery
{
    Woods,
    Dunes,
    SnowPeaks,
    LavaField,
    Rainforest,
    Tombs,
    Sweets,
    NeonCity,
    Islands,
    StormRocks,
    Space,
    Castle,
}
