/*
 * Extension methods turn engine colours and rectangles into raylib's, colour channels passing
 * through ToByte.
 */
namespace TrailArena.Desktop.Rendering;

/// <summary>Engine values to raylib values.</summary>
public static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(this Engine.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Raylib_cs.Rectangle ToRaylib(this Engine.Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Clamping first keeps the cast from overflowing: 1.2 gives 255, and 0.5 gives 127.5, rounded
    /// to 128.
    /// </summary>
    public static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
