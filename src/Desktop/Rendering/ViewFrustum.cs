using System.Numerics;
using Engine;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// The volume a camera sees, as six planes taken from its view-projection matrix (row vectors, as
/// System.Numerics multiplies). Tells whether a box may show on screen, so scenery and characters
/// off screen are not sent at all: on a software GL their vertices cost as much as the visible ones.
/// The test is conservative: a box near a corner may pass though hidden, never the other way round.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public ViewFrustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = w + x;
        _right = w - x;
        _bottom = w + y;
        _top = w - y;
        // -w <= z: the looser of the two depth conventions, so neither one's near plane cuts off too much.
        _near = w + z;
        _far = w - z;
    }

    /// <summary>Whether any of the world-space box from <paramref name="min"/> to <paramref name="max"/> may be seen.</summary>
    public bool Sees(Vector3 min, Vector3 max)
    {
        var center = (min + max) * 0.5f;
        var extents = (max - min) * 0.5f;
        return SeesBox(center, extents);
    }

    /// <summary>Whether a mesh with local <paramref name="bounds"/> placed by <paramref name="world"/> may be seen.</summary>
    public bool Sees(in Bounds bounds, in Matrix4x4 world)
    {
        var w = world;
        var center = Vector3.Transform(bounds.Center, w);
        var e = bounds.Extents;
        // The placed box's half sizes along the world axes: each local axis's reach, summed by magnitude.
        var extents = new Vector3(
            MathF.Abs(w.M11) * e.X + MathF.Abs(w.M21) * e.Y + MathF.Abs(w.M31) * e.Z,
            MathF.Abs(w.M12) * e.X + MathF.Abs(w.M22) * e.Y + MathF.Abs(w.M32) * e.Z,
            MathF.Abs(w.M13) * e.X + MathF.Abs(w.M23) * e.Y + MathF.Abs(w.M33) * e.Z);
        return SeesBox(center, extents);
    }

    private bool SeesBox(Vector3 center, Vector3 extents)
        => Inside(_left, center, extents) && Inside(_right, center, extents)
        && Inside(_bottom, center, extents) && Inside(_top, center, extents)
        && Inside(_near, center, extents) && Inside(_far, center, extents);

    /// <summary>Whether the box reaches the inner side of the plane (the corner furthest along its normal does).</summary>
    private static bool Inside(Vector4 plane, Vector3 center, Vector3 extents)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        var reach = MathF.Abs(normal.X) * extents.X + MathF.Abs(normal.Y) * extents.Y + MathF.Abs(normal.Z) * extents.Z;
        return Vector3.Dot(normal, center) + plane.W + reach >= 0f;
    }
}
