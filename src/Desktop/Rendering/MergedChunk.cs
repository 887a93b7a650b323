namespace TrailArena.Desktop.Rendering;

/// <summary>
/// One baked piece of the unchanging scene: pre-transformed, tinted vertices in the layout the mesh
/// program reads, and 16-bit indices. Its arrays are kept and reused by every later bake, so merging
/// again after a prop breaks makes no garbage once they are big enough.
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
}
