namespace TrailArena.Content.Arenas;

/// <summary>The arena floors of every level with the world around them, the breakable props and the fire ring.</summary>
public sealed class ArenaLibrary
{
    public ArenaLibrary(MeshCache meshes)
    {
        Props = new ArenaPropBuilder(meshes);
        FireRing = new FireRingBuilder(meshes);
        Backdrops = new ArenaBackdropBuilder(meshes);
        Floors = ArenaThemes.All.Select(t => new ArenaFloorBuilder(t, meshes, Props, Backdrops)).ToArray();
    }

    /// <summary>Level 1 first.</summary>
    public IReadOnlyList<ArenaFloorBuilder> Floors { get; }
    public ArenaPropBuilder Props { get; }
    public FireRingBuilder FireRing { get; }
    public ArenaBackdropBuilder Backdrops { get; }

    public ArenaFloorBuilder? ForLevel(int level) => level >= 1 && level <= Floors.Count ? Floors[level - 1] : null;
}
