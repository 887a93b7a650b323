using System.Numerics;
using Engine.Rendering;
using EngineColor = Engine.Color;
using EngineMesh = Engine.Rendering.Mesh;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// Finds the opaque instances that have not changed for a while (the arena floor, walls, props) and
/// bakes them into a few pre-transformed meshes drawn in one call each, instead of one call per mesh.
/// Nothing has to be marked: an instance is its mesh, placement, tint and lighting, and whatever
/// stays exactly the same for <see cref="StableFrames"/> frames is merged. When a merged instance
/// moves, changes or goes away the merge is dropped that same frame (the instances draw one by one
/// again) and rebuilt once things have settled.
/// </summary>
public sealed class StaticMerge
{
    public const int StableFrames = 90;
    /// <summary>Fewer stable instances than this are not worth a merge.</summary>
    public const int MinimumInstances = 6;
    private const int RebuildCooldownFrames = 120;

    public readonly record struct Key(int MeshId, int MeshVersion, Matrix4x4 World, EngineColor Color, bool Unlit);

    private Dictionary<Key, (int count, int stable)> _seen = new();
    private Dictionary<Key, (int count, int stable)> _next = new();
    private readonly Dictionary<Key, int> _merged = new();
    private readonly Dictionary<Key, int> _skipLeft = new();
    private readonly List<MergedChunk> _chunks = new();
    private long _frame;
    private long _lastBuild = -RebuildCooldownFrames;
    /// <summary>Frames to wait before building again: doubled by every merge that did not last, so a
    /// scene whose "still" parts keep changing does not bake over and over.</summary>
    private long _cooldown = RebuildCooldownFrames;
    private const long LastingFrames = 600, MaxCooldownFrames = 7200;

    /// <summary>Baked chunks to draw this frame (already in world space, tinted); 0 while no merge holds.</summary>
    public int ChunkCount { get; private set; }
    /// <summary>Every chunk ever made, drawn or not: those from <see cref="ChunkCount"/> on wait for a later bake
    /// (the renderer frees their GPU copies meanwhile).</summary>
    public IReadOnlyList<MergedChunk> Chunks => _chunks;
    public int MergedInstances { get; private set; }

    public static Key KeyOf(in MeshInstance inst) => new(inst.Mesh.Id, inst.Mesh.Version, inst.World, inst.Color, inst.Unlit);

    /// <summary>Starts a frame: counts what the frame draws and says whether the merge still holds.</summary>
    public void BeginFrame(List<MeshInstance> opaque)
    {
        _frame++;
        (_seen, _next) = (_next, _seen);
        _next.Clear();
        foreach (var inst in opaque)
        {
            var key = KeyOf(inst);
            _next.TryGetValue(key, out var entry);
            _next[key] = (entry.count + 1, 0);
        }
        // A key stable since last frame keeps counting; a new one, or one whose count changed, starts over.
        foreach (var key in _keys(_next))
        {
            var now = _next[key];
            var stable = _seen.TryGetValue(key, out var before) && before.count == now.count ? before.stable + 1 : 1;
            _next[key] = (now.count, stable);
        }

        if (_merged.Count > 0)
        {
            foreach (var (key, count) in _merged)
            {
                if (_next.TryGetValue(key, out var now) && now.count >= count) continue;
                Drop();
                break;
            }
        }
        if (_merged.Count == 0 && _frame - _lastBuild >= _cooldown) TryBuild(opaque);

        _skipLeft.Clear();
        foreach (var (key, count) in _merged) _skipLeft[key] = count;
    }

    private readonly List<Key> _keyScratch = new();

    private List<Key> _keys(Dictionary<Key, (int count, int stable)> d)
    {
        _keyScratch.Clear();
        foreach (var k in d.Keys) _keyScratch.Add(k);
        return _keyScratch;
    }

    /// <summary>Whether this instance is drawn by the merge (each merged copy is taken once).</summary>
    public bool Covers(in MeshInstance inst)
    {
        if (_skipLeft.Count == 0) return false;
        var key = KeyOf(inst);
        if (!_skipLeft.TryGetValue(key, out var left) || left == 0) return false;
        _skipLeft[key] = left - 1;
        return true;
    }

    private void Drop()
    {
        _merged.Clear();
        ChunkCount = 0;
        MergedInstances = 0;
        _cooldown = _frame - _lastBuild >= LastingFrames ? RebuildCooldownFrames : Math.Min(_cooldown * 2, MaxCooldownFrames);
        _lastBuild = _frame; // wait for things to settle again
    }

    private readonly Dictionary<int, EngineMesh> _sources = new();

    private void TryBuild(List<MeshInstance> opaque)
    {
        var total = 0;
        foreach (var (_, e) in _next) if (e.stable >= StableFrames) total += e.count;
        if (total < MinimumInstances) return;
        _lastBuild = _frame;
        _sources.Clear();
        foreach (var inst in opaque) _sources[inst.Mesh.Id] = inst.Mesh;
        total = 0;
        foreach (var (key, e) in _next)
        {
            if (e.stable < StableFrames || !_sources.TryGetValue(key.MeshId, out var mesh) || !MergedChunk.Fits(mesh)) continue;
            _merged[key] = e.count;
            total += e.count;
        }
        MergedInstances = total;
        Bake(unlit: false);
        Bake(unlit: true);
        _sources.Clear();
    }

    private void Bake(bool unlit)
    {
        var chunk = NextChunk(unlit);
        foreach (var (key, count) in _merged)
        {
            if (key.Unlit != unlit) continue;
            var mesh = _sources[key.MeshId];
            for (var copy = 0; copy < count; copy++)
            {
                if (!chunk.HasRoomFor(mesh)) chunk = NextChunk(unlit);
                chunk.Append(mesh, key.World, key.Color);
            }
        }
        // A chunk nothing went into is not drawn.
        if (chunk.IndexCount == 0) ChunkCount--;
    }

    private MergedChunk NextChunk(bool unlit)
    {
        if (ChunkCount == _chunks.Count) _chunks.Add(new MergedChunk());
        var chunk = _chunks[ChunkCount++];
        chunk.Clear(unlit);
        return chunk;
    }
}
