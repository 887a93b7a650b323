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
    private readonly bool _instancing;
    private readonly Dictionary<int, GpuMesh> _gpu = new();
    private readonly Dictionary<int, Batch> _batches = new();
    private readonly List<Batch> _batchOrder = new();
    private readonly List<(float depth, MeshInstance instance)> _transparent = new();
    private float[] _staging = new float[21 * 64];
    private long _frame;

    private sealed class Batch
    {
        public required EngineMesh Mesh;
        public readonly List<MeshInstance> Instances = new();
    }

    public MeshPass(GpuProgram program, bool instancing)
    {
        _program = program;
        _instancing = instancing;
    }

    public int UploadedMeshes => _gpu.Count;
    public int LastDrawCalls { get; private set; }

    public void Draw(RenderList list, in CameraData camera, Matrix4x4 viewProjection, bool transparentOnly)
    {
        if (!transparentOnly)
        {
            _frame++;
            LastDrawCalls = 0;
        }
        Begin(list, camera, viewProjection);

        if (!transparentOnly) DrawOpaque(list, camera);
        else DrawTransparent(list, camera);

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private void Begin(RenderList list, in CameraData camera, Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(_program.Id);
        _program.SetMatrix("viewProjection", viewProjection);
        _program.SetVector3("lightDirection", Vector3.Normalize(list.LightDirection));
        var a = list.AmbientColor;
        _program.SetVector3("ambientColor", new Vector3(a.R, a.G, a.B));
        _program.SetVector3("cameraPosition", camera.Position);
    }

    /// <summary>Draws the frame's above-effects meshes again over the particles. Their depth is already in the
    /// buffer from the opaque pass, so the same triangles pass the depth test and only what hides them goes.</summary>
    public void DrawAboveEffects(RenderList list, in CameraData camera, Matrix4x4 viewProjection)
    {
        Begin(list, camera, viewProjection);
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        var run = new List<MeshInstance>(1) { default };
        foreach (var inst in list.AboveEffects)
        {
            if (inst.Mesh.Indices.Length == 0) continue;
            run[0] = inst;
            DrawRun(inst.Mesh, run, 0, 1);
        }
        Rlgl.EnableColorBlend();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private void DrawOpaque(RenderList list, in CameraData camera)
    {
        foreach (var b in _batchOrder) b.Instances.Clear();
        _batchOrder.Clear();
        _transparent.Clear();
        foreach (var inst in list.Meshes)
        {
            if (inst.Mesh.Indices.Length == 0) continue;
            if (inst.Color.A < 0.999f)
            {
                var depth = Vector3.Dot(inst.World.Translation - camera.Position, camera.Forward);
                _transparent.Add((depth, inst));
                continue;
            }
            if (!_batches.TryGetValue(inst.Mesh.Id, out var batch) || batch.Mesh != inst.Mesh)
                _batches[inst.Mesh.Id] = batch = new Batch { Mesh = inst.Mesh };
            if (batch.Instances.Count == 0) _batchOrder.Add(batch);
            batch.Instances.Add(inst);
        }

        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        foreach (var batch in _batchOrder) DrawRun(batch.Mesh, batch.Instances, 0, batch.Instances.Count);
        Rlgl.EnableColorBlend();
        Evict();
    }

    private void DrawTransparent(RenderList list, in CameraData camera)
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(static (x, y) => y.depth.CompareTo(x.depth));
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        var run = new List<MeshInstance>(1) { default };
        foreach (var (_, inst) in _transparent)
        {
            run[0] = inst;
            DrawRun(inst.Mesh, run, 0, 1);
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawRun(EngineMesh mesh, List<MeshInstance> instances, int start, int count)
    {
        var gpu = Resolve(mesh);
        var floats = gpu.Instances.FloatsPerInstance;
        if (_staging.Length < count * floats) _staging = new float[Math.Max(count * floats, _staging.Length * 2)];
        for (var i = 0; i < count; i++)
        {
            var inst = instances[start + i];
            var m = inst.World;
            var o = i * floats;
            var s = _staging;
            s[o] = m.M11; s[o + 1] = m.M12; s[o + 2] = m.M13; s[o + 3] = m.M14;
            s[o + 4] = m.M21; s[o + 5] = m.M22; s[o + 6] = m.M23; s[o + 7] = m.M24;
            s[o + 8] = m.M31; s[o + 9] = m.M32; s[o + 10] = m.M33; s[o + 11] = m.M34;
            s[o + 12] = m.M41; s[o + 13] = m.M42; s[o + 14] = m.M43; s[o + 15] = m.M44;
            s[o + 16] = inst.Color.R; s[o + 17] = inst.Color.G; s[o + 18] = inst.Color.B; s[o + 19] = inst.Color.A;
            s[o + 20] = inst.Unlit ? 1f : 0f;
        }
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

    private GpuMesh Resolve(EngineMesh mesh)
    {
        if (_gpu.TryGetValue(mesh.Id, out var gpu) && gpu.Version != mesh.Version)
        {
            gpu.Dispose();
            _gpu.Remove(mesh.Id);
            gpu = null;
        }
        if (gpu is null) _gpu[mesh.Id] = gpu = GpuMesh.Upload(mesh, _program);
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>Frees meshes nobody drew for a while (scene changes leave many behind).</summary>
    private void Evict()
    {
        if (_frame % 120 != 0) return;
        foreach (var (id, gpu) in _gpu.ToArray())
        {
            if (_frame - gpu.LastUsedFrame <= EvictAfterFrames) continue;
            gpu.Dispose();
            _gpu.Remove(id);
            _batches.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _gpu.Values) gpu.Dispose();
        _gpu.Clear();
    }
}
