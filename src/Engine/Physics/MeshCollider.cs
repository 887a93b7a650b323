using System.Numerics;
using Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A triangle mesh, meant for static level geometry (floors, walls, ramps). It may also ride on a
/// kinematic body. On a dynamic body it collides but adds nothing to the body's inertia.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private int _meshVersion = -1;
    private Vector3[] _worldVertices = Array.Empty<Vector3>();
    private Matrix4x4 _worldMatrix;
    private Bounds _worldBounds;

    public Mesh? sharedMesh
    {
        get => _mesh;
        set { _mesh = value; _meshVersion = -1; ShapeChanged(); }
    }

    public override Bounds bounds { get { RefreshWorld(); return _worldBounds; } }

    /// <summary>Keeps a world-space copy of the vertices for point queries; redone only when the
    /// transform or the mesh changes.</summary>
    private void RefreshWorld()
    {
        var mesh = _mesh;
        if (mesh is null) { _worldVertices = Array.Empty<Vector3>(); _worldBounds = new Bounds(transform.position, Vector3.Zero); return; }
        var m = transform.localToWorldMatrix;
        if (m == _worldMatrix && _meshVersion == mesh.Version && _worldVertices.Length == mesh.Vertices.Length) return;
        _worldMatrix = m;
        _meshVersion = mesh.Version;
        var src = mesh.Vertices;
        if (_worldVertices.Length != src.Length) _worldVertices = new Vector3[src.Length];
        if (src.Length == 0) { _worldBounds = new Bounds(transform.position, Vector3.Zero); return; }
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        for (var i = 0; i < src.Length; i++)
        {
            var w = Vector3.Transform(src[i], m);
            _worldVertices[i] = w;
            min = Vector3.Min(min, w); max = Vector3.Max(max, w);
        }
        _worldBounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>A mesh is placed by its world vertices, brought up to date here.</summary>
    internal override ShapePose Pose()
    {
        RefreshWorld();
        return default;
    }

    internal override bool ClosestSurfacePoint(in ShapePose pose, Vector3 position, out Vector3 surface, out Vector3 normal)
    {
        surface = position;
        normal = Vector3.UnitY;
        var mesh = _mesh;
        if (mesh is null || mesh.Indices.Length < 3) { surface = new Vector3(float.PositiveInfinity); return false; }
        var v = _worldVertices;
        var idx = mesh.Indices;
        var best = float.PositiveInfinity;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = v[idx[i]]; var b = v[idx[i + 1]]; var c = v[idx[i + 2]];
            var p = JitterMath.ClosestOnTriangle(position, a, b, c);
            var d = Vector3.DistanceSquared(p, position);
            if (d >= best) continue;
            best = d;
            surface = p;
            var n = Vector3.Cross(b - a, c - a);
            var faceNormal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            var away = position - p;
            normal = away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : faceNormal;
        }
        // A surface has no inside: the query sphere must reach it.
        return false;
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var mesh = _mesh;
        if (mesh is null || mesh.Indices.Length < 3) return;
        var src = mesh.Vertices;
        var placed = new Vector3[src.Length];
        for (var i = 0; i < src.Length; i++) placed[i] = position + Vector3.Transform(src[i] * scale, rotation);
        try
        {
            var tm = TriangleMesh.Create<Vector3>(placed, mesh.Indices, true);
            into.AddRange(TriangleShape.CreateAllShapes(tm));
        }
        catch (ArgumentException e)
        {
            Log.Warning($"MeshCollider on {name}: mesh '{mesh.Name}' has no usable triangles ({e.Message})");
        }
    }
}
