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
/// moves, changes or goes away (a star picked up, a prop broken) only that instance leaves the merge:
/// the chunks that held it are baked again that same frame from what is left, so the floor and the
/// scenery stay merged through the whole match. Newly settled instances join at the next build.
/// </summary>
public sealed class StaticMerge
{
    public const int StableFrames = 90;
    /// <summary>Fewer stable instances than this are not worth a merge.</summary>
    public const int MinimumInstances = 6;
    private const int RebuildCooldownFrames = 120;

    public readonly record struct Key(int MeshId, int MeshVersion, Matrix4x4 World, EngineColor Color, bool Unlit);

    /// <summary>A merged key's copies in one chunk (a key whose copies outgrow a chunk spans several).</summary>
    private readonly record struct Member(Key Key, EngineMesh Mesh, int Copies);

    private Dictionary<Key, (int count, int stable)> _seen = new();
    private Dictionary<Key, (int count, int stable)> _next = new();
    /// <summary>Merged keys and how many copies of each the chunks draw.</summary>
    private readonly Dictionary<Key, int> _merged = new();
    private readonly Dictionary<Key, int> _skipLeft = new();
    private readonly List<MergedChunk> _chunks = new();
    /// <summary>What each chunk in use holds, in bake order (indexed like <see cref="_chunks"/>).</summary>
    private readonly List<List<Member>> _members = new();
    private readonly List<Key> _broken = new();
    private readonly List<Member> _rebake = new();
    /// <summary>Scratch of the top-down sort, shared by every chunk.</summary>
    private ulong[] _sortOrder = Array.Empty<ulong>();
    private ushort[] _sortIndices = Array.Empty<ushort>();
    private readonly FlatMeshes _flat;
    private long _frame;
    private long _lastBuild = -RebuildCooldownFrames;
    /// <summary>Frames to wait before building again: doubled whenever a fresh build loses a member early, so a
    /// scene whose "still" parts keep changing does not bake over and over.</summary>
    private long _cooldown = RebuildCooldownFrames;
    private const long LastingFrames = 600, MaxCooldownFrames = 7200;

    /// <summary>Chunks in use (already in world space, tinted); those of them with no indices are not drawn.</summary>
    public int ChunkCount { get; private set; }
    /// <summary>Every chunk ever made, drawn or not: those from <see cref="ChunkCount"/> on, and empty ones, wait for
    /// a later bake (the renderer frees their GPU copies meanwhile).</summary>
    public IReadOnlyList<MergedChunk> Chunks => _chunks;
    public int MergedInstances { get; private set; }
    /// <summary>Bakes so far (whole builds and chunks baked again after a member left).</summary>
    public int Bakes { get; private set; }

    /// <param name="flat">Tells which merged meshes are lit at their corners (they go into chunks of their own).</param>
    public StaticMerge(FlatMeshes? flat = null) => _flat = flat ?? new FlatMeshes();

    public static Key KeyOf(in MeshInstance inst) => new(inst.Mesh.Id, inst.Mesh.Version, inst.World, inst.Color, inst.Unlit);

    /// <summary>Whether chunk <paramref name="index"/> is drawn this frame.</summary>
    public bool Draws(int index) => index < ChunkCount && _chunks[index].IndexCount > 0;

    /// <summary>Starts a frame: counts what the frame draws, takes out of the merge what no longer holds, and
    /// merges what has settled.</summary>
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
        foreach (var key in Keys(_next))
        {
            var now = _next[key];
            var stable = _seen.TryGetValue(key, out var before) && before.count == now.count ? before.stable + 1 : 1;
            _next[key] = (now.count, stable);
        }

        RemoveBroken();
        if (_frame - _lastBuild >= _cooldown) TryBuild(opaque);

