using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Desktop.Rendering;
using EngineMesh = Engine.Rendering.Mesh;

namespace TrailArena.Desktop.Tests;

/// <summary>The renderer's merge of the unchanging scene, and the meshes it lights at their corners (all without a window).</summary>
public class MeshMergeTests
{
    private static MeshInstance At(EngineMesh mesh, float x, float y = 0f) => new(mesh, Matrix4x4.CreateTranslation(x, y, 0f), Color.White, false);

    /// <summary>Steps the merge through frames of the same instances until they have settled and merged.</summary>
    private static StaticMerge Settled(List<MeshInstance> frame)
    {
        var merge = new StaticMerge();
        for (var i = 0; i <= StaticMerge.StableFrames; i++) merge.BeginFrame(frame);
        return merge;
    }

    private static int MergedVertices(StaticMerge merge)
    {
        var total = 0;
        for (var i = 0; i < merge.ChunkCount; i++) if (merge.Draws(i)) total += merge.Chunks[i].VertexCount;
        return total;
    }

    [Fact]
    public void AMergedInstanceThatGoesOrMovesLeavesAloneAndTheRestStayMerged()
    {
        var cube = Primitives.Cube();
        var frame = Enumerable.Range(0, 8).Select(i => At(cube, i * 2f)).ToList();
        var merge = Settled(frame);
        Assert.Equal(8, merge.MergedInstances);
        Assert.Equal(8 * cube.Vertices.Length, MergedVertices(merge));
        Assert.All(frame, inst => Assert.True(merge.Covers(inst)));

        // A star picked up: the same frame draws the seven left, merged, and bakes nothing more than them.
        var picked = frame[3];
        frame.RemoveAt(3);
        merge.BeginFrame(frame);
        Assert.Equal(7, merge.MergedInstances);
        Assert.Equal(7 * cube.Vertices.Length, MergedVertices(merge));
        Assert.All(frame, inst => Assert.True(merge.Covers(inst)));
        Assert.False(merge.Covers(picked));

        // One moves: its new placement is drawn by itself, the others stay merged.
        frame[0] = At(cube, 100f);
        merge.BeginFrame(frame);
        Assert.Equal(6, merge.MergedInstances);
        Assert.False(merge.Covers(frame[0]));
        Assert.All(frame.Skip(1), inst => Assert.True(merge.Covers(inst)));
    }

    [Fact]
    public void InstancesLeavingTheMergeOneByOneMakeNoGarbage()
    {
        // Props broken one after another in play: each leaves the merge and its chunk is baked again.
        long BytesOfTakeOuts()
        {
            var cube = Primitives.Cube();
            var frame = Enumerable.Range(0, 40).Select(i => At(cube, i * 2f)).ToList();
            var merge = Settled(frame);
            Assert.Equal(40, merge.MergedInstances);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var left = 39; left >= 20; left--)
            {
                frame.RemoveAt(left);
                merge.BeginFrame(frame);
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(20, merge.MergedInstances);
            return bytes;
        }
        BytesOfTakeOuts(); // the code is compiled on this first pass
        Assert.Equal(0, BytesOfTakeOuts());
    }

    [Fact]
    public void ExtraCopiesOfAMergedInstanceAreDrawnBeyondTheMerge()
    {
        var cube = Primitives.Cube();
        var frame = Enumerable.Range(0, 6).Select(_ => At(cube, 0f)).ToList();
        var merge = Settled(frame);
        Assert.Equal(6, merge.MergedInstances);
        frame.Add(At(cube, 0f));
        merge.BeginFrame(frame);
        Assert.Equal(6, frame.Count(inst => merge.Covers(inst)));
    }

    [Fact]
    public void BakedTrianglesGoFromTheHighestDownKeepingTheBakedOrderAtOneHeight()
    {
        var plane = Primitives.Plane();
        using var chunk = new MergedChunk();
        chunk.Clear(MeshShading.Unlit);
        // Baked bottom to top, with two planes at the same height whose order must hold (the later one wins ties).
        foreach (var y in new[] { 0f, 0.5f, 0.5f, 0.002f }) chunk.Append(plane, Matrix4x4.CreateTranslation(0, y, 0), Color.White);
        var before = Triangles(chunk);
        var (order, sorted) = (Array.Empty<ulong>(), Array.Empty<ushort>());
        chunk.SortTopDown(ref order, ref sorted);
        var after = Triangles(chunk);
        int[] expectedPlanes = { 1, 1, 2, 2, 3, 3, 0, 0 };
        Assert.Equal(expectedPlanes, after.Select(t => before.IndexOf(t) / 2).ToArray());
        Assert.Equal(before.OrderBy(t => t).ToList(), after.OrderBy(t => t).ToList());
    }

