using System.Buffers;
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
        // Sorted into one borrowed buffer, flat from the front and smooth from the back: only the two results are kept.
        var scratch = ArrayPool<int>.Shared.Rent(Math.Max(1, idx.Length));
        try
        {
            var (flat, smooth) = (0, idx.Length);
            var whole = idx.Length - idx.Length % 3;
            for (var t = 0; t < whole; t += 3)
            {
                var (a, b, c) = (idx[t], idx[t + 1], idx[t + 2]);
                var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
                var area = face.Length();
                // A triangle of no area covers no pixel: it goes with the flat ones, whatever its normals.
                var isFlat = !(area > 1e-12f) || (Follows(n[a], face / area) && Follows(n[b], face / area) && Follows(n[c], face / area));
                if (isFlat) { scratch[flat] = a; scratch[flat + 1] = b; scratch[flat + 2] = c; flat += 3; }
                else { smooth -= 3; scratch[smooth] = a; scratch[smooth + 1] = b; scratch[smooth + 2] = c; }
            }
            // The smooth ones were filled back to front, a triangle at a time: turn them back into their order.
            var smoothFaces = new int[idx.Length - smooth];
            for (var i = 0; i < smoothFaces.Length; i += 3)
            {
                var from = idx.Length - 3 - i;
                smoothFaces[i] = scratch[from]; smoothFaces[i + 1] = scratch[from + 1]; smoothFaces[i + 2] = scratch[from + 2];
            }
            return new MeshFaces(scratch.AsSpan(0, flat).ToArray(), smoothFaces, v.Length);
        }
        finally { ArrayPool<int>.Shared.Return(scratch); }
    }

    /// <summary>Whether a normal lies along the face (either side: meshes are double-sided).</summary>
    private static bool Follows(Vector3 normal, Vector3 face)
    {
        var length = normal.Length();
        return length > 1e-12f && MathF.Abs(Vector3.Dot(normal, face)) >= Tolerance * length;
    }
}
