using System.Numerics;

namespace TrailArena.Desktop.Input;

/// <summary>Radial dead zone for an analogue stick: small drift reads as zero and the rest is rescaled
/// so the stick still reaches full speed at its rim.</summary>
public static class StickDeadZone
{
    public const float Radius = 0.2f;

    public static Vector2 Apply(Vector2 stick, float deadZone = Radius)
    {
        var length = stick.Length();
        if (length <= deadZone || float.IsNaN(length)) return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick / length * scaled;
    }
}