    [Fact]
    public void APartBakesTheSameCornersWithOnlyTheVerticesItsTrianglesUse()
    {
        // A cylinder's caps and side share no vertex: each part takes only its own.
        var cylinder = Primitives.Cylinder();
        var faces = FlatMeshes.Split(cylinder);
        var world = Matrix4x4.CreateScale(1f, 2f, 0.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3f, 1f, -2f);
        var tint = new Color(0.5f, 0.8f, 1f, 1f);
        var triangles = Triangles(cylinder.Indices);
        foreach (var (indices, part) in new[] { (faces.Flat, faces.FlatPart), (faces.Smooth, faces.SmoothPart) })
        {
            // Each kind keeps the mesh's own triangle order: the bake's order is the order they are drawn in.
            var at = Triangles(indices).Select(t => triangles.IndexOf(t)).ToList();
            Assert.Equal(at.Order().ToList(), at);
            Assert.DoesNotContain(-1, at);
            using var whole = new MergedChunk();
            using var compact = new MergedChunk();
            whole.Clear(MeshShading.Flat);
            compact.Clear(MeshShading.Flat);
            whole.Append(cylinder, world, tint, indices);
            compact.Append(cylinder, world, tint, part);
            Assert.Equal(indices.Distinct().Count(), compact.VertexCount);
            Assert.True(compact.VertexCount < whole.VertexCount);
            Assert.Equal(whole.IndexCount, compact.IndexCount);
            Assert.Equal((whole.Min, whole.Max), (compact.Min, compact.Max));
            // Corner by corner, in the same triangle order, the same position, normal and colour.
            const int floats = GpuMesh.FloatsPerVertex;
            for (var i = 0; i < whole.IndexCount; i++)
                Assert.Equal(whole.VertexView.Slice(whole.IndexView[i] * floats, floats).ToArray(), compact.VertexView.Slice(compact.IndexView[i] * floats, floats).ToArray());
        }
    }

    [Fact]
    public void SortedTrianglesGoCellByCellOfTheGroundWithTheArenaInOneCell()
    {
        var plane = Primitives.Plane();
        using var chunk = new MergedChunk();
        chunk.Clear(MeshShading.Unlit);
        // The arena's floor at both rims (one cell), then scenery far to one side and far to the other.
        foreach (var x in new[] { -22f, 22f, 300f, -300f, 0f }) chunk.Append(plane, Matrix4x4.CreateTranslation(x, x == 0f ? 0.5f : 0f, 0f), Color.White);
        var (order, sorted) = (Array.Empty<ulong>(), Array.Empty<ushort>());
        chunk.SortTopDown(ref order, ref sorted);
        var runs = chunk.Runs.ToArray();
        Assert.Equal(3, runs.Length);
        // Every index in exactly one run, in order, each run's box around its own vertices.
        Assert.Equal(0, runs[0].FirstIndex);
        for (var i = 1; i < runs.Length; i++) Assert.Equal(runs[i - 1].FirstIndex + runs[i - 1].IndexCount, runs[i].FirstIndex);
        Assert.Equal(chunk.IndexCount, runs.Sum(r => r.IndexCount));
        Assert.Equal(new[] { -300.5f, -22.5f, 299.5f }, runs.Select(r => r.Min.X).ToArray());
        // Within the arena's cell the raised plane still goes first.
        Assert.Equal(0.5f, runs[1].Max.Y);
        var first = chunk.VertexView.Slice(chunk.IndexView[runs[1].FirstIndex] * GpuMesh.FloatsPerVertex, 3).ToArray();
        Assert.Equal(0.5f, first[1]);
        // A new bake forgets the runs until it is sorted again.
        chunk.Clear(MeshShading.Unlit);
        Assert.Equal(0, chunk.Runs.Length);
    }

