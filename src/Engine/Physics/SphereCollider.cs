/*
 * Turns a local centre and radius into world-space bounds and a pose that point tests read, both
 * from the transform, while CreateShapes builds the Jitter sphere from the placement passed in
 * instead.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A sphere; under non-uniform scale the largest axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal Vector3 WorldCenter => transform.TransformPoint(_center);
    internal float WorldRadius => Positive(_radius) * JitterMath.MaxAbs(transform.lossyScale);

    public override Bounds bounds => KeptBounds(out var kept) ? kept : KeepBounds(new Bounds(WorldCenter, new Vector3(WorldRadius * 2f)));

    internal override ShapePose Pose() => KeptPose(out var kept) ? kept : KeepPose(new ShapePose(WorldCenter, default, default, default, default, WorldRadius));

    /// <summary>
    /// Reads only the pose, and a point exactly on the surface counts as outside. With centre 0 and
    /// radius 0.5, the point (0.3, 0, 0) gives normal (1, 0, 0), surface (0.5, 0, 0) and true.
    /// </summary>
    internal override bool ClosestSurfacePoint(in ShapePose pose, Vector3 position, out Vector3 surface, out Vector3 normal)
    {
        var c = pose.Center;
        var r = pose.Radius;
        var d = position - c;
        var len = d.Length();
        // At the centre there is no direction to normalise, so up is used rather than dividing by
        // zero.
        normal = len > 1e-7f ? d / len : Vector3.UnitY;
        surface = c + normal * r;
        return len < r;
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var r = Positive(_radius) * JitterMath.MaxAbs(scale);
        // The centre is scaled per axis before it is turned, so uneven scale acts along the
        // collider's own axes.
        var offset = position + Vector3.Transform(_center * scale, rotation);
        var sphere = Reuse<SphereShape>();
        if (sphere is null) sphere = new SphereShape(r);
        else sphere.Radius = r;
        into.Add(Place(sphere, offset, Quaternion.Identity));
    }
}
