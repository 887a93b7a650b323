using System.Numerics;
using EngineColor = Engine.Color;
using EngineMesh = Engine.Rendering.Mesh;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// A baked piece of the scene: pre-transformed, tinted vertices in the layout the mesh program reads,
/// and 16-bit indices. Its arrays are kept and reused by every later bake (the unchanging scene after
/// a prop breaks, the moving meshes every frame), so baking makes no garbage once they are big enough.
/// </summary>
public sealed class MergedChunk
{
    public float[] Vertices = new float[GpuMesh.FloatsPerVertex * 1024];
    public ushort[] Indices = new ushort[3 * 1024];
    public int VertexCount;
    public int IndexCount;
    public bool Unlit;
    /// <summary>Counts the bakes into this chunk: the renderer uploads again when it moves on.</summary>
    public int Version;
    /// <summary>The chunk on the GPU, and the bake it holds (owned by the renderer).</summary>
    public GpuMesh? Gpu;

    public void Clear(bool unlit)
    {
        VertexCount = 0;
        IndexCount = 0;
        Unlit = unlit;
        Version++;
    }

    /// <summary>Makes room for <paramref name="vertices"/> and <paramref name="indices"/> more.</summary>
    public void Reserve(int vertices, int indices)
    {
        var floats = (VertexCount + vertices) * GpuMesh.FloatsPerVertex;
        if (floats > Vertices.Length) Array.Resize(ref Vertices, Math.Max(floats, Vertices.Length * 2));
        if (IndexCount + indices > Indices.Length) Array.Resize(ref Indices, Math.Max(IndexCount + indices, Indices.Length * 2));
    }

    /// <summary>Most vertices one chunk holds: its indices are 16-bit.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>Whether <paramref name="mesh"/> fits in a chunk at all.</summary>
    public static bool Fits(EngineMesh mesh) => mesh.Vertices.Length <= MaxVertices;

    /// <summary>Whether one more copy of <paramref name="mesh"/> fits in this chunk.</summary>
    public bool HasRoomFor(EngineMesh mesh) => VertexCount + mesh.Vertices.Length <= MaxVertices;

    /// <summary>Appends one copy of <paramref name="mesh"/> placed by <paramref name="world"/> and tinted.</summary>
    public void Append(EngineMesh mesh, in Matrix4x4 world, EngineColor tint)
    {
        var w = world;
        var r0 = new Vector3(w.M11, w.M12, w.M13);
        var r1 = new Vector3(w.M21, w.M22, w.M23);
        var r2 = new Vector3(w.M31, w.M32, w.M33);
        // Normals by the cofactors, as the mesh shader does: right under non-uniform scale.
        var c0 = Vector3.Cross(r1, r2); var c1 = Vector3.Cross(r2, r0); var c2 = Vector3.Cross(r0, r1);
        var flip = Vector3.Dot(r0, c0) < 0f ? -1f : 1f;
        Reserve(mesh.Vertices.Length, mesh.Indices.Length);
        var start = VertexCount;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        for (var i = 0; i < vertices.Length; i++)
        {
            var n = normals[i];
            var wn = (n.X * c0 + n.Y * c1 + n.Z * c2) * flip;
            var vc = colors?[i] ?? EngineColor.White;
            GpuMesh.Put(Vertices, start + i, Vector3.Transform(vertices[i], w),
                wn.LengthSquared() > 1e-20f ? Vector3.Normalize(wn) : Vector3.UnitY,
                new EngineColor(vc.R * tint.R, vc.G * tint.G, vc.B * tint.B, vc.A * tint.A));
        }
        VertexCount += vertices.Length;
        foreach (var index in mesh.Indices) Indices[IndexCount++] = (ushort)(start + index);
    }
}
