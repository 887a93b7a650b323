using System.Numerics;
using System.Runtime.InteropServices;
using EngineColor = Engine.Color;
using EngineMesh = Engine.Rendering.Mesh;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// A baked piece of the scene: pre-transformed, tinted vertices in the layout the mesh program reads,
/// and 16-bit indices, in native memory that only ever goes to the GPU. The buffers are kept and
/// reused by every later bake (the unchanging scene after a prop breaks, the moving meshes every
/// frame) and grow in place, so baking makes no garbage at all, growing or not.
/// </summary>
public sealed unsafe class MergedChunk : IDisposable
{
    private int _vertexCapacity, _indexCapacity;
    public float* Vertices { get; private set; }
    public ushort* Indices { get; private set; }
    public int VertexCount;
    /// <summary>The baked indices, read-only (for checks; the GPU copy is made from the raw buffer).</summary>
    public ReadOnlySpan<ushort> IndexView => new(Indices, IndexCount);
    public int IndexCount;
    /// <summary>The baked vertices, read-only (for checks).</summary>
    public ReadOnlySpan<float> VertexView => new(Vertices, VertexCount * GpuMesh.FloatsPerVertex);
    public MeshShading Shading;
    /// <summary>The world-space box around every baked vertex (meaningless while the chunk is empty).</summary>
    public Vector3 Min, Max;
    /// <summary>Counts the bakes into this chunk: the renderer uploads again when it moves on.</summary>
    public int Version;
    /// <summary>The chunk on the GPU, and the bake it holds (owned by the renderer).</summary>
    public GpuMesh? Gpu;

    public void Clear(MeshShading shading)
    {
        VertexCount = 0;
        IndexCount = 0;
        Shading = shading;
        Min = new Vector3(float.PositiveInfinity);
        Max = new Vector3(float.NegativeInfinity);
        _runCount = 0;
        Version++;
    }

    /// <summary>Makes room for <paramref name="vertices"/> and <paramref name="indices"/> more.</summary>
    public void Reserve(int vertices, int indices)
    {
        if (VertexCount + vertices > _vertexCapacity)
        {
            _vertexCapacity = Math.Max(VertexCount + vertices, Math.Max(1024, _vertexCapacity * 2));
            Vertices = (float*)NativeMemory.Realloc(Vertices, (nuint)(_vertexCapacity * GpuMesh.FloatsPerVertex * sizeof(float)));
        }
        if (IndexCount + indices > _indexCapacity)
        {
            _indexCapacity = Math.Max(IndexCount + indices, Math.Max(3072, _indexCapacity * 2));
            Indices = (ushort*)NativeMemory.Realloc(Indices, (nuint)(_indexCapacity * sizeof(ushort)));
        }
    }

    public void Dispose()
    {
        NativeMemory.Free(Vertices);
        NativeMemory.Free(Indices);
        Vertices = null;
        Indices = null;
        _vertexCapacity = _indexCapacity = VertexCount = IndexCount = 0;
    }

    /// <summary>Side of the square cells of the ground (x and z) the sort groups triangles by. The arena itself, at
    /// most some 23 units from the middle, lies in the middle cell whole; scenery far around it falls into others.</summary>
    public const float CellSize = 64f;
    private const int CellsAcross = 64, MaxSortedTriangles = 1 << 20;
    private ChunkRun[] _runs = Array.Empty<ChunkRun>();
    private int _runCount;

    /// <summary>The sorted chunk's stretches of one ground cell each, in draw order; empty before a sort (the chunk
    /// is then drawn whole).</summary>
    public ReadOnlySpan<ChunkRun> Runs => _runs.AsSpan(0, _runCount);

    /// <summary>Puts the triangles in order cell by cell of the ground (see <see cref="CellSize"/>), and within a cell
    /// from the highest to the lowest (by their centres' height), keeping the baked order among triangles at the same
    /// height; records each cell's stretch as a <see cref="ChunkRun"/>. The camera looks down on the arena, so the
    /// tiles come before the floor beneath them and the floor before the ground around it: the depth test then throws
    /// away the covered layers' pixels before they are shaded, instead of shading each layer over the last. Only
    /// triangles at one depth could show a different winner, and those are at one height, whose order is kept within
    /// the cell (the arena's floor is in one cell). The runs let the renderer leave out the scenery out of view.
    /// <paramref name="order"/> and <paramref name="sorted"/> are scratch the caller keeps (grown here when too
    /// small), so sorting again makes no garbage.</summary>
    public void SortTopDown(ref ulong[] order, ref ushort[] sorted)
    {
        _runCount = 0;
        var triangles = IndexCount / 3;
        // More triangles than the sort key numbers (far beyond what 16-bit indices share out) stay in baked order.
        if (triangles < 2 || triangles >= MaxSortedTriangles) return;
        if (order.Length < triangles) order = new ulong[Math.Max(triangles, order.Length * 2)];
        if (sorted.Length < IndexCount) sorted = new ushort[Math.Max(IndexCount, sorted.Length * 2)];
        var (scratch, into) = (order, sorted);
        var stride = GpuMesh.FloatsPerVertex;
        for (var t = 0; t < triangles; t++)
        {
            var i = t * 3;
            var a = Vertices + Indices[i] * stride;
            var b = Vertices + Indices[i + 1] * stride;
            var c = Vertices + Indices[i + 2] * stride;
            var height = a[1] + b[1] + c[1];
            var cell = Cell((a[0] + b[0] + c[0]) / 3f) + Cell((a[2] + b[2] + c[2]) / 3f) * CellsAcross;
            // Cell first, then highest first; the triangle's number below breaks ties in baked order.
            scratch[t] = ((ulong)cell << 52) | ((ulong)Ascending(-height) << 20) | (uint)t;
        }
        var byHeight = scratch.AsSpan(0, triangles);
        byHeight.Sort();
        for (var t = 0; t < triangles; t++)
        {
            var from = (int)(byHeight[t] & (MaxSortedTriangles - 1)) * 3;
            into[t * 3] = Indices[from];
            into[t * 3 + 1] = Indices[from + 1];
            into[t * 3 + 2] = Indices[from + 2];
        }
        into.AsSpan(0, IndexCount).CopyTo(new Span<ushort>(Indices, IndexCount));
        FindRuns(byHeight);
    }

