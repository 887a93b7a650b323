namespace Engine;

/// <summary>What trigger detection may treat as round or boxy about a Jitter shape, told once when the
/// shape is registered instead of asked of its type at every test (shapes are not changed while they
/// are registered: a reshaped collider's shape comes back under a new number).</summary>
internal enum RoundKind : byte
{
    /// <summary>Left to the general convex test.</summary>
    Other,
    Sphere,
    /// <summary>A sphere moved (not turned or scaled) inside its body.</summary>
    MovedSphere,
    Capsule,
    /// <summary>A capsule moved (not turned or scaled) inside its body.</summary>
    MovedCapsule,
    Box,
    /// <summary>A box moved and turned (not scaled) inside its body.</summary>
    PlacedBox,
}
