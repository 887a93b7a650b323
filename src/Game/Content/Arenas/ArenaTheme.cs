using Engine;

namespace TrailArena.Content.Arenas;

/// <summary>The look of one arena level: tile colours and pattern, decoration, edge, the world around it, props and ice.</summary>
public sealed record ArenaTheme
{
    public required int Level { get; init; }
    public required string Name { get; init; }
    public required ArenaPattern Pattern { get; init; }
    public required Color TileA { get; init; }
    public required Color TileB { get; init; }
    /// <summary>The colour between tiles and of the floor's side.</summary>
    public required Color Grout { get; init; }
    public required Color Rim { get; init; }
    /// <summary>The world around the floor.</summary>
    public required ArenaBackdrop Backdrop { get; init; }
    /// <summary>The camera clears to the backdrop's haze, so where the ground ends nothing shows.</summary>
    public Color CameraBackground => Backdrop.Haze;
    public ArenaDecor Decor { get; init; } = ArenaDecor.None;
    public Color DecorColor { get; init; } = Color.White;
    public Color DecorAccent { get; init; } = Color.White;
    /// <summary>Grid and seam lines drawn glowing (neon floors).</summary>
    public bool GlowingGrout { get; init; }
    /// <summary>How much each tile's colour varies (0..1) so large floors do not look flat.</summary>
    public float Jitter { get; init; } = 0.06f;
    public ArenaPropKind? Props { get; init; }
    public int PropCount { get; init; }
    public int IceAreas { get; init; }
}
