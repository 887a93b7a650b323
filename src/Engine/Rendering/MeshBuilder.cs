/*
 * Gathers vertices and indices in growing lists that Build turns into a Mesh. Callers either add
 * vertices and join them with AddTriangle by the returned indices, or append whole meshes with
 * Add. Build copies the lists, so the builder can go on growing afterwards.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Accumulates triangles (optionally transformed and tinted) into one mesh.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _i = new();
    private bool _hasColors;

    public int VertexCount => _v.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Color? color = null)
    {
        _v.Add(position);
        _n.Add(normal);
        _c.Add(color ?? Color.White);
        // White fills the gaps, keeping the lists equally long; one explicit colour makes Build
        // keep them all.
        if (color.HasValue) _hasColors = true;
        return _v.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) { _i.Add(a); _i.Add(b); _i.Add(c); }

    /// <summary>Appends a mesh under a transform, optionally tinting its vertices.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        // Appended indices shift by the vertices already present: after 24, index 0 becomes 24.
        var offset = _v.Count;
        var hasInverse = Matrix4x4.Invert(transform, out var inv);
        // The inverse transpose keeps normals perpendicular under uneven scale; a transform with
        // no inverse, such as one with a zero scale, is used directly.
        var normalMatrix = hasInverse ? Matrix4x4.Transpose(inv) : transform;
        for (var k = 0; k < mesh.Vertices.Length; k++)
        {
            var baseColor = mesh.Colors?[k] ?? Color.White;
            var color = tint.HasValue ? baseColor * tint.Value : baseColor;
            AddVertex(Vector3.Transform(mesh.Vertices[k], transform),
                Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[k], normalMatrix)),
                tint.HasValue || mesh.Colors != null ? color : null);
        }
        foreach (var idx in mesh.Indices) _i.Add(idx + offset);
        return this;
    }

    /// <summary>
    /// Row vectors apply the leftmost matrix first: scale, then rotation, then translation.
    /// </summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? tint = null)
        => Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    public Mesh Build(string name) => new(name, _v.ToArray(), _n.ToArray(), _i.ToArray(), _hasColors ? _c.ToArray() : null);
}
