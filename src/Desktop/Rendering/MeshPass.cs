using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// Draws the frame's meshes with our lit program. Each mesh is uploaded once (again when its version
/// changes); opaque instances of one mesh go out in a single instanced draw, see-through ones are
/// drawn after, back to front.
/// </summary>
public sealed class MeshPass : IDisposable
{
    private const long EvictAfterFrames = 600;

    private readonly GpuProgram _program;
    private readonly GpuProgram? _unlitProgram;
    private readonly GpuProgram? _flatProgram;
    private uint _current;
    private readonly bool _instancing;
    private readonly Dictionary<int, GpuMesh> _gpu = new();
    private readonly Dictionary<int, Batch> _batches = new();
    private readonly List<Batch> _batchOrder = new();
    private readonly List<(float depth, MeshInstance instance)> _transparent = new();
    private readonly List<MeshInstance> _opaque = new();
    /// <summary>Whether each of <see cref="_opaque"/> is in view this frame.</summary>
    private readonly List<bool> _opaqueSeen = new();
    private readonly FlatMeshes _flat = new();
    private readonly StaticMerge _static;
    private readonly List<MeshInstance> _single = new(1) { default };
    private float[] _staging = new float[21 * 64];
    private readonly List<int> _evict = new(64);
    private readonly List<MergedChunk> _moving = new();
    private readonly List<StreamMesh> _movingGpu = new();
    /// <summary>The moving chunk each shading fills this frame (-1: none yet).</summary>
    private readonly int[] _movingChunk = new int[3];
    private int _movingUsed, _orderedStart;
    private long _frame;

    /// <summary>A mesh drawn this few times in a frame is baked with the other moving meshes into one draw
    /// (a character's dozen parts, each its own mesh); more copies than this go out instanced.</summary>
    public const int InstancedFrom = 4;

    private sealed class Batch
    {
        public Batch(EngineMesh mesh) => Source = new WeakReference<EngineMesh>(mesh);
        /// <summary>The mesh while this frame draws it; between frames the batch holds it only weakly, so a mesh
        /// nobody holds any more (a scene left behind) can go, and its batch with it.</summary>
        public EngineMesh? Mesh;
        public readonly WeakReference<EngineMesh> Source;
        /// <summary>Room for the copies a baked mesh can have from the start: its first frame on screen adds none.</summary>
        public readonly List<MeshInstance> Instances = new(InstancedFrom);
        /// <summary>Renderers made with the mesh so far (capped): the copies a frame may draw.</summary>
        public int Renderers;
        /// <summary>Nearest instance's depth this frame: batches go out front to back, so the depth
        /// test throws away what the nearer ones already cover.</summary>
        public float Depth;
    }

    /// <summary>Merge the unchanging opaque meshes into few draws (on unless turned off).</summary>
    public bool MergeStatic { get; set; } = true;
    /// <summary>Bake the moving opaque meshes with few copies into one draw per frame (on unless turned off).</summary>
    public bool MergeMoving { get; set; } = true;
    public int MergedInstances => MergeStatic ? _static.MergedInstances : 0;

    /// <param name="unlitProgram">Draws the unlit meshes when given; its attributes must sit where the lit
    /// program's do (the vertex arrays are set up once, for all of them).</param>
    /// <param name="flatProgram">Draws the flat-shaded meshes, lit at their corners, when given (same rule).</param>
    public MeshPass(GpuProgram program, bool instancing, GpuProgram? unlitProgram = null, GpuProgram? flatProgram = null)
    {
        _program = program;
        _unlitProgram = unlitProgram;
        _flatProgram = flatProgram;
        _instancing = instancing;
        _static = new StaticMerge(_flat);
    }

    /// <summary>Meshes whose GPU buffers are loaded now.</summary>
    public int UploadedMeshes { get { var n = 0; foreach (var gpu in _gpu.Values) if (gpu.Resident) n++; return n; } }
    public int LastDrawCalls { get; private set; }

