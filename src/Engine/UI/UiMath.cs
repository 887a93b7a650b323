using System.Numerics;

namespace Engine.UI;

internal static class UiMath
{
    /// <summary>A transform's local placement flattened to 2D (rotation about any axis becomes the
    /// projected axes, so a Y-turn reads as a squeeze, as it looks from the front).</summary>
    public static Matrix3x2 LocalMatrix(Transform t, Vector2 effectScale)
    {
        var s = t.localScale;
        var m = Matrix4x4.CreateScale(s.X * effectScale.X, s.Y * effectScale.Y, s.Z) * Matrix4x4.CreateFromQuaternion(t.localRotation);
        var p = t.localPosition;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, p.X, p.Y);
    }

    public static Rect Bounds(Rect local, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(local.X, local.Y), m);
        var b = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
        var c = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>A local rectangle as the draw command wants it: an unrotated screen rect around the
    /// transformed centre, its rotation in degrees (counter-clockwise on screen, as the renderer takes
    /// it) and the scale of its Y axis.</summary>
    public static (Rect rect, float rotation, float scale) ToScreen(Rect local, Matrix3x2 m)
    {
        var centre = Vector2.Transform(local.Center, m);
        var ex = Vector2.TransformNormal(new Vector2(local.Width, 0), m);
        var ey = Vector2.TransformNormal(new Vector2(0, local.Height), m);
        var w = ex.Length();
        var h = ey.Length();
        // Screen y points down, so a turn to the screen's lower right is a negative (clockwise) angle.
        var rotation = w > 1e-5f ? -MathF.Atan2(ex.Y, ex.X) * Mathf.Rad2Deg : 0f;
        if (MathF.Abs(rotation) < 0.01f) rotation = 0f;
        var unitY = Vector2.TransformNormal(Vector2.UnitY, m).Length();
        return (new Rect(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h), rotation, unitY);
    }

    public static Rect Inset(Rect r, float left, float right, float top, float bottom)
        => new(r.X + left, r.Y + top, MathF.Max(0, r.Width - left - right), MathF.Max(0, r.Height - top - bottom));
}
