namespace TrailArena.Content.Arenas;

/// <summary>Breakable arena props, one look per theme. The number is the prop's fracture pool index.</summary>
public enum ArenaPropKind
{
    /// <summary>A mossy wooden crate (jungle).</summary>
    Crate = 0,
    /// <summary>A plain stone column.</summary>
    Pillar = 1,
    /// <summary>A cluster of ice crystals (glacier).</summary>
    Crystal = 2,
    /// <summary>A sugared gumdrop (candyland).</summary>
    Gumdrop = 3,
    /// <summary>A flowering cactus in a clay pot (desert).</summary>
    Cactus = 4,
    /// <summary>A basalt column with glowing cracks (volcano).</summary>
    Basalt = 5,
    /// <summary>A leaning gravestone on its plinth (graveyard).</summary>
    Tombstone = 6,
    /// <summary>Dark rock split by charged crystals (storm).</summary>
    StormCrystal = 7,
    /// <summary>A marble column with a golden crown (crown).</summary>
    Throne = 8,
}
