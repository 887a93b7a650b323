using System.Buffers;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace TrailArena.Desktop.Rendering;

/// <summary>An engine mesh on the GPU: interleaved position, normal and colour, 16-bit indices when they
/// fit (rlgl draws 16-bit elements), plain triangles otherwise, plus its own instance buffer. The object
/// outlives its GL buffers: a mesh loaded again (a new version, or back after its buffers were let go)
/// loads into the same object, so reloading leaves no garbage.</summary>
public sealed unsafe class GpuMesh : IDisposable
{
    public const int FloatsPerVertex = 10;

    private readonly GpuProgram _program;

    /// <summary>An object with no GL buffers yet (<see cref="Resident"/> false); <see cref="Load(EngineMesh)"/> fills it.</summary>
    public GpuMesh(GpuProgram program)
    {
        _program = program;
        Instances = new InstanceBuffer(
            (program.Attribute("instanceRow0"), 4), (program.Attribute("instanceRow1"), 4),
            (program.Attribute("instanceRow2"), 4), (program.Attribute("instanceRow3"), 4),
            (program.Attribute("instanceColor"), 4), (program.Attribute("instanceUnlit"), 1));
        Version = -1;
    }

    /// <summary>The version of what the buffers hold (-1 while none are loaded).</summary>
    public int Version { get; private set; }
    public uint Vao { get; private set; }
    public uint VertexBuffer { get; private set; }
    public uint IndexBuffer { get; private set; }
    public int ElementCount { get; private set; }
    public bool Indexed { get; private set; }
    public InstanceBuffer Instances { get; }
    public long LastUsedFrame { get; set; }
    /// <summary>Whether the GL buffers are loaded.</summary>
    public bool Resident => Vao != 0;

    /// <summary>Uploads an engine mesh into a new object.</summary>
    public static GpuMesh Upload(EngineMesh mesh, GpuProgram program)
    {
        var gpu = new GpuMesh(program);
        gpu.Load(mesh);
        return gpu;
    }

    /// <summary>Loads an engine mesh into this object, in place of whatever it held (through pooled staging arrays,
    /// so a mesh loaded again leaves no garbage behind).</summary>
    public void Load(EngineMesh mesh)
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
            fixed (float* d = data)
            fixed (ushort* i = shorts)
                Load(mesh.Version, d, vertexCount, i, indexed ? source.Length : -1);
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

    /// <summary>Loads interleaved vertices (see <see cref="Put"/>) from native memory into this object, in place of
    /// whatever it held; <paramref name="indices"/> are 16-bit, an <paramref name="indexCount"/> below 0 means plain
    /// triangles.</summary>
    public void Load(int version, float* data, int vertexCount, ushort* indices, int indexCount)
    {
        Release();
        Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Vao);
        VertexBuffer = Rlgl.LoadVertexBuffer(data, Math.Max(1, vertexCount) * FloatsPerVertex * sizeof(float), false);
        var stride = FloatsPerVertex * sizeof(float);
        Attribute(_program.Attribute("vertexPosition"), 3, stride, 0);
        Attribute(_program.Attribute("vertexNormal"), 3, stride, 3);
        Attribute(_program.Attribute("vertexColor"), 4, stride, 6);
        if (indexCount > 0) IndexBuffer = Rlgl.LoadVertexBufferElement(indices, indexCount * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Indexed = indexCount >= 0;
        ElementCount = Indexed ? indexCount : vertexCount;
        Version = version;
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

    /// <summary>Frees the GL buffers and keeps the object for a later <see cref="Load(EngineMesh)"/>.</summary>
    public void Release()
    {
        if (!Resident) return;
        // The instance buffer's attributes live in the vertex array: it is made again, and bound, with the next one.
        Instances.Dispose();
        if (IndexBuffer != 0) Rlgl.UnloadVertexBuffer(IndexBuffer);
        Rlgl.UnloadVertexBuffer(VertexBuffer);
        Rlgl.UnloadVertexArray(Vao);
        Vao = VertexBuffer = IndexBuffer = 0;
        ElementCount = 0;
        Version = -1;
    }

    public void Dispose() => Release();
}
