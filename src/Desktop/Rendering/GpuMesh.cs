using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace TrailArena.Desktop.Rendering;

/// <summary>An engine mesh on the GPU: interleaved position, normal and colour, 16-bit indices when they
/// fit (rlgl draws 16-bit elements), plain triangles otherwise, plus its own instance buffer.</summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private const int FloatsPerVertex = 10;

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

    public static GpuMesh Upload(EngineMesh mesh, GpuProgram program)
    {
        var indexed = mesh.Vertices.Length <= ushort.MaxValue;
        var source = mesh.Indices;
        var vertexCount = indexed ? mesh.Vertices.Length : source.Length;
        var data = new float[Math.Max(1, vertexCount) * FloatsPerVertex];
        for (var i = 0; i < vertexCount; i++)
        {
            var v = indexed ? i : source[i];
            var p = mesh.Vertices[v];
            var n = mesh.Normals[v];
            var c = mesh.Colors?[v] ?? Engine.Color.White;
            var o = i * FloatsPerVertex;
            data[o] = p.X; data[o + 1] = p.Y; data[o + 2] = p.Z;
            data[o + 3] = n.X; data[o + 4] = n.Y; data[o + 5] = n.Z;
            data[o + 6] = c.R; data[o + 7] = c.G; data[o + 8] = c.B; data[o + 9] = c.A;
        }

        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo;
        fixed (float* p = data) vbo = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(float), false);
        var stride = FloatsPerVertex * sizeof(float);
        Attribute(program.Attribute("vertexPosition"), 3, stride, 0);
        Attribute(program.Attribute("vertexNormal"), 3, stride, 3);
        Attribute(program.Attribute("vertexColor"), 4, stride, 6);
        uint ebo = 0;
        if (indexed && source.Length > 0)
        {
            var shorts = new ushort[source.Length];
            for (var i = 0; i < source.Length; i++) shorts[i] = (ushort)source[i];
            fixed (ushort* s = shorts) ebo = Rlgl.LoadVertexBufferElement(s, shorts.Length * sizeof(ushort), false);
        }
        var instances = new InstanceBuffer(
            (program.Attribute("instanceRow0"), 4), (program.Attribute("instanceRow1"), 4),
            (program.Attribute("instanceRow2"), 4), (program.Attribute("instanceRow3"), 4),
            (program.Attribute("instanceColor"), 4), (program.Attribute("instanceUnlit"), 1));
        Rlgl.DisableVertexArray();
        return new GpuMesh(mesh.Version, vao, vbo, ebo, indexed ? source.Length : vertexCount, indexed, instances);
    }

    private static void Attribute(int location, int floats, int stride, int offsetFloats)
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