    public void Draw(RenderList list, in CameraData camera, Matrix4x4 viewProjection, bool transparentOnly)
    {
        if (!transparentOnly)
        {
            _frame++;
            LastDrawCalls = 0;
        }
        Begin(list, camera, viewProjection);

        var view = new ViewFrustum(viewProjection);
        if (!transparentOnly) DrawOpaque(list, camera, view);
        else DrawTransparent(list, camera);

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private void Begin(RenderList list, in CameraData camera, Matrix4x4 viewProjection)
    {
        if (_unlitProgram is { } unlit)
        {
            Rlgl.EnableShader(unlit.Id);
            unlit.SetMatrix("viewProjection", viewProjection);
        }
        if (_flatProgram is { } flat)
        {
            Rlgl.EnableShader(flat.Id);
            SetLight(flat, list, camera, viewProjection);
        }
        Rlgl.EnableShader(_program.Id);
        _current = _program.Id;
        SetLight(_program, list, camera, viewProjection);
    }

    private static void SetLight(GpuProgram program, RenderList list, in CameraData camera, Matrix4x4 viewProjection)
    {
        program.SetMatrix("viewProjection", viewProjection);
        program.SetVector3("lightDirection", Vector3.Normalize(list.LightDirection));
        var a = list.AmbientColor;
        program.SetVector3("ambientColor", new Vector3(a.R, a.G, a.B));
        program.SetVector3("cameraPosition", camera.Position);
    }

    /// <summary>Draws the frame's above-effects meshes again over the particles. Their depth is already in the
    /// buffer from the opaque pass, so the same triangles pass the depth test and only what hides them goes.</summary>
    public void DrawAboveEffects(RenderList list, in CameraData camera, Matrix4x4 viewProjection)
    {
        Begin(list, camera, viewProjection);
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        var view = new ViewFrustum(viewProjection);
        foreach (var inst in list.AboveEffects)
        {
            if (inst.Mesh.Indices.Length == 0 || !view.Sees(inst.Mesh.Bounds, inst.World)) continue;
            _single[0] = inst;
            DrawRun(inst.Mesh, _single, 0, 1);
        }
        Rlgl.EnableColorBlend();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private void DrawOpaque(RenderList list, in CameraData camera, in ViewFrustum view)
    {
        foreach (var b in _batchOrder) { b.Instances.Clear(); b.Mesh = null; }
        _batchOrder.Clear();
        _transparent.Clear();
        _opaque.Clear();
        _opaqueSeen.Clear();
        foreach (var inst in list.Meshes)
        {
            if (inst.Mesh.Indices.Length == 0) continue;
            // Off screen, it is not sent at all. The opaque ones still go to the merge below, which counts every
            // unchanging instance, in view or not, to know what has settled.
            var seen = view.Sees(inst.Mesh.Bounds, inst.World);
            if (inst.Color.A < 0.999f)
            {
                if (!seen) continue;
                var depth = Vector3.Dot(inst.World.Translation - camera.Position, camera.Forward);
                _transparent.Add((depth, inst));
                continue;
            }
            _opaque.Add(inst);
            _opaqueSeen.Add(seen);
        }
        if (MergeStatic)
        {
            _static.BeginFrame(_opaque);
            SyncChunks();
        }
        for (var i = 0; i < _opaque.Count; i++)
        {
            var inst = _opaque[i];
            if (MergeStatic && _static.Covers(inst)) continue;
            var batch = BatchOf(inst.Mesh);
            if (!_opaqueSeen[i]) continue;
            var d = Vector3.Dot(inst.World.Translation - camera.Position, camera.Forward);
            if (batch.Instances.Count == 0) { _batchOrder.Add(batch); batch.Mesh = inst.Mesh; batch.Depth = d; }
            else batch.Depth = MathF.Min(batch.Depth, d);
            batch.Instances.Add(inst);
        }
        _batchOrder.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));

        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        if (MergeMoving) BakeMoving();
        foreach (var batch in _batchOrder)
            if (!MergeMoving || !Baked(batch)) DrawRun(batch.Mesh!, batch.Instances, 0, batch.Instances.Count);
        // The merged floor and props last: most of what they cover is already hidden behind the rest.
        if (MergeStatic)
            for (var i = 0; i < _static.ChunkCount; i++)
            {
                if (!_static.Draws(i)) continue;
                var chunk = _static.Chunks[i];
                if (!view.Sees(chunk.Min, chunk.Max)) continue;
                Use(chunk.Shading);
                Stage(0, Matrix4x4.Identity, Engine.Color.White, chunk.Shading == MeshShading.Unlit, chunk.Gpu!.Instances.FloatsPerInstance);
                if (chunk.Runs.Length <= 1) Issue(chunk.Gpu, 1);
                else IssueRuns(chunk, view);
            }
        Rlgl.EnableColorBlend();
        Evict();
    }