        _skipLeft.Clear();
        foreach (var (key, count) in _merged) _skipLeft[key] = count;
    }

    private readonly List<Key> _keyScratch = new();

    private List<Key> Keys(Dictionary<Key, (int count, int stable)> d)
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

    /// <summary>Takes the merged keys this frame draws fewer copies of out of the merge and bakes again the
    /// chunks that held them, so the same frame shows neither a ghost nor a gap.</summary>
    private void RemoveBroken()
    {
        if (_merged.Count == 0) return;
        _broken.Clear();
        foreach (var (key, count) in _merged)
            if (!_next.TryGetValue(key, out var now) || now.count < count) _broken.Add(key);
        if (_broken.Count == 0) return;
        foreach (var key in _broken)
        {
            MergedInstances -= _merged[key];
            _merged.Remove(key);
        }
        for (var c = 0; c < ChunkCount; c++)
        {
            var members = _members[c];
            var hit = false;
            foreach (var m in members) if (!_merged.ContainsKey(m.Key)) { hit = true; break; }
            if (!hit) continue;
            _rebake.Clear();
            foreach (var m in members) if (_merged.ContainsKey(m.Key)) _rebake.Add(m);
            members.Clear();
            var chunk = _chunks[c];
            chunk.Clear(chunk.Shading);
            foreach (var m in _rebake) Append(c, m.Key, m.Mesh, m.Copies);
            chunk.SortTopDown(ref _sortOrder, ref _sortIndices);
            Bakes++;
        }
        // A fresh build that loses members early was too eager: wait longer before the next one.
        _cooldown = _frame - _lastBuild >= LastingFrames ? RebuildCooldownFrames : Math.Min(_cooldown * 2, MaxCooldownFrames);
        _lastBuild = _frame; // wait for things to settle again
    }

    private readonly Dictionary<int, EngineMesh> _sources = new();

    /// <summary>Bakes every stable instance again, the merged ones and the newly settled, once enough of the
    /// latter have gathered to be worth it.</summary>
    private void TryBuild(List<MeshInstance> opaque)
    {
        var fresh = 0;
        foreach (var (key, e) in _next)
            if (e.stable >= StableFrames && (!_merged.TryGetValue(key, out var merged) || merged < e.count)) fresh += e.count;
        if (fresh < MinimumInstances) return;
        _lastBuild = _frame;
        _sources.Clear();
        foreach (var inst in opaque) _sources[inst.Mesh.Id] = inst.Mesh;
        _merged.Clear();
        MergedInstances = 0;
        ChunkCount = 0;
        Bakes++;
        Bake(MeshShading.Lit);
        Bake(MeshShading.Flat);
        Bake(MeshShading.Unlit);
        _sources.Clear();
        // Room for the most a later take-out can ask (every merged key broken, a chunk's members baked again), so a
        // prop leaving the merge in play makes no garbage.
        _broken.EnsureCapacity(_merged.Count);
        var most = 0;
        for (var c = 0; c < ChunkCount; c++) most = Math.Max(most, _members[c].Count);
        _rebake.EnsureCapacity(most);
    }

    private void Bake(MeshShading shading)
    {
        var chunk = NextChunk(shading);
        var first = chunk;
        foreach (var (key, e) in _next)
        {
            if (e.stable < StableFrames || !_sources.TryGetValue(key.MeshId, out var mesh) || !MergedChunk.Fits(mesh)
                || !Takes(shading, key, mesh)) continue;
            // A mesh of flat and smooth faces goes into chunks of both kinds, each with its own triangles.
            if (_merged.TryAdd(key, e.count)) MergedInstances += e.count;
            var left = e.count;
            while (left > 0)
            {
                if (!_chunks[chunk].HasRoomFor(mesh)) chunk = NextChunk(shading);
                var room = (MergedChunk.MaxVertices - _chunks[chunk].VertexCount) / Math.Max(1, mesh.Vertices.Length);
                var copies = Math.Min(left, room);
                Append(chunk, key, mesh, copies);
                left -= copies;
            }
        }
        for (var c = first; c < ChunkCount; c++) _chunks[c].SortTopDown(ref _sortOrder, ref _sortIndices);
        // A chunk nothing went into is given back.
        if (_chunks[chunk].IndexCount == 0) ChunkCount--;
    }

    /// <summary>Whether a chunk of <paramref name="shading"/> draws any of this key's triangles.</summary>
    private bool Takes(MeshShading shading, Key key, EngineMesh mesh)
    {
        if (key.Unlit) return shading == MeshShading.Unlit;
        var faces = _flat.Faces(mesh);
        return shading switch
        {
            MeshShading.Flat => faces.Flat.Length > 0,
            MeshShading.Lit => faces.Smooth.Length > 0,
            _ => false,
        };
    }

    private void Append(int chunk, Key key, EngineMesh mesh, int copies)
    {
        var part = key.Unlit ? MeshPart.Whole(mesh.Indices) : _flat.Faces(mesh).For(_chunks[chunk].Shading, mesh.Indices);
        for (var i = 0; i < copies; i++) _chunks[chunk].Append(mesh, key.World, key.Color, part);
        _members[chunk].Add(new Member(key, mesh, copies));
    }

    private int NextChunk(MeshShading shading)
    {
        if (ChunkCount == _chunks.Count)
        {
            _chunks.Add(new MergedChunk());
            _members.Add(new List<Member>());
        }
        var index = ChunkCount++;
        _chunks[index].Clear(shading);
        _members[index].Clear();
        return index;
    }
}
