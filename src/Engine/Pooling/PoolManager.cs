namespace Engine.Pooling;

/// <summary>
/// The engine's object pools by name. A pool lives in the scene it was made in and goes with it,
/// unless made persistent; a persistent pool takes its copies back when a scene unloads.
/// </summary>
public sealed class PoolManager : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, ObjectPool> _pools = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, ObjectPool> _owners = new();

    public PoolManager(GameEngine engine) => _engine = engine;

    public IReadOnlyCollection<string> PoolNames { get { Prune(); return _pools.Keys; } }

    /// <summary>Makes a pool object named <paramref name="name"/> (under <paramref name="parent"/>, or at the root) and
    /// registers it. An existing live pool of that name is returned as it is.</summary>
    public ObjectPool CreatePool(string name, Prefab? prefab, int preload = 0, bool persistent = false, Transform? parent = null)
    {
        if (TryGetPool(name, out var existing))
        {
            Log.Warning($"A pool named '{name}' already exists");
            return existing;
        }
        var go = new GameObject(_engine, name, parent);
        var pool = go.AddComponent<ObjectPool>(p => { p.prefab = prefab; p.preloadCount = preload; });
        if (persistent) GameObject.DontDestroyOnLoad(go);
        _pools[name] = pool;
        return pool;
    }

    /// <summary>Registers a pool made elsewhere (a pool component on a scene object) under a name.</summary>
    public void Register(string name, ObjectPool pool) => _pools[name] = pool;

    public ObjectPool? GetPool(string name) => TryGetPool(name, out var p) ? p : null;

    public bool TryGetPool(string name, out ObjectPool pool)
    {
        if (_pools.TryGetValue(name, out pool!) && !pool.IsDestroyed) return true;
        _pools.Remove(name);
        pool = null!;
        return false;
    }

    /// <summary>Destroys a pool with its idle copies.</summary>
    public void DestroyPool(string name)
    {
        if (!TryGetPool(name, out var pool)) return;
        _pools.Remove(name);
        GameObject.Destroy(pool.gameObject);
    }

    /// <summary>The pool a copy came from, if any.</summary>
    public ObjectPool? PoolOf(GameObject obj)
        => _owners.TryGetValue(obj, out var p) && !p.IsDestroyed ? p : null;

    /// <summary>Returns a copy to whichever pool made it; an object no pool made is destroyed, with a warning.</summary>
    public void Despawn(GameObject obj, float delay = 0f)
    {
        var pool = PoolOf(obj);
        if (pool != null) { pool.Despawn(obj, delay); return; }
        Log.Warning($"{obj.name} belongs to no pool; destroying it");
        GameObject.Destroy(obj, delay);
    }

    internal void RememberInstance(GameObject obj, ObjectPool pool) => _owners[obj] = pool;
    internal void ForgetInstance(GameObject obj) => _owners.Remove(obj);

    internal void ForgetPool(ObjectPool pool)
    {
        foreach (var key in _pools.Where(kv => kv.Value == pool).Select(kv => kv.Key).ToArray()) _pools.Remove(key);
    }

    public void OnSceneUnloaded(Scene scene)
    {
        Prune();
        foreach (var pool in _pools.Values.ToArray()) pool.DespawnAll();
    }

    private void Prune()
    {
        foreach (var key in _pools.Where(kv => kv.Value.IsDestroyed).Select(kv => kv.Key).ToArray()) _pools.Remove(key);
        foreach (var obj in _owners.Keys.Where(o => o.IsDestroyed).ToArray()) _owners.Remove(obj);
    }
}