    private static List<(int, int, int)> Triangles(int[] indices)
        => Enumerable.Range(0, indices.Length / 3).Select(t => (indices[t * 3], indices[t * 3 + 1], indices[t * 3 + 2])).ToList();

    private static List<(int, int, int)> Triangles(MergedChunk chunk)
    {
        var list = new List<(int, int, int)>();
        var indices = chunk.IndexView;
        for (var i = 0; i + 2 < indices.Length; i += 3) list.Add((indices[i], indices[i + 1], indices[i + 2]));
        return list;
    }

    public static TheoryData<string, bool> Shapes => new()
    {
        { "cube", true },
        { "plane", true },
        { "sphere", false },
        { "cylinder", false },
        { "tilted normals", false },
        { "flipped and degenerate", true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void OnlyMeshesWhoseNormalsAreTheirFacesAreLitAtTheirCorners(string shape, bool flat)
    {
        var mesh = shape switch
        {
            "cube" => Primitives.Cube(),
            "plane" => Primitives.Plane(),
            "sphere" => Primitives.Sphere(),
            "cylinder" => Primitives.Cylinder(),
            // A flat square whose corners lean their normals outwards, as smooth shading does.
            "tilted normals" => new EngineMesh("tilted", new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(0, 0, 1) },
                new[] { Vector3.Normalize(new Vector3(-0.1f, 1, -0.1f)), Vector3.Normalize(new Vector3(0.1f, 1, -0.1f)), Vector3.Normalize(new Vector3(0.1f, 1, 0.1f)), Vector3.Normalize(new Vector3(-0.1f, 1, 0.1f)) },
                new[] { 0, 2, 1, 0, 3, 2 }),
            // Normals on the face's far side (double-sided meshes may be wound either way), a sliver of no area.
            _ => new EngineMesh("flipped", new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(2, 0, 0), new Vector3(3, 5, 0) },
                new[] { -Vector3.UnitY, -Vector3.UnitY * 3f, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ },
                new[] { 0, 1, 2, 0, 1, 3, 1, 3, 3 }),
        };
        var known = new FlatMeshes();
        Assert.Equal(flat, known.IsFlat(mesh));
        Assert.Equal(flat ? MeshShading.Flat : MeshShading.Lit, known.ShadingOf(mesh, unlit: false));
        Assert.Equal(MeshShading.Unlit, known.ShadingOf(mesh, unlit: true));
    }

    [Fact]
    public void FlatFacesBakeIntoChunksOfTheirOwnAndSmoothOnesKeepTheLightPerPixel()
    {
        var (cube, sphere, cylinder) = (Primitives.Cube(), Primitives.Sphere(), Primitives.Cylinder());
        var frame = new List<MeshInstance>();
        for (var i = 0; i < 3; i++) frame.Add(At(cube, i * 2f));
        for (var i = 0; i < 3; i++) frame.Add(At(sphere, i * 2f, 5f));
        // A cylinder: its caps are flat, its side is rounded.
        for (var i = 0; i < 3; i++) frame.Add(At(cylinder, i * 2f, 10f));
        var merge = Settled(frame);
        Assert.Equal(9, merge.MergedInstances);
        var faces = FlatMeshes.Split(cylinder);
        Assert.True(faces.Mixed);
        Assert.Equal(cylinder.Indices.Length, faces.Flat.Length + faces.Smooth.Length);
        // The sphere's only "flat" triangles are the slivers of no area at its poles.
        var round = FlatMeshes.Split(sphere);
        Assert.All(Enumerable.Range(0, round.Flat.Length / 3), t => Assert.Equal(0f,
            Vector3.Cross(sphere.Vertices[round.Flat[t * 3 + 1]] - sphere.Vertices[round.Flat[t * 3]], sphere.Vertices[round.Flat[t * 3 + 2]] - sphere.Vertices[round.Flat[t * 3]]).Length(), 5));
        var chunks = Enumerable.Range(0, merge.ChunkCount).Where(merge.Draws).Select(i => (merge.Chunks[i].Shading, merge.Chunks[i].IndexCount)).ToList();
        Assert.Equal(new[]
        {
            (MeshShading.Lit, 3 * (round.Smooth.Length + faces.Smooth.Length)),
            (MeshShading.Flat, 3 * (cube.Indices.Length + round.Flat.Length + faces.Flat.Length)),
        }, chunks);
    }
}
