using System.Numerics;
using Engine;

namespace TrailArena.Desktop.Input;

/// <summary>The stick as four arrow keys for menus: a direction is pressed once the stick leans
/// past <see cref="Press"/> mostly that way, and let go when it falls back under <see cref="Release"/>,
/// so a stick resting near the threshold does not flicker.</summary>
public static class StickArrows
{
    public const float Press = 0.6f;
    public const float Release = 0.4f;

    /// <param name="stick">x right, y up.</param>
    public static bool Holds(Key key, Vector2 stick, bool wasHeld)
    {
        var amount = key switch
        {
            Key.Up => stick.Y,
            Key.Down => -stick.Y,
            Key.Left => -stick.X,
            Key.Right => stick.X,
            _ => 0f,
        };
        var across = key is Key.Up or Key.Down ? MathF.Abs(stick.X) : MathF.Abs(stick.Y);
        if (wasHeld) return amount > Release;
        return amount > Press && amount >= across;
    }
}
