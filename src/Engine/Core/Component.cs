using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls the hooks at fixed moments:
/// Awake when created (or first activated), OnEnable/OnDisable, Start before the first frame update,
/// Update each frame, LateUpdate after all updates, FixedUpdate each 0.02 s physics step, contact
/// hooks from physics and particles, OnApplicationPause, and OnDestroy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    // The getter is asked everywhere every frame: the rare failure lives out of line so the getter inlines.
    public GameObject gameObject => _gameObject ?? NotAttached();
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public GameEngine Engine => gameObject.Engine;
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;

    /// <summary>Whether the per-frame hooks run. Toggling calls OnEnable/OnDisable when the object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is null || IsDestroyed) return;
            if (value) _gameObject.Engine.OnComponentActivated(this);
            else _gameObject.Engine.OnComponentDeactivated(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && _gameObject is { activeInHierarchy: true } && !IsDestroyed;

    internal void Attach(GameObject go) => _gameObject = go;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached");

    public bool CompareTag(string t) => gameObject.tag == t;
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    // ---- routines ---------------------------------------------------------------------------

    /// <summary>Runs a routine on the engine's loop; it runs at once up to its first yield and stops
    /// when this object is deactivated or destroyed.</summary>
    public RoutineHandle StartCoroutine(IEnumerator routine) => Engine.Routines.Start(this, routine);
    /// <summary>Stops the run the handle was given for (never a later run of a recycled routine).</summary>
    public void StopCoroutine(RoutineHandle routine) => Engine.Routines.Stop(routine);
    public void StopCoroutine(RoutineHandle? routine) { if (routine is { } r) Engine.Routines.Stop(r); }
    public void StopAllCoroutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls a method after a delay in game time (a routine bound to this component).</summary>
    public RoutineHandle Invoke(Action action, float delaySeconds) => StartCoroutine(Engine.Routines.After(delaySeconds, action));

    // ---- hooks ------------------------------------------------------------------------------

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    /// <summary>A particle of <paramref name="other"/>'s system touched this object's collider (called on
    /// the collider's components), or this system's particle touched <paramref name="other"/> (called on
    /// the particle system's components).</summary>
    protected internal virtual void OnParticleCollision(GameObject other) { }
    /// <summary>A particle system on this object stopped and its stop action is Callback.</summary>
    protected internal virtual void OnParticleSystemStopped() { }
}
