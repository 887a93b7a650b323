using Engine;

namespace TrailArena.Content.Arenas;

/// <summary>A slippery patch on an arena floor (the logic gives it a trigger that speeds characters up).</summary>
public sealed class IceArea : Component
{
    /// <summary>Radius of the patch's round trigger at scale 1.</summary>
    public float radius { get; set; } = 1.6f;
}
