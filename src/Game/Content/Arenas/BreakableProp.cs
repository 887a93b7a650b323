using Engine;

namespace TrailArena.Content.Arenas;

/// <summary>
/// Marks an intact arena prop that shatters when a character runs into it: which broken version
/// replaces it (its address and its fracture pool index). The arena logic adds the trigger and the
/// shattering behaviour.
/// </summary>
public sealed class BreakableProp : Component
{
    public ArenaPropKind kind { get; set; }
    public int poolIndex { get; set; }
    public string brokenAddress { get; set; } = "";
    /// <summary>Half the prop's footprint, for the trigger the logic gives it.</summary>
    public float footprintRadius { get; set; } = 0.5f;
    public float height { get; set; } = 1f;
}
