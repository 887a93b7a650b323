/*
 * Keeps scene builders by name and swaps the active scene for a newly built one. Direct and
 * asynchronous requests both end in LoadNow, which destroys the old roots, raises the unload
 * event, runs the builder and raises the load event. While the engine is stepping, requests wait
 * for EndOfFrame, which performs at most one load per call. Roots in the persistent scene are left
 * out of the swap.
 */
namespace Engine;

/// <summary>
/// Scenes built by code and loaded by name. Loading replaces the active scene: every object not
/// marked to survive is destroyed, then the builder makes the new scene's objects.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly GameEngine _engine;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _asyncLoads = new();
    /// <summary>
    /// Holds one name only: a second LoadScene in the same frame overwrites the first, so the last
    /// request wins.
    /// </summary>
    private string? _pendingLoad;
    /// <summary>
    /// The constructor hands out 1 and 2, so the first loaded scene gets 3; reloading a name gives
    /// a new handle.
    /// </summary>
    private int _nextHandle = 1;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        ActiveScene = new Scene("Untitled", _nextHandle++);
        PersistentScene = new Scene(PersistentSceneName, _nextHandle++);
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public event Action<Scene>? sceneLoaded;
    public event Action<Scene>? sceneUnloaded;

    public IEnumerable<string> RegisteredScenes => _builders.Keys;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public void Register(ISceneBuilder builder) => _builders[builder.SceneName] = builder.Build;
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    /// <summary>Loads a scene at the end of the current frame (or at once when called between frames).</summary>
    public void LoadScene(string name)
    {
        if (!CheckRegistered(name)) return;
        if (_engine.IsStepping) _pendingLoad = name;
        else LoadNow(name);
    }

    /// <summary>Loads over a few frames, reporting progress; the scene is built when progress reaches 1.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name, int framesToLoad = 3)
    {
        if (!CheckRegistered(name)) return null;
        var op = new SceneLoadOperation(name, framesToLoad);
        _asyncLoads.Add(op);
        return op;
    }

    private bool CheckRegistered(string name)
    {
        if (_builders.ContainsKey(name)) return true;
        Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
        return false;
    }

    internal void EndOfFrame()
    {
        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            op.FramesElapsed++;
            // With FramesToLoad 3 this reads 0.3, 0.6, then 0.9; the cap holds it there while
            // allowSceneActivation is false and FramesElapsed keeps counting.
            op.progress = MathF.Min(0.9f, 0.9f * op.FramesElapsed / op.FramesToLoad);
            if (op.FramesElapsed >= op.FramesToLoad && op.allowSceneActivation)
            {
                _asyncLoads.RemoveAt(i);
                LoadNow(op.SceneName);
                op.Complete();
                // Leaving here also keeps the loop from going on over a list just changed. Later
                // operations don't advance this frame, and a pending LoadScene waits for the next
                // call.
                return; // one load per frame
            }
        }
        if (_pendingLoad != null)
        {
            var name = _pendingLoad;
            // Cleared before loading, so a LoadScene made by a builder or handler during LoadNow
            // isn't wiped out afterwards.
            _pendingLoad = null;
            LoadNow(name);
        }
    }

    private void LoadNow(string name)
    {
        var old = ActiveScene;
        // Walks a copy, because UnregisterRoot can take entries out of Roots during destruction.
        foreach (var root in old.Roots.ToArray()) _engine.DestroyNow(root);
        old.IsLoaded = false;
        _engine.NotifySceneUnloaded(old);
        sceneUnloaded?.Invoke(old);

        var scene = new Scene(name, _nextHandle++);
        ActiveScene = scene;
        // Stamped before the builder runs, so TimeSinceLevelLoad already reads 0 while the scene
        // is being built.
        _engine.Time.LevelLoadTime = _engine.Time.GameTime;
        using (_engine.BeginConstruction()) _builders[name](scene);
        Log.Info($"Scene {name} loaded");
        sceneLoaded?.Invoke(scene);
    }

    internal void RegisterRoot(GameObject go)
    {
        var scene = go.Scene;
        if (!scene.Roots.Contains(go)) scene.Roots.Add(go);
    }

    internal void UnregisterRoot(GameObject go) => go.Scene.Roots.Remove(go);

    internal void MarkPersistent(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (root.Scene == PersistentScene) return;
        // Must come before SetSceneRecursive: root.Scene still names the old scene here, whose
        // list has to lose the root.
        root.Scene.Roots.Remove(root);
        root.SetSceneRecursive(PersistentScene);
        PersistentScene.Roots.Add(root);
    }

    internal IEnumerable<GameObject> AllRoots() => PersistentScene.Roots.Concat(ActiveScene.Roots);
}
