using System.Numerics;

namespace Engine;

/// <summary>
/// A thing in the world: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and
/// the components that give it behaviour. Created in the running engine's active scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private Component[] _snapshot = Array.Empty<Component>();
    private bool _snapshotStale;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private string _name;

    public GameObject(string name = "GameObject", Transform? parent = null) : this(GameEngine.Current, name, parent) { }

    public GameObject(GameEngine engine, string name, Transform? parent = null)
    {
        Engine = engine;
        _name = name;
        transform = new Transform(this);
        Id = engine.NextObjectId();
        Scene = engine.Scenes.ActiveScene;
        engine.Scenes.RegisterRoot(this);
        if (parent != null) transform.SetParent(parent, false);
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public GameEngine Engine { get; }
    public int Id { get; }
    public string name { get => _name; set => _name = value ?? ""; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }
    public Scene Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && !IsDestroyed;
    public IReadOnlyList<Component> Components => _components;
    /// <summary>The list itself, for engine loops that walk it every frame (no boxed enumerator).</summary>
    internal List<Component> ComponentList => _components;
    /// <summary>The components as they are now, for sending a message that may add or remove some. The
    /// copy is kept until the components change, and a change makes a new one (a walk over the old
    /// copy may still be going on further up the stack).</summary>
    public ReadOnlySpan<Component> ComponentSnapshot
    {
        get
        {
            if (_snapshotStale) { _snapshot = _components.ToArray(); _snapshotStale = false; }
            return _snapshot;
        }
    }

    public bool CompareTag(string t) => tag == t;

    public override string ToString() => $"GameObject({_name})";

    // ---- components -------------------------------------------------------------------------

    /// <summary>Adds a component. <paramref name="configure"/> runs before Awake and OnEnable, the way
    /// a template's stored field values are in place before the component wakes up.</summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var c = new T();
        return AddComponent(c, configure);
    }

    public T AddComponent<T>(T component, Action<T>? configure = null) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed {_name}");
        component.Attach(this);
        _components.Add(component);
        _snapshotStale = true;
        configure?.Invoke(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.ChildList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The same walk into a list the caller keeps (cleared first): for per-frame checks that must not allocate.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in transform.ChildList) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        if (_components.Remove(c)) _snapshotStale = true;
    }

    // ---- activation ---------------------------------------------------------------------------

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActiveState();
    }

    private bool ComputeActiveInHierarchy()
        => _activeSelf && (transform.parent is null || transform.parent.gameObject._activeInHierarchy);

    internal void RefreshActiveState()
    {
        var now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        // Parent first on the way up, children first on the way down, as the hooks expect.
        if (now)
        {
            foreach (var c in ComponentSnapshot) Engine.OnComponentActivated(c);
            foreach (var child in transform.ChildSnapshot) child.gameObject.RefreshActiveState();
        }
        else
        {
            foreach (var child in transform.ChildSnapshot) child.gameObject.RefreshActiveState();
            foreach (var c in ComponentSnapshot) Engine.OnComponentDeactivated(c);
        }
    }

    internal void OnParentChanged(bool wasRoot)
    {
        var isRoot = transform.parent is null;
        if (wasRoot && !isRoot) Engine.Scenes.UnregisterRoot(this);
        if (!wasRoot && isRoot) Engine.Scenes.RegisterRoot(this);
        if (!isRoot) SetSceneRecursive(transform.parent!.gameObject.Scene);
        RefreshActiveState();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in transform.ChildList) c.gameObject.SetSceneRecursive(scene);
    }

    // ---- class-wide helpers -----------------------------------------------------------------

    /// <summary>Destroys the object (and its children) at the end of the frame, or after a delay in game time.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Engine.QueueDestroy(obj, delay);
    }

    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.gameObject.Engine.QueueDestroy(component);
    }

    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Engine.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(GameObject obj) => obj.Engine.Scenes.MarkPersistent(obj);

    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) => prefab.Instantiate(parent);

    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
        => prefab.Instantiate(position, rotation, parent);

    public static GameObject? Find(string name) => GameEngine.Current.FindObject(o => o.name == name);
    public static GameObject? FindWithTag(string tag) => GameEngine.Current.FindObject(o => o.tag == tag);
    public static List<GameObject> FindGameObjectsWithTag(string tag) => GameEngine.Current.FindObjects(o => o.tag == tag);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => GameEngine.Current.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => GameEngine.Current.FindObjectsOfType<T>(includeInactive);
}
