using System.Numerics;

namespace Engine.Pooling;

/// <summary>
/// Keeps copies of a template for reuse: spawned copies are placed and activated, despawned ones
/// are deactivated and parked under the pool's object. Optional limit: at the limit, the oldest
/// spawned copy is recycled (or, with recycling off, the spawn is refused).
/// </summary>
public sealed class ObjectPool : Component
{
    private readonly List<GameObject> _available = new();
    private readonly List<GameObject> _spawned = new();
    private readonly List<(GameObject obj, float at)> _timedDespawns = new();
    private readonly List<GameObject> _due = new(); // this frame's due copies, reused (no copy of the list per frame)
    // Lists for the spawn and despawn notices, lent out one per notice: a notice may spawn from this pool again.
    private readonly Stack<List<IPoolable>> _noticeLists = new(4);
    private Prefab? _prefab;
    private Transform? _staging;
    private (Vector3 position, Quaternion rotation, Vector3 scale)? _templatePose;

    /// <summary>The template copies are made from. Changing it discards the idle copies of the old one.</summary>
    public Prefab? prefab
    {
        get => _prefab;
        set
        {
            if (_prefab == value) return;
            _prefab = value;
            _templatePose = null;
            foreach (var o in _available) GameObject.Destroy(o);
            _available.Clear();
        }
    }

    /// <summary>Copies made when the pool wakes up (and by <see cref="Preload()"/>).</summary>
    public int preloadCount { get; set; }
    /// <summary>Most copies out at once; 0 means no limit.</summary>
    public int limit { get; set; }
    /// <summary>At the limit, take back the oldest copy for the new spawn instead of refusing.</summary>
    public bool recycleOldestAtLimit { get; set; } = true;

    public int SpawnedCount { get { Prune(); return _spawned.Count; } }
    public int AvailableCount { get { Prune(); return _available.Count; } }
    public int TotalCount => SpawnedCount + AvailableCount;
    /// <summary>The copies out now, oldest first.</summary>
    public IReadOnlyList<GameObject> Spawned { get { Prune(); return _spawned; } }

    private PoolManager Manager => Engine.GetSystem<PoolManager>();

    protected internal override void Awake()
    {
        if (preloadCount > 0 && _prefab != null) Preload(preloadCount);
    }

    protected internal override void OnDestroy()
    {
        foreach (var o in _spawned) Manager.ForgetInstance(o);
        foreach (var o in _available) Manager.ForgetInstance(o);
        Manager.ForgetPool(this);
    }

    // ---- making copies ------------------------------------------------------------------------

    public void Preload() => Preload(preloadCount);

    /// <summary>Makes idle copies until the pool holds at least <paramref name="count"/> (within the limit).</summary>
    public void Preload(int count)
    {
        if (_prefab is null) { Log.Warning($"Pool '{name}' has no template to preload"); return; }
        if (limit > 0) count = Math.Min(count, limit);
        while (TotalCount < count)
        {
            var o = Create();
            if (o is null) return;
            Park(o);
        }
        // Every preloaded copy may be out at once (each on a timer): the lists of spawned copies and of
        // their timed returns have their room now.
        _spawned.EnsureCapacity(TotalCount);
        _timedDespawns.EnsureCapacity(TotalCount);
        _due.EnsureCapacity(TotalCount);
        // And the first spawn's notice (and one it sets off from this pool) finds its lists made.
        while (_noticeLists.Count < NoticeListsAhead) _noticeLists.Push(new List<IPoolable>(NoticePartsAhead));
    }

    private const int NoticeListsAhead = 2, NoticePartsAhead = 8;

    private GameObject? Create()
    {
        if (_prefab is null) return null;
        if (_staging is null || _staging.gameObject.IsDestroyed)
        {
            // Built under an inactive holder, copies do not wake until their first spawn.
            var holder = new GameObject(Engine, "staging", transform);
            holder.SetActive(false);
            _staging = holder.transform;
        }
        GameObject o;
        try { o = _prefab.Instantiate(_staging); }
        catch (Exception e)
        {
            Log.Error($"Pool '{name}' could not copy its template {_prefab.Name}: {e}");
            return null;
        }
        o.SetActive(false);
        o.transform.PrepareSnapshots();
        _templatePose ??= (o.transform.localPosition, o.transform.localRotation, o.transform.localScale);
        Manager.RememberInstance(o, this);
        return o;
    }

    private void Park(GameObject o)
    {
        o.SetActive(false);
        o.transform.SetParent(transform, false);
        if (!_available.Contains(o)) _available.Add(o);
    }

    // ---- spawning ------------------------------------------------------------------------------

    /// <summary>A copy at a world position and rotation, under <paramref name="parent"/> (or at the scene's root).</summary>
    public GameObject? Spawn(Vector3 position, Quaternion rotation, Transform? parent = null)
        => SpawnCore(parent, (position, rotation));

    public GameObject? Spawn(Vector3 position) => Spawn(position, _templatePose?.rotation ?? Quaternion.Identity);

