/*
 * Treats a capsule as a segment with a radius around it, for bounds, closest-point queries and the
 * Jitter shape. Dimensions applies the scale for both paths: WorldSegment feeds it the transform's
 * scale and places the segment for bounds and Pose, while CreateShapes feeds it the scale passed
 * in by the caller. Bounds and pose are kept until the transform's version changes or a setter
 * calls ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A capsule: <see cref="height"/> is the full length including both caps, along <see cref="direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.YAxis;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float height { get => _height; set { _height = value; ShapeChanged(); } }
    public CapsuleDirection direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    private Vector3 LocalAxis => _direction switch
    {
        CapsuleDirection.XAxis => Vector3.UnitX,
        CapsuleDirection.ZAxis => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    /// <summary>Radius and half length of the inner segment once scale applies.</summary>
    private (float radius, float halfSegment) Dimensions(Vector3 scale)
    {
        scale = Vector3.Abs(scale);
        float axisScale, sideScale;
        switch (_direction)
        {
            // The cross-section stays round under uneven scale by taking the larger side scale:
            // along X, scale (1, 2, 3) multiplies the radius by 3 and the height by 1.
            case CapsuleDirection.XAxis: axisScale = scale.X; sideScale = MathF.Max(scale.Y, scale.Z); break;
            case CapsuleDirection.ZAxis: axisScale = scale.Z; sideScale = MathF.Max(scale.X, scale.Y); break;
            default: axisScale = scale.Y; sideScale = MathF.Max(scale.X, scale.Z); break;
        }
        var r = Positive(_radius) * MathF.Max(sideScale, 1e-4f);
        // The caps are taken out of the height: height 2 and radius 0.5 at scale 1 leave a half
        // segment of 0.5. A height below the diameter gives 0, which makes a sphere of the full
        // radius.
        var half = MathF.Max(0f, MathF.Abs(_height) * axisScale * 0.5f - r);
        return (r, half);
    }

    private void WorldSegment(out Vector3 a, out Vector3 b, out float r)
    {
        var (rad, half) = Dimensions(transform.lossyScale);
        var c = transform.TransformPoint(_center);
        // Only the rotation is applied to the axis, keeping it at unit length; Dimensions has
        // already put the scale into half.
        var axis = Vector3.Transform(LocalAxis, transform.rotation);
        a = c - axis * half;
        b = c + axis * half;
        r = rad;
    }

    public override Bounds bounds
    {
        get
        {
            if (KeptBounds(out var kept)) return kept;
            WorldSegment(out var a, out var b, out var r);
            return KeepBounds(Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r)));
        }
    }

    internal override ShapePose Pose()
    {
        if (KeptPose(out var kept)) return kept;
        WorldSegment(out var a, out var b, out var r);
        // The pose's centre and end hold the two segment ends here, as ClosestSurfacePoint reads
        // them back.
        return KeepPose(new ShapePose(a, b, default, default, default, r));
    }

    internal override bool ClosestSurfacePoint(in ShapePose pose, Vector3 position, out Vector3 surface, out Vector3 normal)
    {
        var a = pose.Center; var b = pose.End; var r = pose.Radius;
        var s = JitterMath.ClosestOnSegment(position, a, b);
        var d = position - s;
        var len = d.Length();
        if (len > 1e-7f) normal = d / len;
        else
        {
            // On the axis itself: any direction across the axis will do.
            var axis = b - a;
            // A segment of no length borrows Y as its axis. An axis along X gives a zero cross
            // product with X, so the next line crosses it with Z instead.
            var across = Vector3.Cross(axis.LengthSquared() > 1e-12f ? axis : Vector3.UnitY, Vector3.UnitX);
            if (across.LengthSquared() < 1e-12f) across = Vector3.Cross(axis, Vector3.UnitZ);
            normal = across.LengthSquared() > 1e-12f ? Vector3.Normalize(across) : Vector3.UnitZ;
        }
        surface = s + normal * r;
        // A point exactly on the surface counts as outside, unlike on a box.
        return len < r;
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var (r, half) = Dimensions(scale);
        // Jitter's capsule runs along its local Y axis; turn it onto the chosen one.
        var axisTurn = _direction switch
        {
            CapsuleDirection.XAxis => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            CapsuleDirection.ZAxis => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var offset = position + Vector3.Transform(_center * scale, rotation);
        var capsule = Reuse<CapsuleShape>();
        // Jitter's length is the straight part without caps, hence twice the half segment and not
        // the height.
        if (capsule is null) capsule = new CapsuleShape(r, half * 2f);
        else { capsule.Radius = r; capsule.Length = half * 2f; }
        // The right-hand factor of the product acts first: the capsule turns from Y onto its axis,
        // then takes the collider's rotation.
        into.Add(Place(capsule, offset, rotation * axisTurn));
    }
}
