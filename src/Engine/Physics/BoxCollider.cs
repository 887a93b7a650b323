/*
 * Gives a box collider its world bounds, closest-point answers and Jitter shape. Bounds and pose
 * are worked out from the transform on request, then kept by the base class until the transform's
 * version changes or a setter calls ShapeChanged, which also marks the Jitter shape for
 * rebuilding. ClosestSurfacePoint works only from the pose it is given, while CreateShapes takes
 * its placement and scale from the caller.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>An oriented box, <see cref="size"/> in the object's local axes before scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    private Vector3 WorldHalfExtents
    {
        get
        {
            var s = Vector3.Abs(_size * transform.lossyScale) * 0.5f;
            // Half of the 1e-4 minimum edge that Positive gives in CreateShapes, so a flat box is
            // equally thick in queries and in Jitter.
            return Vector3.Max(s, new Vector3(5e-5f));
        }
    }

    public override Bounds bounds => KeptBounds(out var kept) ? kept : KeepBounds(WorldBounds());

    private Bounds WorldBounds()
    {
        var half = WorldHalfExtents;
        var m = Matrix4x4.CreateFromQuaternion(transform.rotation);
        // The rows of m are the box's axes in world space, so each extent sums their absolute
        // reach along one world axis. Half extents (2, 1, 1) turned 45 degrees about Z reach 0.707
        // * 2 + 0.707 * 1 = 2.12 along X.
        var ext = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(transform.TransformPoint(_center), ext * 2f);
    }

    internal override ShapePose Pose() => KeptPose(out var kept) ? kept : KeepPose(WorldPose());

    private ShapePose WorldPose()
    {
        var rot = transform.rotation;
        return new ShapePose(transform.TransformPoint(_center), default, rot, Quaternion.Inverse(rot), WorldHalfExtents, 0f);
    }

    internal override bool ClosestSurfacePoint(in ShapePose pose, Vector3 position, out Vector3 surface, out Vector3 normal)
    {
        var rot = pose.Rotation;
        var c = pose.Center;
        var half = pose.Half;
        var unturned = rot == Quaternion.Identity && pose.InverseRotation == Quaternion.Identity;
        var q = Turn(position - c, pose.InverseRotation, unturned);
        var clamped = Vector3.Clamp(q, -half, half);
        // Clamping leaves a point on a face unchanged, so it counts as inside; outside, d is
        // therefore never zero when normalized.
        var inside = clamped == q;
        Vector3 localNormal;
        if (!inside)
        {
            var d = q - clamped;
            localNormal = Vector3.Normalize(d);
        }
        else
        {
            // Inside: push out through the nearest face.
            var dx = half.X - MathF.Abs(q.X); var dy = half.Y - MathF.Abs(q.Y); var dz = half.Z - MathF.Abs(q.Z);
            // Ties go to X, then Y, and a zero coordinate counts as positive: a cube's centre
            // leaves through +X. With half (1, 1, 1), q (0.2, -0.9, 0) has dy = 0.1 as its
            // smallest depth and lands on (0.2, -1, 0).
            if (dx <= dy && dx <= dz) { localNormal = new(MathF.Sign(q.X) is 0 ? 1 : MathF.Sign(q.X), 0, 0); clamped.X = half.X * localNormal.X; }
            else if (dy <= dz) { localNormal = new(0, MathF.Sign(q.Y) is 0 ? 1 : MathF.Sign(q.Y), 0); clamped.Y = half.Y * localNormal.Y; }
            else { localNormal = new(0, 0, MathF.Sign(q.Z) is 0 ? 1 : MathF.Sign(q.Z)); clamped.Z = half.Z * localNormal.Z; }
        }
        surface = c + Turn(clamped, rot, unturned);
        normal = Turn(localNormal, rot, unturned);
        return inside;
    }

    /// <summary><paramref name="v"/> turned by <paramref name="rotation"/>. For a box lying along the world's axes (the
    /// floor slab every bouncing particle rests on, a wall) the turn by a rotation of no angle gives a finite vector
    /// back with its zeros made positive: that sum is taken instead of the turn's multiplies, the very same numbers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector3 Turn(Vector3 v, Quaternion rotation, bool unturned)
        => unturned && v - v == Vector3.Zero ? v + Vector3.Zero : Vector3.Transform(v, rotation);

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(_size * scale);
        // Call this before Place, which takes over the wrapper that Reuse sets aside.
        var shape = Reuse<BoxShape>();
        if (shape is null) shape = new BoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z));
        else shape.Size = new JVector(Positive(s.X), Positive(s.Y), Positive(s.Z));
        into.Add(Place(shape, position + Vector3.Transform(_center * scale, rotation), rotation));
    }
}
