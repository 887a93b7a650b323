namespace TrailArena.Content.Heroes;

/// <summary>
/// Names of the parts every hero figure has, so clips written once move every hero. Part pivots sit
/// at the joints (hips, shoulders, neck, tail root), so a rotation swings the part like a limb.
/// </summary>
public static class HeroPartNames
{
    /// <summary>Everything visible; whole-figure clips (jump, spin, shrink) move it, never the root the physics moves.</summary>
    public const string Model = "Model";
    /// <summary>Torso, pivot at the hips; its renderer takes the hero colour.</summary>
    public const string Body = "Body";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";
    public const string Tail = "Tail";
    /// <summary>Level parts hang under the part they decorate (a crown under the head) so they move with
    /// it; their names start with these prefixes.</summary>
    public const string Level2Prefix = "L2_";
    public const string Level3Prefix = "L3_";
    /// <summary>The glowing ring at the feet that comes with level 3.</summary>
    public const string Aura = "Aura";

    public static readonly IReadOnlyList<string> Required = new[] { Model, Body, Head, ArmL, ArmR, LegL, LegR, Tail };
}
