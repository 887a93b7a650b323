using System.Reflection;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// One world: its scenes, objects, clocks, random source, log, input and subsystems. The host
/// (window or headless runner or a test) calls <see cref="Step"/> once per frame. Class-wide
/// accessors (<c>Time</c>, <c>Log</c>, <c>Instance</c> singletons…) resolve through the engine that is
/// stepping on the current thread, or else the one last made current in this async flow.
/// </summary>
public sealed class GameEngine : IDisposable
{
    [ThreadStatic] private static GameEngine? t_stepping;
    private static readonly AsyncLocal<GameEngine?> s_ambient = new();

    private readonly Dictionary<Type, IEngineSystem> _systems = new();
    private IEngineSystem[] _systemOrder = Array.Empty<IEngineSystem>();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<Component> _fixedUpdates = new();
    private List<Component> _startQueue = new();
    private List<Component> _startBatch = new();
    private readonly List<Component> _pendingAwake = new();
    private List<GameObject> _destroyQueue = new();
    private List<GameObject> _destroyBatch = new();
    private List<Component> _componentDestroyQueue = new();
    private List<Component> _componentDestroyBatch = new();
    private readonly List<(GameObject obj, float at)> _timedDestroys = new();
    private readonly List<MeshRenderer> _renderers = new();
    /// <summary>Renderers added since the last render list, for its <see cref="RenderList.Upcoming"/>; an engine that
    /// never builds a list (headless) keeps none.</summary>
    private readonly List<MeshRenderer> _newRenderers = new();
    private bool _buildsRenderLists;
    private readonly List<Camera> _cameras = new();
    private readonly RenderList _renderList = new();
    private int _constructionDepth;
    private int _nextObjectId = 1;
    private float _fixedAccumulator;
    private bool _disposed;

    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Random = new GameRandom(Options.Seed);
        Logger = new Logger { WriteToStderr = Options.LogToStderr };
        Logger.FrameSource = () => Time.FrameCount;
        Screen = new ScreenState { Width = Options.ScreenWidth, Height = Options.ScreenHeight };
        SyncContext = new FrameLoopSynchronizationContext(this);
        Routines = new RoutineRunner(this);
        MakeCurrent();
        Scenes = new SceneManager(this);
    }

    public EngineOptions Options { get; }
    public TimeState Time { get; } = new();
    public GameRandom Random { get; }
    public Logger Logger { get; }
    public SceneManager Scenes { get; }
    public ScreenState Screen { get; }
    public InputState Input { get; } = new();
    /// <summary>Set by the host to its font metrics; headless runs keep the approximation.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();
    public RoutineRunner Routines { get; }
    public FrameLoopSynchronizationContext SyncContext { get; }
    public bool IsStepping { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>Set by game code that wants the host to close (quit button, end of a scripted run).</summary>
    public bool QuitRequested { get; private set; }
    public string? DataDirectory => Options.DataDirectory;
    internal IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Camera> Cameras => _cameras;

    // ---- current-engine resolution ------------------------------------------------------------

    public static GameEngine Current => t_stepping ?? s_ambient.Value
        ?? throw new InvalidOperationException("No game engine is running on this thread");

    public static GameEngine? TryGetCurrent() => t_stepping ?? s_ambient.Value;

    /// <summary>Makes this engine the ambient one for the calling flow (constructors do this already).</summary>
    public void MakeCurrent() => s_ambient.Value = this;

    /// <summary>Runs code as if inside the loop: class-wide accessors and awaits resolve to this engine.</summary>
    public void Run(Action action)
    {
        using var _ = EnterScope();
        action();
    }

    public T Run<T>(Func<T> func)
    {
        using var _ = EnterScope();
        return func();
    }

    private Scope EnterScope()
    {
        var scope = new Scope(t_stepping, SynchronizationContext.Current);
        t_stepping = this;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        return scope;
    }

    private readonly struct Scope(GameEngine? previous, SynchronizationContext? previousContext) : IDisposable
    {
        public void Dispose()
        {
            t_stepping = previous;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    // ---- systems ------------------------------------------------------------------------------

    /// <summary>The engine's single instance of a subsystem, created on first use with a (GameEngine) constructor.</summary>
    public T GetSystem<T>() where T : class, IEngineSystem
    {
        if (_systems.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = (T)Activator.CreateInstance(typeof(T), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new object[] { this }, null)!;
        AddSystem(created);
        return created;
    }

    public T? TryGetSystem<T>() where T : class, IEngineSystem
        => _systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddSystem<T>(T system) where T : class, IEngineSystem
    {
        _systems[typeof(T)] = system;
        _systemOrder = _systems.Values.OrderBy(x => x.Order).ToArray();
    }

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>Advances the world by one frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public void Step(float frameSeconds)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(GameEngine));
        using var _ = EnterScope();
        IsStepping = true;
        try
        {
            var t = Time;
            var unscaled = MathF.Max(0f, frameSeconds);
            t.UnscaledDeltaTime = unscaled;
            t.UnscaledTime += unscaled;
            var scaled = MathF.Min(unscaled * t.TimeScale, t.MaximumDeltaTime);
            t.DeltaTime = scaled;
            t.GameTime += scaled;

            RunStarts();

            _fixedAccumulator += scaled;
            var fixedDt = t.FixedDeltaTime;
            while (_fixedAccumulator >= fixedDt - 1e-7f)
            {
                _fixedAccumulator -= fixedDt;
                t.InFixedStep = true;
                try
                {
                    t.FixedTime += fixedDt;
                    ForEach<FixedUpdateHook>(_fixedUpdates);
                    RunSystems(SystemPhase.FixedStep, fixedDt);
                }
                finally { t.InFixedStep = false; }
                RunStarts();
            }
            if (_fixedAccumulator < 0) _fixedAccumulator = 0;

            RunSystems(SystemPhase.PreUpdate, scaled);
            RunStarts();
            ForEach<UpdateHook>(_updates);
            Routines.Tick();
            SyncContext.Drain();
            RunSystems(SystemPhase.PostUpdate, scaled);
            ForEach<LateUpdateHook>(_lateUpdates);
            RunSystems(SystemPhase.PostLateUpdate, scaled);

            ProcessDestroys();
            Scenes.EndOfFrame();
            t.FrameCount++;
        }
        finally
        {
            IsStepping = false;
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames of a fixed length (1/60 s by default).</summary>
    public void StepFrames(int frames, float frameSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Steps until a condition holds or the frame budget runs out; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10000, float frameSeconds = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(frameSeconds);
        }
        return condition();
    }

    /// <summary>The application goes to the background (true) or comes back (false): every component
    /// and system hears it once per change.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        DeliverPauseNotice(paused);
    }

    /// <summary>The notice a platform gives an application once it has launched and is running in
    /// front: the resume notice, delivered once after the first frame. Hosts call it; components that
    /// count pause notices expect it as their first.</summary>
    public void NotifyLaunched()
    {
        if (LaunchNoticeDelivered || IsPaused) return;
        LaunchNoticeDelivered = true;
        DeliverPauseNotice(false);
    }

    public bool LaunchNoticeDelivered { get; private set; }

    private void DeliverPauseNotice(bool paused)
    {
        using var _ = EnterScope();
        foreach (var root in Scenes.AllRoots().ToArray())
            foreach (var c in root.GetComponentsInChildren<Component>(true))
                Guard(() => c.OnApplicationPause(paused));
        foreach (var s in _systemOrder) Guard(() => s.OnApplicationPause(paused));
    }

    public void RequestQuit() => QuitRequested = true;

    private enum SystemPhase { FixedStep, PreUpdate, PostUpdate, PostLateUpdate }

    /// <summary>One phase of every system in order; a failing system is logged and the others still run.</summary>
    private void RunSystems(SystemPhase phase, float dt)
    {
        foreach (var s in _systemOrder)
        {
            try
            {
                switch (phase)
                {
                    case SystemPhase.FixedStep: s.FixedStep(dt); break;
                    case SystemPhase.PreUpdate: s.PreUpdate(dt); break;
                    case SystemPhase.PostUpdate: s.PostUpdate(dt); break;
                    default: s.PostLateUpdate(dt); break;
                }
            }
            catch (Exception e) { Logger.Write(LogLevel.Error, e.ToString()); }
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // Starts queued by these starts wait for the next call, as with a copied batch.
        var batch = _startQueue;
        (_startQueue, _startBatch) = (_startBatch, batch);
        try
        {
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (c.IsDestroyed || c.Started) continue;
                if (!c.EnabledCalled) continue; // re-queued when enabled again
                c.Started = true;
                try { c.Start(); }
                catch (Exception e) { Logger.Write(LogLevel.Error, e.ToString()); }
            }
        }
        finally { batch.Clear(); }
    }

    // The per-frame hooks as types: the walk is made once per hook, calling it directly instead of
    // through a delegate for every component every frame.
    private interface IFrameHook { static abstract void Call(Component c); }
    private struct FixedUpdateHook : IFrameHook { public static void Call(Component c) => c.FixedUpdate(); }
    private struct UpdateHook : IFrameHook { public static void Call(Component c) => c.Update(); }
    private struct LateUpdateHook : IFrameHook { public static void Call(Component c) => c.LateUpdate(); }

    private void ForEach<THook>(List<Component> list) where THook : struct, IFrameHook
    {
        var dirty = false;
        // Index loop: components added during the pass join the next frame (their Start comes first).
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) { dirty = true; continue; }
            if (!c.Started || !c.EnabledCalled) continue;
            try { THook.Call(c); }
            catch (Exception e) { Logger.Write(LogLevel.Error, $"{c.GetType().Name} on {c.gameObject.name}: {e}"); }
        }
        if (dirty) list.RemoveAll(static c => c.IsDestroyed);
    }

    private enum ComponentHook { Awake, OnEnable, OnDisable, OnDestroy }

    /// <summary>A life-cycle hook, logged instead of thrown into the loop (and without a delegate per call).</summary>
    private void Hook(Component c, ComponentHook hook)
    {
        try
        {
            switch (hook)
            {
                case ComponentHook.Awake: c.Awake(); break;
                case ComponentHook.OnEnable: c.OnEnable(); break;
                case ComponentHook.OnDisable: c.OnDisable(); break;
                default: c.OnDestroy(); break;
            }
        }
        catch (Exception e) { Logger.Write(LogLevel.Error, e.ToString()); }
    }

    /// <summary>Runs a hook, logging instead of throwing into the loop.</summary>
    public void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { Logger.Write(LogLevel.Error, e.ToString()); }
    }

    // ---- object model -------------------------------------------------------------------------

    internal int NextObjectId() => _nextObjectId++;

    /// <summary>While open, new components wait to wake until the whole construction is done.</summary>
    public IDisposable BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    private sealed class ConstructionScope(GameEngine engine) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            engine._constructionDepth--;
            if (engine._constructionDepth == 0) engine.FlushPendingAwake();
        }
    }

    private void FlushPendingAwake()
    {
        while (_pendingAwake.Count > 0)
        {
            var batch = _pendingAwake.ToArray();
            _pendingAwake.Clear();
            foreach (var c in batch) if (!c.IsDestroyed) AwakeIfActive(c);
            foreach (var c in batch) if (!c.IsDestroyed) OnComponentActivated(c);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        RegisterHooks(c);
        if (c is MeshRenderer mr)
        {
            _renderers.Add(mr);
            if (_buildsRenderLists) _newRenderers.Add(mr);
        }
        if (c is Camera cam) _cameras.Add(cam);
        if (_constructionDepth > 0) { _pendingAwake.Add(c); return; }
        OnComponentActivated(c);
    }

    private void AwakeIfActive(Component c)
    {
        if (c.Awoken || !c.gameObject.activeInHierarchy) return;
        c.Awoken = true;
        Hook(c, ComponentHook.Awake);
    }

    internal void OnComponentActivated(Component c)
    {
        if (c.IsDestroyed) return;
        if (_constructionDepth > 0 && _pendingAwake.Contains(c)) return;
        if (!c.gameObject.activeInHierarchy) return;
        AwakeIfActive(c);
        if (c.IsDestroyed || !c.enabled || c.EnabledCalled || !c.gameObject.activeInHierarchy) return;
        c.EnabledCalled = true;
        Hook(c, ComponentHook.OnEnable);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    internal void OnComponentDeactivated(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Hook(c, ComponentHook.OnDisable);
        // Routines stop when their object is switched off (not when only the component is disabled).
        if (!c.gameObject.activeInHierarchy) Routines.StopAll(c);
    }

    /// <summary>
    /// Gives a kept component the place in the frame loop a component added now would get: it leaves its
    /// place in the update lists (as a destroyed one does, also for a pass under way), joins their end,
    /// and is updated again only once its start comes round (its Start runs again then). For a component
    /// kept between uses that must run where a fresh one would (a full-screen ad's clock per showing).
    /// </summary>
    public void Rejoin(Component c)
    {
        if (c.IsDestroyed || c.gameObject.Engine != this) return;
        Vacate(_updates, c);
        Vacate(_lateUpdates, c);
        Vacate(_fixedUpdates, c);
        RegisterHooks(c);
        c.Started = false;
        if (c.EnabledCalled && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    private void Vacate(List<Component> list, Component c)
    {
        var i = list.IndexOf(c);
        if (i >= 0) list[i] = _vacated;
    }

    /// <summary>What a rejoining component leaves in its old place: counted as destroyed, so a pass skips it
    /// and drops it at its end.</summary>
    private readonly Component _vacated = new VacatedPlace { IsDestroyed = true };

    private sealed class VacatedPlace : Component { }

    private static readonly Dictionary<Type, (bool update, bool late, bool fixedUpdate)> s_hookCache = new();

    private void RegisterHooks(Component c)
    {
        var type = c.GetType();
        (bool update, bool late, bool fixedUpdate) hooks;
        lock (s_hookCache)
        {
            if (!s_hookCache.TryGetValue(type, out hooks))
            {
                static bool Overrides(Type t, string name)
                {
                    var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                    return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
                }
                hooks = (Overrides(type, "Update"), Overrides(type, "LateUpdate"), Overrides(type, "FixedUpdate"));
                s_hookCache[type] = hooks;
            }
        }
        if (hooks.update) _updates.Add(c);
        if (hooks.late) _lateUpdates.Add(c);
        if (hooks.fixedUpdate) _fixedUpdates.Add(c);
    }

    internal void QueueDestroy(GameObject obj, float delay)
    {
        if (delay > 0f) { _timedDestroys.Add((obj, Time.GameTime + delay)); return; }
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        if (IsStepping) _destroyQueue.Add(obj);
        else DestroyNow(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (IsStepping) _componentDestroyQueue.Add(c);
        else DestroyComponentNow(c);
    }

    private void ProcessDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            for (var i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].at <= Time.GameTime)
                {
                    var obj = _timedDestroys[i].obj;
                    _timedDestroys.RemoveAt(i);
                    if (!obj.IsDestroyed && !obj.DestroyQueued) { obj.DestroyQueued = true; _destroyQueue.Add(obj); }
                }
            }
        }
        while (_componentDestroyQueue.Count > 0)
        {
            var batch = _componentDestroyQueue;
            (_componentDestroyQueue, _componentDestroyBatch) = (_componentDestroyBatch, batch);
            try { foreach (var c in batch) DestroyComponentNow(c); }
            finally { batch.Clear(); }
        }
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue;
            (_destroyQueue, _destroyBatch) = (_destroyBatch, batch);
            try { foreach (var o in batch) DestroyNow(o); }
            finally { batch.Clear(); }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        OnComponentDeactivated(c);
        if (c.Awoken) Hook(c, ComponentHook.OnDestroy);
        c.IsDestroyed = true;
        Routines.StopAll(c);
        if (c is MeshRenderer mr) _renderers.Remove(mr);
        if (c is Camera cam) _cameras.Remove(cam);
        c.gameObject.RemoveComponent(c);
    }

    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var child in obj.transform.Children.ToArray()) DestroyNow(child.gameObject);
        var comps = obj.Components.ToArray();
        foreach (var c in comps) OnComponentDeactivated(c);
        foreach (var c in comps)
        {
            if (c.IsDestroyed) continue;
            if (c.Awoken) Hook(c, ComponentHook.OnDestroy);
            c.IsDestroyed = true;
            Routines.StopAll(c);
            if (c is MeshRenderer mr) _renderers.Remove(mr);
            if (c is Camera cam) _cameras.Remove(cam);
        }
        obj.IsDestroyed = true;
        if (obj.transform.parent is null) Scenes.UnregisterRoot(obj);
        else obj.transform.DetachForDestroy();
    }

    internal void NotifySceneUnloaded(Scene scene)
    {
        foreach (var s in _systemOrder) Guard(() => s.OnSceneUnloaded(scene));
    }

    // ---- finding ------------------------------------------------------------------------------

    private IEnumerable<GameObject> Walk(bool includeInactive)
    {
        // The roots pushed last first (the persistent scene's, then the active one's), straight from their
        // lists: a whole-scene search near a match's end need not copy a few thousand roots to reverse them.
        var stack = new Stack<Transform>(Scenes.PersistentScene.Roots.Count + Scenes.ActiveScene.Roots.Count + 16);
        PushRoots(stack);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var go = t.gameObject;
            if (go.IsDestroyed) continue;
            if (!includeInactive && !go.activeInHierarchy) continue;
            yield return go;
            for (var i = t.childCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    private void PushRoots(Stack<Transform> stack)
    {
        var persistent = Scenes.PersistentScene.Roots;
        var active = Scenes.ActiveScene.Roots;
        for (var i = active.Count - 1; i >= 0; i--) stack.Push(active[i].transform);
        for (var i = persistent.Count - 1; i >= 0; i--) stack.Push(persistent[i].transform);
    }

    public GameObject? FindObject(Func<GameObject, bool> match, bool includeInactive = false)
        => Walk(includeInactive).FirstOrDefault(match);

    public List<GameObject> FindObjects(Func<GameObject, bool> match, bool includeInactive = false)
        => Walk(includeInactive).Where(match).ToList();

    /// <summary>The first component of type <typeparamref name="T"/> in the order of <see cref="Walk"/>. The walk
    /// keeps its stack, so a search in play (the match's end looks for the loading tips) makes no garbage.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var stack = _findStack;
        stack.Clear();
        PushRoots(stack);
        try
        {
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                var go = t.gameObject;
                if (go.IsDestroyed) continue;
                if (!includeInactive && !go.activeInHierarchy) continue;
                var c = go.GetComponent<T>();
                if (c != null && (includeInactive || c is not Component comp || comp.enabled)) return c;
                for (var i = t.childCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
            }
            return null;
        }
        finally { stack.Clear(); }
    }

    private readonly Stack<Transform> _findStack = new(256);

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in Walk(includeInactive))
            foreach (var c in go.GetComponents<T>())
                if (includeInactive || c is not Component comp || comp.enabled) list.Add(c);
        return list;
    }

    // ---- drawing ------------------------------------------------------------------------------

    /// <summary>The main camera: the enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Collects what this frame draws. The list is reused: read it before the next call.</summary>
    public RenderList BuildRenderList()
    {
        using var _ = EnterScope();
        var list = _renderList;
        list.Clear();
        // The first list readies every renderer there is; later ones those added since.
        if (!_buildsRenderLists)
        {
            _buildsRenderLists = true;
            _newRenderers.AddRange(_renderers);
        }
        var cam = MainCamera;
        if (cam != null) list.Camera = cam.Snapshot(Screen.Width, Screen.Height);
        foreach (var r in _renderers) r.Contribute(list);
        foreach (var r in _newRenderers)
            if (!r.IsDestroyed && r.mesh is { } mesh) list.Upcoming.Add(mesh);
        _newRenderers.Clear();
        foreach (var s in _systemOrder)
        {
            if (s is not IRenderContributor rc) continue;
            try { rc.Contribute(list); }
            catch (Exception e) { Logger.Write(LogLevel.Error, e.ToString()); }
        }
        return list;
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Components hear of the quit first (the game stores its profile there), then the systems close.
        using (EnterScope())
        {
            foreach (var root in Scenes.AllRoots().ToArray())
                foreach (var c in root.GetComponentsInChildren<Component>(true))
                    Guard(c.OnApplicationQuit);
            foreach (var s in _systemOrder) if (s is IDisposable d) Guard(d.Dispose);
        }
        Logger.Dispose();
        _disposed = true;
        if (s_ambient.Value == this) s_ambient.Value = null;
    }
}