    /// <summary>Makes the batches of meshes about to be shown, hidden ones too (even when this frame leaves the scene
    /// out), so the frame a level part appears in allocates nothing.</summary>
    public void Prepare(List<EngineMesh> upcoming)
    {
        foreach (var mesh in upcoming)
            if (mesh.Indices.Length > 0) BatchOf(mesh).Renderers++;
        // The list has a mesh once per renderer made with it, and each may draw a copy: room for them all now, not in play.
        foreach (var mesh in upcoming)
            if (mesh.Indices.Length > 0 && BatchOf(mesh) is var batch)
                batch.Instances.EnsureCapacity(Math.Min(batch.Renderers, MaxRoomAhead));
    }

    /// <summary>Most copies a batch makes room for ahead (renderers made and destroyed over and over must not
    /// make it grow without end).</summary>
    private const int MaxRoomAhead = 16;

    /// <summary>The batch of a mesh, made (and its faces sorted into flat and smooth, and its GPU object made, to be
    /// loaded when first drawn) the first frame the mesh is in the list, in view or not: a part that comes into view
    /// later in the match then costs no allocation. Mesh ids are never reused, so the id finds the mesh's own batch.</summary>
    private Batch BatchOf(EngineMesh mesh)
    {
        if (_batches.TryGetValue(mesh.Id, out var batch)) return batch;
        _batches[mesh.Id] = batch = new Batch(mesh);
        if (!_gpu.ContainsKey(mesh.Id)) _gpu[mesh.Id] = new GpuMesh(_program);
        _flat.Faces(mesh);
        return batch;
    }

    private static bool Baked(Batch batch) => batch.Instances.Count < InstancedFrom && MergedChunk.Fits(batch.Mesh!);

    /// <summary>Bakes this frame's moving meshes of few copies into world-space chunks, front to back as the
    /// batches are sorted (so the depth test still throws away what nearer ones cover), and draws them.</summary>
    private void BakeMoving()
    {
        _movingUsed = 0;
        Array.Fill(_movingChunk, -1);
        foreach (var batch in _batchOrder)
        {
            if (!Baked(batch)) continue;
            foreach (var inst in batch.Instances) BakeMoving(batch.Mesh!, inst);
        }
        for (var i = 0; i < _movingUsed; i++)
        {
            Use(_moving[i].Shading);
            _movingGpu[i].Fill(_moving[i]);
            if (_movingGpu[i].Draw()) LastDrawCalls++;
        }
    }

    /// <summary>Bakes one moving instance: its flat faces into the flat chunk, its smooth ones into the lit chunk.</summary>
    private void BakeMoving(EngineMesh mesh, in MeshInstance inst)
    {
        if (inst.Unlit)
        {
            MovingChunk(mesh, MeshShading.Unlit).Append(mesh, inst.World, inst.Color);
            return;
        }
        var faces = _flat.Faces(mesh);
        if (faces.Flat.Length > 0) MovingChunk(mesh, MeshShading.Flat).Append(mesh, inst.World, inst.Color, faces.FlatPart);
        if (faces.Smooth.Length > 0) MovingChunk(mesh, MeshShading.Lit).Append(mesh, inst.World, inst.Color, faces.SmoothPart);
    }

    /// <summary>The chunk this frame's moving meshes of one shading go into, a fresh one when it is full.</summary>
    private MergedChunk MovingChunk(EngineMesh mesh, MeshShading shading)
    {
        var current = _movingChunk[(int)shading];
        if (current >= 0 && _moving[current].HasRoomFor(mesh)) return _moving[current];
        _movingChunk[(int)shading] = _movingUsed;
        return NewChunk(shading);
    }

    private MergedChunk NewChunk(MeshShading shading)
    {
        if (_movingUsed == _moving.Count)
        {
            _moving.Add(new MergedChunk());
            _movingGpu.Add(new StreamMesh(_program));
        }
        var chunk = _moving[_movingUsed++];
        chunk.Clear(shading);
        return chunk;
    }

