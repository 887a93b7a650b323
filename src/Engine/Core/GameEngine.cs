using System.Reflection;
using System.Runtime.CompilerServices;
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
    private readonly Dictionary<Type, Task<IEngineSystem>> _systemsAhead = new();
    private IEngineSystem[] _systemOrder = Array.Empty<IEngineSystem>();
    // Each phase walks only the systems that do something in it (most leave most phases empty), in
    // the same order as the whole list.
    private IEngineSystem[] _fixedStepSystems = Array.Empty<IEngineSystem>();
    private IEngineSystem[] _preUpdateSystems = Array.Empty<IEngineSystem>();
    private IEngineSystem[] _postUpdateSystems = Array.Empty<IEngineSystem>();
    private IEngineSystem[] _postLateUpdateSystems = Array.Empty<IEngineSystem>();
    // The systems again by their type's number (see SystemSlot): the singletons and the frame's hooks
    // ask for systems many times a frame, and an array read is cheaper than hashing a type each time.
    private IEngineSystem?[] _systemBySlot = Array.Empty<IEngineSystem?>();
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
    /// <summary>A host draws this world: it has asked for a render list. Work whose only reader is the
    /// picture (a label's fade) can leave itself out until then, as in headless runs.</summary>
    public bool IsDrawn => _buildsRenderLists;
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
        => TryGetSystem<T>() ?? CreateSystem<T>();

    private T CreateSystem<T>() where T : class, IEngineSystem
    {
        var created = TakeMadeAhead<T>() ?? Make<T>();
        AddSystem(created);
        return created;
    }

    private T Make<T>() where T : class, IEngineSystem
        => (T)Activator.CreateInstance(typeof(T), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new object[] { this }, null)!;

    /// <summary>Starts making <typeparamref name="T"/> on a worker thread now, for a subsystem that is slow to
    /// make (large tables, the first use of a library in the process) and whose constructor only keeps the
    /// engine. It joins the engine when <see cref="GetSystem{T}"/> first asks for it, as it would have
    /// without this (waiting for the rest of the making if need be), so nothing sees it any sooner.</summary>
    public void PrepareSystemAhead<T>() where T : class, IEngineSystem
    {
        if (_systems.ContainsKey(typeof(T)) || _systemsAhead.ContainsKey(typeof(T))) return;
        _systemsAhead[typeof(T)] = Task.Run(() => (IEngineSystem)Make<T>());
    }

    private T? TakeMadeAhead<T>() where T : class, IEngineSystem
    {
        if (!_systemsAhead.Remove(typeof(T), out var making)) return null;
        try
        {
            var made = (T)making.GetAwaiter().GetResult();
            // Jitter's contact solver is one per thread, made by the thread that first needs it: the
            // world was made on a worker, so the thread that steps it makes its own now, not mid-match.
            if (made is PhysicsWorld) JitterRoom.WarmSolver();
            return made;
        }
        catch (Exception e)
        {
            var cause = (e as TargetInvocationException)?.InnerException ?? e;
            Logger.Write(LogLevel.Warning, $"{typeof(T).Name} could not be made ahead ({cause.Message}); making it now");
            return null;
        }
    }

    private static IEngineSystem? Wait(Task<IEngineSystem> making)
    {
        try { return making.GetAwaiter().GetResult(); }
        catch (Exception) { return null; }
    }

    public T? TryGetSystem<T>() where T : class, IEngineSystem
    {
        var slot = SystemSlot<T>.Number;
        var bySlot = _systemBySlot;
        // Only AddSystem<T> fills T's slot, and with a T.
        return (uint)slot < (uint)bySlot.Length ? Unsafe.As<T?>(bySlot[slot]) : null;
    }

    public void AddSystem<T>(T system) where T : class, IEngineSystem
    {
        // Only the phases the new system (or the one it replaces) has a body for change their lists.
        var changed = PhasesOf(system.GetType());
        if (_systems.TryGetValue(typeof(T), out var replaced)) changed |= PhasesOf(replaced.GetType());
        _systems[typeof(T)] = system;
        var slot = SystemSlot<T>.Number;
        if (_systemBySlot.Length <= slot) Array.Resize(ref _systemBySlot, Math.Max(slot + 1, _systemBySlot.Length * 2));
        _systemBySlot[slot] = system;
        _systemOrder = _systems.Values.OrderBy(x => x.Order).ToArray();
        if ((changed & SystemPhases.FixedStep) != 0) _fixedStepSystems = SystemsWith(SystemPhases.FixedStep);
        if ((changed & SystemPhases.PreUpdate) != 0) _preUpdateSystems = SystemsWith(SystemPhases.PreUpdate);
        if ((changed & SystemPhases.PostUpdate) != 0) _postUpdateSystems = SystemsWith(SystemPhases.PostUpdate);
        if ((changed & SystemPhases.PostLateUpdate) != 0) _postLateUpdateSystems = SystemsWith(SystemPhases.PostLateUpdate);
    }

    [Flags]
    internal enum SystemPhases { None = 0, FixedStep = 1, PreUpdate = 2, PostUpdate = 4, PostLateUpdate = 8 }

    private static readonly Dictionary<Type, SystemPhases> s_phaseCache = new();

    /// <summary>The systems, in order, whose class has its own body for the phase.</summary>
    private IEngineSystem[] SystemsWith(SystemPhases phase)
    {
        var count = 0;
        foreach (var s in _systemOrder) if ((PhasesOf(s.GetType()) & phase) != 0) count++;
        var systems = new IEngineSystem[count];
        count = 0;
        foreach (var s in _systemOrder) if ((PhasesOf(s.GetType()) & phase) != 0) systems[count++] = s;
        return systems;
    }

    /// <summary>The phases a system type gives a body of its own (the interface's defaults do nothing).</summary>
    internal static SystemPhases PhasesOf(Type systemType)
    {
        lock (s_phaseCache)
        {
            if (s_phaseCache.TryGetValue(systemType, out var known)) return known;
            var phases = SystemPhases.None;
            var map = systemType.GetInterfaceMap(typeof(IEngineSystem));
            for (var i = 0; i < map.InterfaceMethods.Length; i++)
            {
                if (map.TargetMethods[i].DeclaringType == typeof(IEngineSystem)) continue;
                phases |= map.InterfaceMethods[i].Name switch
                {
                    nameof(IEngineSystem.FixedStep) => SystemPhases.FixedStep,
                    nameof(IEngineSystem.PreUpdate) => SystemPhases.PreUpdate,
                    nameof(IEngineSystem.PostUpdate) => SystemPhases.PostUpdate,
                    nameof(IEngineSystem.PostLateUpdate) => SystemPhases.PostLateUpdate,
                    _ => SystemPhases.None,
                };
            }
            s_phaseCache[systemType] = phases;
            return phases;
        }
    }

    private static int s_systemTypes;

    /// <summary>A number per system type, handed out once in the process: only an index, it holds no world's state.</summary>
    private static class SystemSlot<T>
    {
        public static readonly int Number = Interlocked.Increment(ref s_systemTypes) - 1;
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
                    RunSystems<FixedStepPhase>(_fixedStepSystems, fixedDt);
                }
                finally { t.InFixedStep = false; }
                RunStarts();
            }
            if (_fixedAccumulator < 0) _fixedAccumulator = 0;

            RunSystems<PreUpdatePhase>(_preUpdateSystems, scaled);
            RunStarts();
            ForEach<UpdateHook>(_updates);
            Routines.Tick();
            SyncContext.Drain();
            RunSystems<PostUpdatePhase>(_postUpdateSystems, scaled);
            ForEach<LateUpdateHook>(_lateUpdates);
            RunSystems<PostLateUpdatePhase>(_postLateUpdateSystems, scaled);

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

    private interface ISystemPhase { static abstract void Call(IEngineSystem s, float dt); }
    private struct FixedStepPhase : ISystemPhase { public static void Call(IEngineSystem s, float dt) => s.FixedStep(dt); }
    private struct PreUpdatePhase : ISystemPhase { public static void Call(IEngineSystem s, float dt) => s.PreUpdate(dt); }
    private struct PostUpdatePhase : ISystemPhase { public static void Call(IEngineSystem s, float dt) => s.PostUpdate(dt); }
    private struct PostLateUpdatePhase : ISystemPhase { public static void Call(IEngineSystem s, float dt) => s.PostLateUpdate(dt); }

    /// <summary>One phase of the systems in order; a failing system is logged and the others still run.
    /// A system added during the phase joins from the next one.</summary>
    private void RunSystems<TPhase>(IEngineSystem[] systems, float dt) where TPhase : struct, ISystemPhase
    {
        foreach (var s in systems)
        {
            try { TPhase.Call(s, dt); }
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
        while (NextInWalk(stack, includeInactive) is { } go) yield return go;
    }

    /// <summary>The walk's next object from <paramref name="stack"/> (its children pushed to come next), or null
    /// at the end.</summary>
    private static GameObject? NextInWalk(Stack<Transform> stack, bool includeInactive)
    {
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var go = t.gameObject;
            if (go.IsDestroyed) continue;
            if (!includeInactive && !go.activeInHierarchy) continue;
            for (var i = t.childCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
            return go;
        }
        return null;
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
            while (NextInWalk(stack, includeInactive) is { } go)
            {
                var c = go.GetComponent<T>();
                if (c != null && (includeInactive || c is not Component comp || comp.enabled)) return c;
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
            // One made ahead and never asked for is closed too, once its making is over.
            foreach (var making in _systemsAhead.Values)
                if (Wait(making) is IDisposable d) Guard(d.Dispose);
            _systemsAhead.Clear();
        }
        Logger.Dispose();
        _disposed = true;
        if (s_ambient.Value == this) s_ambient.Value = null;
    }
}
