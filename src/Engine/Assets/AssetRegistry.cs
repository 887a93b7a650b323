using System.Numerics;

namespace Engine.Assets;

/// <summary>
/// The game's assets by address (loaded asynchronously, completing on a later frame like a real
/// addressable loader) and by resource path (looked up at once). Content registers a factory per
/// address; the first load runs it, later loads share the result until every handle is released.
/// An unknown address or a wrong type fails the handle and logs an InvalidKeyException line.
/// An address is registered once: a second registration throws, naming the address, so two
/// pieces of content can never quietly fight over one address.
/// </summary>
public sealed class AssetRegistry : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Func<object>> _addresses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (object asset, int references)> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _resources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _resourceCache = new(StringComparer.Ordinal);
    private readonly List<(long dueFrame, bool makesCopy, Action complete)> _pending = new();
    private readonly List<Action> _due = new(); // this frame's completions, reused
    private readonly Dictionary<GameObject, Action> _instances = new();

    public AssetRegistry(GameEngine engine) => _engine = engine;

    public int Order => -50;
    /// <summary>Frames a load takes; at least 1, so no load ever completes in the call that started it.</summary>
    public int LoadFrames { get; set; } = 1;
    public int PendingCount => _pending.Count;
    /// <summary>At most this many copies of templates (<see cref="InstantiateAsync"/>) are made in one
    /// frame (0: all that are due); the rest follow on the next frames in the order they were asked
    /// for, so a scene asking for many heavy objects at once spreads their making over a few frames
    /// instead of stopping one. Loads of shared assets are not held back.</summary>
    public int MaxCopiesPerFrame { get; set; }
    public IEnumerable<string> Addresses => _addresses.Keys;

    // ---- registration ----------------------------------------------------------------------------

    public void Register<T>(string address, Func<T> factory) where T : class
    {
        if (string.IsNullOrWhiteSpace(address)) throw new ArgumentException("an asset address cannot be empty", nameof(address));
        if (!_addresses.TryAdd(address, factory))
            throw new InvalidOperationException($"The asset address '{address}' is already registered; an address is registered once (unregister it first to replace it)");
        _cache.Remove(address);
    }

    /// <summary>Registers a ready-made asset (a template, a sprite, a clip…) under an address.</summary>
    public void RegisterAsset(string address, object asset) => Register(address, () => asset);

    public void RegisterPrefab(Prefab prefab, string? address = null) => RegisterAsset(address ?? prefab.Name, prefab);

    public bool IsRegistered(string address) => _addresses.ContainsKey(address);

    public void Unregister(string address)
    {
        _addresses.Remove(address);
        _cache.Remove(address);
    }

    // ---- loading by address ----------------------------------------------------------------------

    /// <summary>Starts loading the asset at an address. An empty address cannot start and throws <see cref="InvalidKeyException"/>.</summary>
    public AssetHandle<T> LoadAssetAsync<T>(string address) where T : class
    {
        CheckAddress<T>(address);
        var handle = new AssetHandle<T>(this, address, isInstance: false);
        Schedule(false, () =>
        {
            if (!handle.IsValid) return;
            var asset = Acquire<T>(address, out var error);
            handle.HoldsCacheReference = asset != null;
            handle.Complete(asset, error);
        });
        return handle;
    }

    /// <summary>Starts making a copy of the template at an address, placed under <paramref name="parent"/>
    /// (local placement kept) or at the given world position and rotation.</summary>
    public AssetHandle<GameObject> InstantiateAsync(string address, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        CheckAddress<Prefab>(address);
        var handle = new AssetHandle<GameObject>(this, address, isInstance: true);
        Schedule(true, () =>
        {
            if (!handle.IsValid) return;
            if (parent != null && parent.gameObject.IsDestroyed)
            {
                Log.Warning($"Asset '{address}' was not created: its parent was destroyed while it loaded");
                handle.Complete(null, new InvalidOperationException("parent destroyed"));
                return;
            }
            var prefab = Acquire<Prefab>(address, out var error);
            if (prefab is null) { handle.Complete(null, error); return; }
            GameObject obj;
            try
            {
                obj = position.HasValue || rotation.HasValue
                    ? prefab.Instantiate(position ?? Vector3.Zero, rotation ?? Quaternion.Identity, parent)
                    : prefab.Instantiate(parent);
            }
            catch (Exception e)
            {
                ReleaseReference(address);
                Log.Error($"Asset '{address}' could not be created: {e}");
                handle.Complete(null, e);
                return;
            }
            handle.HoldsCacheReference = true;
            _instances[obj] = () => Release(handle);
            handle.Complete(obj, null);
        });
        return handle;
    }

    /// <summary>Lets go of a load: the shared asset is dropped when no handle holds it; an instance is destroyed.</summary>
    public void Release<T>(AssetHandle<T> handle) where T : class
    {
        if (!handle.IsValid) { Log.Warning($"Asset handle '{handle.Address}' was already released"); return; }
        handle.MarkReleased();
        if (handle.IsInstance && handle.Result is GameObject go)
        {
            _instances.Remove(go);
            GameObject.Destroy(go);
        }
        if (handle.HoldsCacheReference) ReleaseReference(handle.Address);
    }

    /// <summary>Destroys an object made by <see cref="InstantiateAsync"/>; false for any other object.</summary>
    public bool ReleaseInstance(GameObject obj)
    {
        if (!_instances.TryGetValue(obj, out var release)) return false;
        release();
        return true;
    }

    private void CheckAddress<T>(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) throw new InvalidKeyException(address, typeof(T));
    }

    private void Schedule(bool makesCopy, Action complete)
    {
        // Between frames the coming Step is already a later frame.
        var now = _engine.IsStepping ? _engine.Time.FrameCount : _engine.Time.FrameCount - 1;
        _pending.Add((now + Math.Max(1, LoadFrames), makesCopy, complete));
    }

    private T? Acquire<T>(string address, out Exception? error) where T : class
    {
        error = null;
        if (_cache.TryGetValue(address, out var cached))
        {
            if (cached.asset is T hit)
            {
                _cache[address] = (cached.asset, cached.references + 1);
                return hit;
            }
            error = Fail<T>(address);
            return null;
        }
        if (!_addresses.TryGetValue(address, out var factory)) { error = Fail<T>(address); return null; }
        object made;
        try { made = factory(); }
        catch (Exception e)
        {
            Log.Error($"Asset '{address}' failed to load: {e}");
            error = e;
            return null;
        }
        if (made is not T typed) { error = Fail<T>(address); return null; }
        _cache[address] = (made, 1);
        return typed;
    }

    private static InvalidKeyException Fail<T>(string address)
    {
        var e = new InvalidKeyException(address, typeof(T));
        Log.Error($"Asset load failed: {e.Message}");
        return e;
    }

    private void ReleaseReference(string address)
    {
        if (!_cache.TryGetValue(address, out var entry)) return;
        if (entry.references <= 1) _cache.Remove(address);
        else _cache[address] = (entry.asset, entry.references - 1);
    }

    public void PreUpdate(float deltaTime)
    {
        if (_pending.Count == 0) return;
        var frame = _engine.Time.FrameCount;
        // Due ones leave the list before any runs: a completion may start another load.
        _due.Clear();
        var kept = 0;
        var copies = MaxCopiesPerFrame > 0 ? MaxCopiesPerFrame : int.MaxValue;
        for (var i = 0; i < _pending.Count; i++)
        {
            var (due, makesCopy, complete) = _pending[i];
            if (due <= frame && (!makesCopy || copies-- > 0)) _due.Add(complete);
            else _pending[kept++] = _pending[i];
        }
        if (_due.Count == 0) return;
        _pending.RemoveRange(kept, _pending.Count - kept);
        foreach (var complete in _due) _engine.Guard(complete);
        _due.Clear();
    }

    public void OnSceneUnloaded(Scene scene)
    {
        foreach (var obj in _instances.Keys.Where(o => o.IsDestroyed).ToArray()) _instances.Remove(obj);
    }

    // ---- resources by path -----------------------------------------------------------------------

    /// <summary>Registers an object found by <see cref="Load{T}"/> under a path ("/" and "\" are the same).</summary>
    public void RegisterResource<T>(string path, Func<T?> factory) where T : class
    {
        var key = NormalizePath(path);
        _resources[key] = factory;
        _resourceCache.Remove(key);
    }

    public void RegisterResourceAsset(string path, object asset) => RegisterResource<object>(path, () => asset);

    public void RegisterText(string path, string text)
        => RegisterResourceAsset(path, new TextAsset(Path.GetFileName(NormalizePath(path)), text));

    /// <summary>A text resource read from a file when first loaded; a missing or unreadable file logs an error and loads as null.</summary>
    public void RegisterTextFile(string path, string filePath)
        => RegisterResource<TextAsset>(path, () =>
        {
            var read = Storage.SafeFile.Read(filePath);
            if (read.IsOk) return new TextAsset(Path.GetFileName(NormalizePath(path)), read.Text!);
            Log.Error($"Text resource '{path}' could not be read from {filePath}: {read.Error}");
            return null;
        });

    /// <summary>The resource at a path, or null when there is none of that type.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        var key = NormalizePath(path);
        if (_resourceCache.TryGetValue(key, out var cached)) return cached as T;
        if (!_resources.TryGetValue(key, out var factory)) return null;
        object? made;
        try { made = factory(); }
        catch (Exception e)
        {
            Log.Error($"Resource '{path}' failed to load: {e}");
            return null;
        }
        if (made != null) _resourceCache[key] = made;
        return made as T;
    }

    public bool HasResource(string path) => _resources.ContainsKey(NormalizePath(path));

    private static string NormalizePath(string path) => path.Replace('\\', '/').Trim('/');
}