    /// <summary>The chunk the next see-through mesh goes into: the last one while it has the same lighting and room.</summary>
    private MergedChunk OrderedChunk(EngineMesh mesh, MeshShading shading)
    {
        if (_movingUsed > _orderedStart && _moving[_movingUsed - 1] is { } last && last.Shading == shading && last.HasRoomFor(mesh)) return last;
        return NewChunk(shading);
    }

    /// <summary>Draws the see-through chunks baked since the last call, in order.</summary>
    private void DrawOrdered()
    {
        for (var i = _orderedStart; i < _movingUsed; i++)
        {
            Use(_moving[i].Shading);
            _movingGpu[i].Fill(_moving[i]);
            _movingGpu[i].Draw();
        }
        _orderedStart = _movingUsed;
    }

    /// <summary>Uploads chunks baked since last frame and frees the GPU buffers of chunks no longer drawn.</summary>
    private unsafe void SyncChunks()
    {
        var chunks = _static.Chunks;
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            var drawn = _static.Draws(i);
            // The GPU object stays with its chunk; a new bake loads into it, an undrawn chunk only frees its buffers.
            if (!drawn) { chunk.Gpu?.Release(); continue; }
            var gpu = chunk.Gpu ??= new GpuMesh(_program);
            if (gpu.Version != chunk.Version) gpu.Load(chunk.Version, chunk.Vertices, chunk.VertexCount, chunk.Indices, chunk.IndexCount);
        }
    }

    /// <summary>Drops all the renderer keeps of a mesh.</summary>
    private void Forget(int meshId)
    {
        if (_gpu.Remove(meshId, out var gpu)) gpu.Dispose();
        _batches.Remove(meshId);
        _flat.Forget(meshId);
    }

    private void DrawTransparent(RenderList list, in CameraData camera)
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(static (x, y) => y.depth.CompareTo(x.depth));
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        if (MergeMoving)
        {
            // Baked back to front into as few chunks as the lit and unlit runs allow: one draw keeps its
            // triangles in order, so the blending comes out exactly as one draw per mesh would.
            _orderedStart = _movingUsed;
            foreach (var (_, inst) in _transparent)
            {
                if (!MergedChunk.Fits(inst.Mesh))
                {
                    DrawOrdered();
                    _single[0] = inst;
                    DrawRun(inst.Mesh, _single, 0, 1);
                    continue;
                }
                OrderedChunk(inst.Mesh, _flat.ShadingOf(inst.Mesh, inst.Unlit)).Append(inst.Mesh, inst.World, inst.Color);
            }
            DrawOrdered();
        }
        else
            foreach (var (_, inst) in _transparent)
            {
                _single[0] = inst;
                DrawRun(inst.Mesh, _single, 0, 1);
            }
        Rlgl.EnableDepthMask();
    }

    /// <summary>Binds the program of a shading; the lit one stands in for a program that did not build (it lights
    /// per pixel and honours each instance's unlit flag, so it draws every shading right).</summary>
    private void Use(MeshShading shading)
    {
        var id = shading switch
        {
            MeshShading.Unlit when _unlitProgram is not null => _unlitProgram.Id,
            MeshShading.Flat when _flatProgram is not null => _flatProgram.Id,
            _ => _program.Id,
        };
        if (id == _current) return;
        Rlgl.EnableShader(id);
        _current = id;
    }

    private void DrawRun(EngineMesh mesh, List<MeshInstance> instances, int start, int count)
    {
        var gpu = Resolve(mesh);
        var allUnlit = true;
        for (var i = 0; i < count && allUnlit; i++) allUnlit = instances[start + i].Unlit;
        // The flat program honours each instance's unlit flag, so a mixed run of a flat mesh still takes it.
        Use(allUnlit ? MeshShading.Unlit : _flat.IsFlat(mesh) ? MeshShading.Flat : MeshShading.Lit);
        var floats = gpu.Instances.FloatsPerInstance;
        if (_staging.Length < count * floats) _staging = new float[Math.Max(count * floats, _staging.Length * 2)];
        for (var i = 0; i < count; i++)
        {
            var inst = instances[start + i];
            Stage(i, inst.World, inst.Color, inst.Unlit, floats);
        }
        Issue(gpu, count);
    }

    private void Stage(int i, in Matrix4x4 m, Engine.Color color, bool unlit, int floats)
    {
        var o = i * floats;
        var s = _staging;
        s[o] = m.M11; s[o + 1] = m.M12; s[o + 2] = m.M13; s[o + 3] = m.M14;
        s[o + 4] = m.M21; s[o + 5] = m.M22; s[o + 6] = m.M23; s[o + 7] = m.M24;
        s[o + 8] = m.M31; s[o + 9] = m.M32; s[o + 10] = m.M33; s[o + 11] = m.M34;
        s[o + 12] = m.M41; s[o + 13] = m.M42; s[o + 14] = m.M43; s[o + 15] = m.M44;
        s[o + 16] = color.R; s[o + 17] = color.G; s[o + 18] = color.B; s[o + 19] = color.A;
        s[o + 20] = unlit ? 1f : 0f;
    }

    /// <summary>Draws the first <paramref name="count"/> staged instances of <paramref name="gpu"/>.</summary>
    private void Issue(GpuMesh gpu, int count)
    {
        if (_instancing)
        {
            gpu.Instances.Upload(gpu.Vao, _staging, count);
            gpu.DrawInstanced(count);
            LastDrawCalls++;
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                gpu.Instances.SetConstant(gpu.Vao, _staging, i);
                gpu.DrawSingle();
                LastDrawCalls++;
            }
        }
    }

    /// <summary>Draws the runs of a chunk in view (the staged identity placement); runs that follow each other go
    /// out as one draw.</summary>
    private void IssueRuns(MergedChunk chunk, in ViewFrustum view)
    {
        var gpu = chunk.Gpu!;
        if (_instancing) gpu.Instances.Upload(gpu.Vao, _staging, 1);
        else gpu.Instances.SetConstant(gpu.Vao, _staging, 0);
        Rlgl.EnableVertexArray(gpu.Vao);
        var (first, count) = (0, 0);
        foreach (var run in chunk.Runs)
        {
            if (!view.Sees(run.Min, run.Max)) continue;
            if (count > 0 && first + count == run.FirstIndex)
            {
                count += run.IndexCount;
                continue;
            }
            DrawElements(first, count);
            (first, count) = (run.FirstIndex, run.IndexCount);
        }
        DrawElements(first, count);
    }

    private unsafe void DrawElements(int first, int count)
    {
        if (count <= 0) return;
        if (_instancing) Rlgl.DrawVertexArrayElementsInstanced(first, count, null, 1);
        else Rlgl.DrawVertexArrayElements(first, count, null);
        LastDrawCalls++;
    }

    private GpuMesh Resolve(EngineMesh mesh)
    {
        if (!_gpu.TryGetValue(mesh.Id, out var gpu)) _gpu[mesh.Id] = gpu = new GpuMesh(_program);
        if (gpu.Version != mesh.Version) gpu.Load(mesh);
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>Frees the GPU buffers of meshes nobody drew for a while (scene changes leave many behind), keeping
    /// what a mesh still held comes back with (its batch, faces and GPU object); what is kept of a mesh nobody holds
    /// any more goes whole.</summary>
    private void Evict()
    {
        if (_frame % 120 != 0) return;
        _evict.Clear();
        foreach (var (id, gpu) in _gpu)
        {
            if (!gpu.Resident || _frame - gpu.LastUsedFrame <= EvictAfterFrames) continue;
            gpu.Release();
            // Drawn without a batch (its renderer got it after it was made), nothing tells whether it lives: it goes.
            if (!_batches.ContainsKey(id)) _evict.Add(id);
        }
        foreach (var (id, batch) in _batches)
            if (!batch.Source.TryGetTarget(out _)) _evict.Add(id);
        foreach (var id in _evict) Forget(id);
    }

    public void Dispose()
    {
        foreach (var gpu in _gpu.Values) gpu.Dispose();
        _gpu.Clear();
        foreach (var chunk in _static.Chunks) { chunk.Gpu?.Dispose(); chunk.Gpu = null; chunk.Dispose(); }
        foreach (var stream in _movingGpu) stream.Dispose();
        _movingGpu.Clear();
        foreach (var chunk in _moving) chunk.Dispose();
        _moving.Clear();
    }
}
