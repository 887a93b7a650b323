using System.Buffers;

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
        // Only the part itself is kept: the lookup from the mesh's numbering to the part's is borrowed.
        var local = ArrayPool<int>.Shared.Rent(Math.Max(1, vertexCount));
        try
        {
            Array.Fill(local, -1, 0, vertexCount);
            var used = 0;
            foreach (var v in indices) if (local[v] < 0) local[v] = used++;
            if (used == vertexCount) return Whole(indices);
            var vertices = new int[used];
            var remapped = new int[indices.Length];
            for (var i = 0; i < indices.Length; i++)
            {
                var at = local[indices[i]];
                remapped[i] = at;
                vertices[at] = indices[i];
            }
            return new MeshPart(vertices, remapped);
        }
        finally { ArrayPool<int>.Shared.Return(local); }
    }

    /// <summary>Vertices the part bakes, of a mesh of <paramref name="meshVertices"/>.</summary>
    public int VertexCount(int meshVertices) => Vertices?.Length ?? meshVertices;
}