    /// <summary>A copy under a parent with the template's own local placement.</summary>
    public GameObject? Spawn(Transform? parent) => SpawnCore(parent, null);

    public GameObject? Spawn() => SpawnCore(null, null);

    private GameObject? SpawnCore(Transform? parent, (Vector3 position, Quaternion rotation)? place)
    {
        if (_prefab is null) return null; // the template may still be loading: nothing to show yet
        Prune();
        if (limit > 0 && _spawned.Count >= limit)
        {
            if (!recycleOldestAtLimit)
            {
                Log.Warning($"Pool '{name}' is at its limit of {limit}");
                return null;
            }
            DespawnOldest();
        }
        if (_available.Count == 0) ReclaimSwitchedOff();
        GameObject? o = null;
        if (_available.Count > 0)
        {
            o = _available[^1];
            _available.RemoveAt(_available.Count - 1);
        }
        o ??= Create();
        if (o is null) return null;

        o.transform.SetParent(parent, false);
        if (_templatePose is { } pose)
        {
            o.transform.localPosition = pose.position;
            o.transform.localRotation = pose.rotation;
            o.transform.localScale = pose.scale;
        }
        if (place is { } at) o.transform.SetPositionAndRotation(at.position, at.rotation);
        _spawned.Add(o);
        o.SetActive(true);
        Notify(o, spawned: true);
        return o;
    }

    /// <summary>A copy that switched itself off (a one-shot effect that has run out) is idle again: the
    /// oldest such goes back to the pool before a new copy is made, so the pool does not grow for ever.</summary>
    private void ReclaimSwitchedOff()
    {
        for (var i = 0; i < _spawned.Count; i++)
        {
            var o = _spawned[i];
            if (o.IsDestroyed || o.activeSelf || IsTimed(o)) continue;
            Despawn(o);
            return;
        }
    }

    /// <summary>Tells a copy's poolable parts they were spawned or are going back, in the order they
    /// stood when the notice began (parts a notice adds or removes do not change who hears it).</summary>
    private void Notify(GameObject o, bool spawned)
    {
        var parts = _noticeLists.Count > 0 ? _noticeLists.Pop() : new List<IPoolable>();
        try
        {
            o.GetComponentsInChildren(parts, true);
            foreach (var p in parts)
            {
                try { if (spawned) p.OnSpawned(); else p.OnDespawned(); }
                catch (Exception e) { Engine.Logger.Write(LogLevel.Error, e.ToString()); }
            }
        }
        finally
        {
            parts.Clear();
            _noticeLists.Push(parts);
        }
    }

    private bool IsTimed(GameObject o)
    {
        foreach (var (obj, _) in _timedDespawns) if (obj == o) return true;
        return false;
    }

    // ---- despawning ----------------------------------------------------------------------------

    /// <summary>Puts a copy back, now or after a delay in game time. False when the object is not out from this pool.</summary>
    public bool Despawn(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return false;
        if (!_spawned.Contains(obj))
        {
            if (!_available.Contains(obj)) Log.Warning($"{obj.name} was not spawned by pool '{name}'");
            return false;
        }
        if (delay > 0f)
        {
            RemoveTimed(obj);
            _timedDespawns.Add((obj, Engine.Time.GameTime + delay));
            return true;
        }
        RemoveTimed(obj);
        _spawned.Remove(obj);
        Notify(obj, spawned: false);
        if (obj.IsDestroyed) return true;
        Park(obj);
        return true;
    }

    /// <summary>Puts back the copy that has been out longest; false when none is out.</summary>
    public bool DespawnOldest()
    {
        Prune();
        return _spawned.Count > 0 && Despawn(_spawned[0]);
    }

    public void DespawnAll()
    {
        Prune();
        foreach (var o in _spawned.ToArray()) Despawn(o);
    }

    public bool IsSpawned(GameObject obj) => _spawned.Contains(obj) && !obj.IsDestroyed;
    public bool Owns(GameObject obj) => !obj.IsDestroyed && (_spawned.Contains(obj) || _available.Contains(obj));

    protected internal override void Update()
    {
        if (_timedDespawns.Count == 0) return;
        var now = Engine.Time.GameTime;
        // Due copies are picked first: putting one back may start or cancel other timed despawns.
        _due.Clear();
        foreach (var (obj, at) in _timedDespawns) if (at <= now) _due.Add(obj);
        foreach (var obj in _due)
        {
            RemoveTimed(obj);
            Despawn(obj);
        }
        _due.Clear();
    }

    private void RemoveTimed(GameObject obj)
    {
        for (var i = _timedDespawns.Count - 1; i >= 0; i--)
            if (_timedDespawns[i].obj == obj) _timedDespawns.RemoveAt(i);
    }

    /// <summary>Forgets copies destroyed by someone else (with a scene, or by hand).</summary>
    private void Prune()
    {
        _spawned.RemoveAll(static o => o.IsDestroyed);
        _available.RemoveAll(static o => o.IsDestroyed);
    }
}
