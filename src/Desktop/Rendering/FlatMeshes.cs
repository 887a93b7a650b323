using System.Numerics;
using EngineMesh = Engine.Rendering.Mesh;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// Tells which triangles of a mesh are flat-shaded: their three normals are the face's own. Such a triangle lit
/// at its corners looks as it does lit per pixel, for the cost of an unlit one; the others keep the light per
/// pixel. The split is worked out once per mesh; a mesh that is built again later is lit per pixel, whole.
/// </summary>
public sealed class FlatMeshes
{
    /// <summary>How closely a normal must follow its face (cosine): tighter than any shading a viewer could see.</summary>
    public const float Tolerance = 0.9995f;

    private readonly Dictionary<int, (int version, MeshFaces faces)> _known = new();

    /// <summary>The mesh's triangles split into flat and smooth ones.</summary>
    public MeshFaces Faces(EngineMesh mesh)
    {
        if (_known.TryGetValue(mesh.Id, out var known))
        {
            if (known.version == mesh.Version) return known.faces;
            // A mesh built again after it was first drawn (a ribbon, a growing trail) may change every frame:
            // splitting it each time would make garbage every frame, so from then on it is lit per pixel, whole.
            known.faces.AllSmooth(mesh.Indices);
            _known[mesh.Id] = (mesh.Version, known.faces);
            return known.faces;
        }
        var faces = Split(mesh);
        _known[mesh.Id] = (mesh.Version, faces);
        return faces;
    }

    /// <summary>Whether every triangle of <paramref name="mesh"/> is flat-shaded (an empty mesh is).</summary>
    public bool IsFlat(EngineMesh mesh) => Faces(mesh).AllFlat;

    /// <summary>The light a whole mesh is drawn with, as an instance of it asks (unlit or lit): flat only when
    /// every triangle is.</summary>
    public MeshShading ShadingOf(EngineMesh mesh, bool unlit) => unlit ? MeshShading.Unlit : IsFlat(mesh) ? MeshShading.Flat : MeshShading.Lit;

    /// <summary>Drops what is known of a mesh the renderer let go of.</summary>
    public void Forget(int meshId) => _known.Remove(meshId);

    public static MeshFaces Split(EngineMesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        var flat = new List<int>(idx.Length);
        var smooth = new List<int>();
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            var (a, b, c) = (idx[t], idx[t + 1], idx[t + 2]);
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            var area = face.Length();
            // A triangle of no area covers no pixel: it goes with the flat ones, whatever its normals.
            var isFlat = !(area > 1e-12f) || (Follows(n[a], face / area) && Follows(n[b], face / area) && Follows(n[c], face / area));
            var into = isFlat ? flat : smooth;
            into.Add(a); into.Add(b); into.Add(c);
        }
        return new MeshFaces(flat.ToArray(), smooth.ToArray(), v.Length);
    }

    /// <summary>Whether a normal lies along the face (either side: meshes are double-sided).</summary>
    private static bool Follows(Vector3 normal, Vector3 face)
    {
        var length = normal.Length();
        return length > 1e-12f && MathF.Abs(Vector3.Dot(normal, face)) >= Tolerance * length;
    }
}
