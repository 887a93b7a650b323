using Engine;

namespace TrailArena.Content.Arenas;

/// <summary>
/// Sits on the root of every arena floor template: the floor's camera background colour (the
/// cut-scene and match cameras take it), its radius at scale 1, and its breakable props and ice
/// areas, so the arena logic can wire pools and speed triggers without searching by name.
/// </summary>
public sealed class ArenaFloorData : Component
{
    public int arenaLevel { get; set; }
    public string themeName { get; set; } = "";
    public Color cameraSolidColor { get; set; } = Color.Black;
    /// <summary>Radius of the walkable disc before the arena's size factor is applied.</summary>
    public float radius { get; set; } = ArenaFloorBuilder.Radius;
    public List<BreakableProp> breakables { get; } = new();
    public List<IceArea> iceAreas { get; } = new();

    public Color GetColorForCamera() => cameraSolidColor;
}
