namespace TrailArena.Match.Arena;

/// <summary>Physics layers the arena uses beside the characters' own.</summary>
public static class ArenaLayers
{
    /// <summary>Raycasts skip this layer (detection spheres and the ring's size sphere live here).</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>What a bot's look-ahead ray treats as a wall: the fire ring's walls.</summary>
    public const int Obstacle = 10;

    public const int ObstacleMask = 1 << Obstacle;
}
