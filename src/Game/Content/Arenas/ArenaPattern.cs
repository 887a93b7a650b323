namespace TrailArena.Content.Arenas;

/// <summary>How an arena floor lays out its tiles.</summary>
public enum ArenaPattern
{
    /// <summary>Rings of curved tiles, alternating colours like a chequerboard.</summary>
    PolarChecker,
    /// <summary>Rings of tiles, one colour per ring.</summary>
    Rings,
    /// <summary>Curved tiles coloured along a spiral.</summary>
    Spiral,
    /// <summary>Square tiles clipped to the disc.</summary>
    SquareGrid,
    /// <summary>Hexagonal tiles clipped to the disc.</summary>
    Hex,
    /// <summary>Wide wavy bands (dunes, water ripples).</summary>
    Waves,
}
