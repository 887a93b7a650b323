using System.Numerics;

namespace TrailArena.Screens.HUD;

/// <summary>
/// Where an off-screen marker goes: from a character's projected screen point to an offset from
/// the screen centre (y up), on the ray from the centre towards the character where it leaves the
/// screen, kept inside the middle 80 % and scaled for small and large screens. On screen the
/// marker is switched off. A point at zero depth keeps the marker as it was.
/// </summary>
public static class MarkerScreenMaths
{
    /// <summary>A screen size in whole pixels, rounded up to an even number so the centre is whole.</summary>
    public static int EvenPixels(float size)
    {
        var n = (int)MathF.Floor(size + 0.5f);
        return n % 2 == 1 ? n + 1 : n;
    }

    /// <param name="s">The projected point, pixels from the bottom left, z the depth in front of the camera.</param>
    /// <param name="w">Screen width in even pixels.</param>
    /// <param name="h">Screen height in even pixels.</param>
    /// <param name="isOffScreen">Whether the marker shows; left as it was at zero depth.</param>
    /// <param name="rotation">The turn of the up axis onto the direction of the character; left as it was on screen.</param>
    public static Vector3 Offset(Vector3 s, float w, float h, ref bool isOffScreen, ref Quaternion rotation)
    {
        if (MathF.Abs(s.Z) < MathF.Max(0.000001f * MathF.Abs(s.Z), 8f * float.Epsilon)) return Vector3.Zero;

        var half = new Vector3(w / 2f, h / 2f, 0f);
        var v = new Vector3(s.X - half.X, s.Y - half.Y, 0f);
        Vector2 p;
        var offScreen = true;
        if (s.Z < 0f) v = -v;
        else if (s.X >= 0f && s.X <= w && s.Y >= 0f && s.Y <= h)
        {
            offScreen = false;
            isOffScreen = false;
        }

        if (offScreen)
        {
            isOffScreen = true;
            var length = v.Length();
            v = length > 0.00001f ? v / length : Vector3.Zero;
            rotation = FromUpTo(v);
            var dx = v.X == 0f ? 0.01f : v.X;
            var dy = v.Y == 0f ? 0.01f : v.Y;
            var kx = half.X / MathF.Abs(dx);
            var ky = half.Y / MathF.Abs(dy);
            var d = new Vector3(dx, dy, v.Z);
            p = (d * kx).Length() < (d * ky).Length()
                ? new Vector2(half.X + dx * kx, half.Y + dy * kx)
                : new Vector2(half.X + dx * ky, half.Y + dy * ky);
        }
        else p = new Vector2(s.X, s.Y);

        var q = new Vector3(Math.Clamp(p.X, 0.1f * w, 0.9f * w) - half.X, Math.Clamp(p.Y, 0.1f * h, 0.9f * h) - half.Y, 0f);
        if (isOffScreen)
        {
            if (w >= 2000 || h >= 2000) q *= 0.9f;
            if ((w >= 700 && w <= 1000) || (h >= 700 && h <= 1000)) q *= 1.3f;
            if (w <= 700 || h <= 700) q *= 1.6f;
        }
        return q;
    }

    /// <summary>A marker rotation as the arrow's turn about the screen normal, in degrees.</summary>
    public static float ArrowDegrees(Quaternion rotation)
    {
        var turned = Vector3.Transform(Vector3.UnitY, rotation);
        return MathF.Atan2(-turned.X, turned.Y) * 180f / MathF.PI;
    }

    private static Quaternion FromUpTo(Vector3 v)
    {
        if (v.LengthSquared() < 1e-10f) return Quaternion.Identity;
        var up = Vector3.UnitY;
        var dot = Math.Clamp(Vector3.Dot(up, v), -1f, 1f);
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var axis = Vector3.Cross(up, v);
        if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
