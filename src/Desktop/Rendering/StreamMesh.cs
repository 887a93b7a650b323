using Raylib_cs;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// GPU buffers refilled every frame from a <see cref="MergedChunk"/> (the moving meshes baked into
/// world space), drawn in one call with an identity placement. The buffers grow to the largest
/// frame and are then only overwritten.
/// </summary>
public sealed unsafe class StreamMesh : IDisposable
{
    private readonly GpuProgram _program;
    private readonly InstanceBuffer _constant;
    private readonly float[] _identity = new float[21];
    private uint _vao, _vbo, _ebo;
    private int _vertexCapacity, _indexCapacity, _indexCount;

    public StreamMesh(GpuProgram program)
    {
        _program = program;
        // Only ever fed as constants: every vertex of a baked chunk already sits in world space.
        _constant = new InstanceBuffer(
            (program.Attribute("instanceRow0"), 4), (program.Attribute("instanceRow1"), 4),
            (program.Attribute("instanceRow2"), 4), (program.Attribute("instanceRow3"), 4),
            (program.Attribute("instanceColor"), 4), (program.Attribute("instanceUnlit"), 1));
        _identity[0] = _identity[5] = _identity[10] = _identity[15] = 1f;
        _identity[16] = _identity[17] = _identity[18] = _identity[19] = 1f;
    }

    /// <summary>Uploads this frame's contents of <paramref name="chunk"/>.</summary>
    public void Fill(MergedChunk chunk)
    {
        _indexCount = chunk.IndexCount;
        if (chunk.IndexCount == 0) return;
        if (chunk.VertexCount > _vertexCapacity || chunk.IndexCount > _indexCapacity)
            Create(Math.Max(chunk.VertexCount, _vertexCapacity * 2), Math.Max(chunk.IndexCount, _indexCapacity * 2));
        Rlgl.UpdateVertexBuffer(_vbo, chunk.Vertices, chunk.VertexCount * GpuMesh.FloatsPerVertex * sizeof(float), 0);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.UpdateVertexBufferElements(_ebo, chunk.Indices, chunk.IndexCount * sizeof(ushort), 0);
        Rlgl.DisableVertexArray();
        _identity[20] = chunk.Shading == MeshShading.Unlit ? 1f : 0f;
    }

    /// <summary>Draws what the last <see cref="Fill"/> uploaded; false when it was empty.</summary>
    public bool Draw()
    {
        if (_indexCount == 0 || _vao == 0) return false;
        _constant.SetConstant(_vao, _identity, 0);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(0, _indexCount, null);
        return true;
    }

    private void Create(int vertices, int indices)
    {
        Release();
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, vertices * GpuMesh.FloatsPerVertex * sizeof(float), true);
        var stride = GpuMesh.FloatsPerVertex * sizeof(float);
        GpuMesh.Attribute(_program.Attribute("vertexPosition"), 3, stride, 0);
        GpuMesh.Attribute(_program.Attribute("vertexNormal"), 3, stride, 3);
        GpuMesh.Attribute(_program.Attribute("vertexColor"), 4, stride, 6);
        _ebo = Rlgl.LoadVertexBufferElement(null, indices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        (_vertexCapacity, _indexCapacity) = (vertices, indices);
    }

    private void Release()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexArray(_vao);
        _vao = _vbo = _ebo = 0;
        _vertexCapacity = _indexCapacity = 0;
    }

    public void Dispose() => Release();
}
