using System.Numerics;
using EngineMesh = Engine.Rendering.Mesh;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// Tells which meshes are flat-shaded: every triangle's three normals are its face's own. Such a mesh lit at
/// its corners looks as it does lit per pixel, for the cost of an unlit one; every other mesh keeps the light
/// per pixel. The answer is worked out once per mesh and kept while its version holds.
/// </summary>
public sealed class FlatMeshes
{
    /// <summary>How closely a normal must follow its face (cosine): tighter than any shading a viewer could see.</summary>
    public const float Tolerance = 0.9995f;

    private readonly Dictionary<int, (int version, bool flat)> _known = new();

    /// <summary>Whether <paramref name="mesh"/> is flat-shaded (an empty mesh is).</summary>
    public bool IsFlat(EngineMesh mesh)
    {
        if (_known.TryGetValue(mesh.Id, out var known) && known.version == mesh.Version) return known.flat;
        var flat = Check(mesh);
        _known[mesh.Id] = (mesh.Version, flat);
        return flat;
    }

    /// <summary>The light a mesh is drawn with, as an instance of it asks (unlit or lit).</summary>
    public MeshShading ShadingOf(EngineMesh mesh, bool unlit) => unlit ? MeshShading.Unlit : IsFlat(mesh) ? MeshShading.Flat : MeshShading.Lit;

    /// <summary>Drops what is known of a mesh the renderer let go of.</summary>
    public void Forget(int meshId) => _known.Remove(meshId);

    public static bool Check(EngineMesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            var (a, b, c) = (idx[t], idx[t + 1], idx[t + 2]);
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            var area = face.Length();
            // A triangle of no area covers no pixel: its normals do not matter.
            if (!(area > 1e-12f)) continue;
            face /= area;
            if (!Follows(n[a], face) || !Follows(n[b], face) || !Follows(n[c], face)) return false;
        }
        return true;
    }

    /// <summary>Whether a normal lies along the face (either side: meshes are double-sided).</summary>
    private static bool Follows(Vector3 normal, Vector3 face)
    {
        var length = normal.Length();
        return length > 1e-12f && MathF.Abs(Vector3.Dot(normal, face)) >= Tolerance * length;
    }
}
