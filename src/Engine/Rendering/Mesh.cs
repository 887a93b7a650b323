/*
 * Holds triangle geometry as parallel arrays: entry k of Vertices, Normals and, if given, Colors
 * describes one vertex, and each three Indices name a triangle. The constructor checks the
 * lengths, takes a new Id and computes Bounds. SetData swaps the geometry under the same Id,
 * recomputes Bounds and raises Version.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangle mesh kept on the CPU. The renderer uploads it once by <see cref="Id"/> and again only when
/// <see cref="Version"/> changes. Optional vertex colours multiply the renderer's instance colour.
/// </summary>
public sealed class Mesh
{
    private static int s_nextId;

    /// <summary>
    /// The arrays are kept by reference, not copied, so editing one in place changes the mesh
    /// without refreshing Bounds or Version.
    /// </summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("normals must match vertices");
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("colors must match vertices");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must be whole triangles");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        // The atomic increment gives meshes built on different threads distinct Ids.
        Id = Interlocked.Increment(ref s_nextId);
        RecalculateBounds();
    }

    public int Id { get; }
    public string Name { get; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public int[] Indices { get; private set; }
    public Color[]? Colors { get; private set; }
    public Bounds Bounds { get; private set; }
    public int Version { get; private set; }
    public int TriangleCount => Indices.Length / 3;

    public void SetData(Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        Vertices = vertices; Normals = normals; Indices = indices; Colors = colors;
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        // The scan below is seeded from the first vertex, so an empty mesh must leave here, with
        // default bounds.
        if (Vertices.Length == 0) { Bounds = default; return; }
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }
}
