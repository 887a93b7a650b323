namespace TrailArena.Desktop.Rendering;

/// <summary>
/// Some of a mesh's triangles together with only the vertices they use: <see cref="Vertices"/> lists the mesh's
/// vertices in the order they are baked (null: all of them, in the mesh's own order) and <see cref="Indices"/>
/// points into that list. A cylinder's flat caps and rounded side go to different chunks; baking each as a part
/// transforms, uploads and shades none of the other's vertices.
/// </summary>
public readonly record struct MeshPart(int[]? Vertices, int[] Indices)
{
    public static readonly MeshPart Empty = new(null, Array.Empty<int>());

    /// <summary>The whole vertex list with these triangles (indices in the mesh's own numbering).</summary>
    public static MeshPart Whole(int[] indices) => new(null, indices);

    /// <summary>The triangles of <paramref name="indices"/> (the mesh's numbering, over <paramref name="vertexCount"/>
    /// vertices) with their vertices in the order first used; the whole list when they use every vertex.</summary>
    public static MeshPart Of(int[] indices, int vertexCount)
    {
        var local = new int[vertexCount];
        Array.Fill(local, -1);
        var used = new List<int>();
        var remapped = new int[indices.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            var v = indices[i];
            if (local[v] < 0) { local[v] = used.Count; used.Add(v); }
            remapped[i] = local[v];
        }
        return used.Count == vertexCount ? Whole(indices) : new MeshPart(used.ToArray(), remapped);
    }

    /// <summary>Vertices the part bakes, of a mesh of <paramref name="meshVertices"/>.</summary>
    public int VertexCount(int meshVertices) => Vertices?.Length ?? meshVertices;
}
