using System.Buffers;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace TrailArena.Desktop.Rendering;

/// <summary>An engine mesh on the GPU: interleaved position, normal and colour, 16-bit indices when they
/// fit (rlgl draws 16-bit elements), plain triangles otherwise, plus its own instance buffer.</summary>
public sealed unsafe class GpuMesh : IDisposable
{
    public const int FloatsPerVertex = 10;

    private GpuMesh(int version, uint vao, uint vbo, uint ebo, int count, bool indexed, InstanceBuffer instances)
    {
        Version = version; Vao = vao; VertexBuffer = vbo; IndexBuffer = ebo; ElementCount = count; Indexed = indexed; Instances = instances;
    }

    public int Version { get; }
    public uint Vao { get; }
    public uint VertexBuffer { get; }
    public uint IndexBuffer { get; }
    public int ElementCount { get; }
    public bool Indexed { get; }
    public InstanceBuffer Instances { get; }
    public long LastUsedFrame { get; set; }

    /// <summary>Uploads an engine mesh (through pooled staging arrays, so a new mesh leaves no garbage behind).</summary>
    public static GpuMesh Upload(EngineMesh mesh, GpuProgram program)
    {
        var indexed = mesh.Vertices.Length <= ushort.MaxValue;
        var source = mesh.Indices;
        var vertexCount = indexed ? mesh.Vertices.Length : source.Length;
        var data = ArrayPool<float>.Shared.Rent(Math.Max(1, vertexCount) * FloatsPerVertex);
        var shorts = indexed ? ArrayPool<ushort>.Shared.Rent(Math.Max(1, source.Length)) : null;
        try
        {
            for (var i = 0; i < vertexCount; i++)
            {
                var v = indexed ? i : source[i];
                var c = mesh.Colors?[v] ?? Engine.Color.White;
                Put(data, i, mesh.Vertices[v], mesh.Normals[v], c);
            }
            if (shorts is not null) for (var i = 0; i < source.Length; i++) shorts[i] = (ushort)source[i];
            return Upload(mesh.Version, data, vertexCount, shorts, indexed ? source.Length : 0, program);
        }
        finally
        {
            ArrayPool<float>.Shared.Return(data);
            if (shorts is not null) ArrayPool<ushort>.Shared.Return(shorts);
        }
    }

    /// <summary>Writes vertex <paramref name="i"/> into interleaved data laid out as this class draws it.</summary>
    public static void Put(Span<float> data, int i, System.Numerics.Vector3 p, System.Numerics.Vector3 n, Engine.Color c)
    {
        var o = i * FloatsPerVertex;
        data[o] = p.X; data[o + 1] = p.Y; data[o + 2] = p.Z;
        data[o + 3] = n.X; data[o + 4] = n.Y; data[o + 5] = n.Z;
        data[o + 6] = c.R; data[o + 7] = c.G; data[o + 8] = c.B; data[o + 9] = c.A;
    }

    /// <summary>Uploads interleaved vertices (see <see cref="Put"/>) and, when given, 16-bit indices; plain
    /// triangles without them.</summary>
    public static GpuMesh Upload(int version, float[] data, int vertexCount, ushort[]? indices, int indexCount, GpuProgram program)
    {
        fixed (float* d = data)
        fixed (ushort* i = indices)
            return Upload(version, d, vertexCount, i, indices is null ? -1 : indexCount, program);
    }

    /// <summary>As above from native memory; an <paramref name="indexCount"/> below 0 means plain triangles.</summary>
    public static GpuMesh Upload(int version, float* data, int vertexCount, ushort* indices, int indexCount, GpuProgram program)
    {
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo;
        vbo = Rlgl.LoadVertexBuffer(data, Math.Max(1, vertexCount) * FloatsPerVertex * sizeof(float), false);
        var stride = FloatsPerVertex * sizeof(float);
        Attribute(program.Attribute("vertexPosition"), 3, stride, 0);
        Attribute(program.Attribute("vertexNormal"), 3, stride, 3);
        Attribute(program.Attribute("vertexColor"), 4, stride, 6);
        uint ebo = 0;
        if (indexCount > 0) ebo = Rlgl.LoadVertexBufferElement(indices, indexCount * sizeof(ushort), false);
        var instances = new InstanceBuffer(
            (program.Attribute("instanceRow0"), 4), (program.Attribute("instanceRow1"), 4),
            (program.Attribute("instanceRow2"), 4), (program.Attribute("instanceRow3"), 4),
            (program.Attribute("instanceColor"), 4), (program.Attribute("instanceUnlit"), 1));
        Rlgl.DisableVertexArray();
        var indexed = indexCount >= 0;
        return new GpuMesh(version, vao, vbo, ebo, indexed ? indexCount : vertexCount, indexed, instances);
    }

    public static void Attribute(int location, int floats, int stride, int offsetFloats)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, floats, GlConstants.Float, false, stride, offsetFloats * sizeof(float));
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>Draws the first <paramref name="count"/> instances already uploaded.</summary>
    public void DrawInstanced(int count)
    {
        if (ElementCount == 0 || count <= 0) return;
        Rlgl.EnableVertexArray(Vao);
        if (Indexed) Rlgl.DrawVertexArrayElementsInstanced(0, ElementCount, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, ElementCount, count);
    }

    /// <summary>One draw with whatever constant instance attributes are set.</summary>
    public void DrawSingle()
    {
        if (ElementCount == 0) return;
        Rlgl.EnableVertexArray(Vao);
        if (Indexed) Rlgl.DrawVertexArrayElements(0, ElementCount, null);
        else Rlgl.DrawVertexArray(0, ElementCount);
    }

    public void Dispose()
    {
        Instances.Dispose();
        if (IndexBuffer != 0) Rlgl.UnloadVertexBuffer(IndexBuffer);
        Rlgl.UnloadVertexBuffer(VertexBuffer);
        Rlgl.UnloadVertexArray(Vao);
    }
}
