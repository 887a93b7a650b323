using Engine;

namespace TrailArena.Content.Arenas;

/// <summary>
/// The world around one arena: the ground the floor stands on (its colour by the floor, fading into
/// <see cref="Haze"/> far away, which is also the camera's background) and the scenery on it.
/// </summary>
public sealed record ArenaBackdrop
{
    public required ArenaScenery Scenery { get; init; }
    public required Color GroundNear { get; init; }
    /// <summary>The far colour everything fades into; the camera clears to it, so no edge shows.</summary>
    public required Color Haze { get; init; }
    /// <summary>Main, second and accent colours of the scenery pieces.</summary>
    public required Color Main { get; init; }
    public required Color Second { get; init; }
    public required Color Accent { get; init; }
    /// <summary>Colour of the scenery's glowing bits (lava, windows, neon, stars).</summary>
    public Color Glow { get; init; } = Color.White;
    /// <summary>How far below the floor's top the ground lies (the floor's own side is 0.6 high).</summary>
    public float Depth { get; init; } = 0.62f;
}
