namespace TrailArena.Content.Arenas;

/// <summary>Small scattered pieces that give a floor its character; drawn as part of the floor mesh.</summary>
public enum ArenaDecor
{
    None,
    GrassTufts,
    Flowers,
    Rocks,
    Shells,
    Crystals,
    Sprinkles,
    Stars,
    Embers,
    Bubbles,
    Mushrooms,
}