    /// <summary>The ground cell of a coordinate, the middle cell centred on 0 (far out, the outermost cells).</summary>
    private static int Cell(float coordinate)
        => Math.Clamp((int)MathF.Floor(coordinate / CellSize + 0.5f) + CellsAcross / 2, 0, CellsAcross - 1);

    private void FindRuns(ReadOnlySpan<ulong> sortedKeys)
    {
        var stride = GpuMesh.FloatsPerVertex;
        for (var t = 0; t < sortedKeys.Length; t++)
        {
            var cell = sortedKeys[t] >> 52;
            if (t == 0 || cell != sortedKeys[t - 1] >> 52)
            {
                if (_runCount == _runs.Length) Array.Resize(ref _runs, Math.Max(8, _runs.Length * 2));
                _runs[_runCount++] = new ChunkRun(t * 3, 0, new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));
            }
            ref var run = ref _runs[_runCount - 1];
            var (min, max) = (run.Min, run.Max);
            for (var k = 0; k < 3; k++)
            {
                var v = Vertices + Indices[t * 3 + k] * stride;
                var at = new Vector3(v[0], v[1], v[2]);
                min = Vector3.Min(min, at);
                max = Vector3.Max(max, at);
            }
            run = run with { IndexCount = run.IndexCount + 3, Min = min, Max = max };
        }
    }

    /// <summary>A float's bits turned so that comparing them as unsigned numbers compares the floats.</summary>
    private static uint Ascending(float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value == 0f ? 0f : value);
        return (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
    }

    /// <summary>Most vertices one chunk holds: its indices are 16-bit.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>Whether <paramref name="mesh"/> fits in a chunk at all.</summary>
    public static bool Fits(EngineMesh mesh) => mesh.Vertices.Length <= MaxVertices;

    /// <summary>Whether one more copy of <paramref name="mesh"/> fits in this chunk.</summary>
    public bool HasRoomFor(EngineMesh mesh) => VertexCount + mesh.Vertices.Length <= MaxVertices;

    /// <summary>Appends one copy of <paramref name="mesh"/> placed by <paramref name="world"/> and tinted: all its
    /// triangles, or only those of <paramref name="indices"/> (a subset of the mesh's, such as its flat faces).</summary>
    public void Append(EngineMesh mesh, in Matrix4x4 world, EngineColor tint, int[]? indices = null)
        => Append(mesh, world, tint, MeshPart.Whole(indices ?? mesh.Indices));

    /// <summary>Appends one copy of a part of <paramref name="mesh"/>: its triangles, and only the vertices they use.</summary>
    public void Append(EngineMesh mesh, in Matrix4x4 world, EngineColor tint, in MeshPart part)
    {
        var w = world;
        var r0 = new Vector3(w.M11, w.M12, w.M13);
        var r1 = new Vector3(w.M21, w.M22, w.M23);
        var r2 = new Vector3(w.M31, w.M32, w.M33);
        // Normals by the cofactors, as the mesh shader does: right under non-uniform scale.
        var c0 = Vector3.Cross(r1, r2); var c1 = Vector3.Cross(r2, r0); var c2 = Vector3.Cross(r0, r1);
        var flip = Vector3.Dot(r0, c0) < 0f ? -1f : 1f;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var list = part.Vertices;
        var count = part.VertexCount(vertices.Length);
        var indices = part.Indices;
        Reserve(count, indices.Length);
        var start = VertexCount;
        var (min, max) = (Min, Max);
        // Written straight into the native buffer: the layout is GpuMesh.Put's (position, normal, colour).
        var o = Vertices + (long)start * GpuMesh.FloatsPerVertex;
        for (var k = 0; k < count; k++, o += GpuMesh.FloatsPerVertex)
        {
            var i = list is null ? k : list[k];
            var n = normals[i];
            var wn = (n.X * c0 + n.Y * c1 + n.Z * c2) * flip;
            var vc = colors is null ? EngineColor.White : colors[i];
            var at = Vector3.Transform(vertices[i], w);
            min = Vector3.Min(min, at);
            max = Vector3.Max(max, at);
            var un = wn.LengthSquared() > 1e-20f ? Vector3.Normalize(wn) : Vector3.UnitY;
            o[0] = at.X; o[1] = at.Y; o[2] = at.Z;
            o[3] = un.X; o[4] = un.Y; o[5] = un.Z;
            o[6] = vc.R * tint.R; o[7] = vc.G * tint.G; o[8] = vc.B * tint.B; o[9] = vc.A * tint.A;
        }
        (Min, Max) = (min, max);
        VertexCount += count;
        var into = Indices + IndexCount;
        for (var t = 0; t < indices.Length; t++) into[t] = (ushort)(start + indices[t]);
        IndexCount += indices.Length;
    }
}
