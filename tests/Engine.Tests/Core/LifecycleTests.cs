/*
 * Pins down when the engine calls a component's hooks and how objects live and die with their
 * parents, scenes and engine. Small probe components record the calls they get while the tests
 * step frames, switch objects on and off, load scenes and dispose the engine. The order of
 * recorded calls matters as much as their number, since components rely on it.
 */
namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// One-time hooks go into Calls in the order they arrive. Update and FixedUpdate are only
    /// counted, so they do not push the other entries apart.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        public int Updates, FixedUpdates;
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Updates++;
        protected internal override void FixedUpdate() => FixedUpdates++;
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void HooksRunInOrderAndFixedStepsFollowGameTime()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var go = new GameObject("probe");
        var p = go.AddComponent<Probe>();
        // Both hooks have run by the time AddComponent returns, while Start waits for the first
        // step.
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);

        engine.StepFrames(60); // one second at 1/60
        Assert.Equal("Start", p.Calls[2]);
        Assert.Equal(60, p.Updates);
        Assert.Equal(50, p.FixedUpdates); // 1 s / 0.02 s

        go.SetActive(false);
        engine.Step(1f / 60f);
        Assert.Equal(60, p.Updates);
        // Switching on again repeats OnEnable but neither Awake nor Start.
        go.SetActive(true);
        GameObject.Destroy(go);
        // No step follows Destroy, so OnDisable and OnDestroy must already have run inside that
        // call, in that order.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "OnDisable", "OnEnable", "OnDisable", "OnDestroy" }, p.Calls);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void PrefabWakesComponentsAfterTheWholeTreeIsBuilt()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var seen = new List<string>();
        var prefab = new Prefab("pair", () =>
        {
            var root = new GameObject("root");
            var child = new GameObject("child", root.transform);
            root.AddComponent<Probe>();
            child.AddComponent<Probe>();
            // Records how many hooks the root's probe has had while the factory is still running.
            // Outside a prefab, AddComponent would already have caused two. Here it must be 0, so
            // that Awake can count on the whole tree.
            seen.Add($"built {root.GetComponent<Probe>()!.Calls.Count}");
            return root;
        });
        var inst = prefab.Instantiate();
        Assert.Equal("built 0", seen[0]);
        Assert.Equal("Awake", inst.transform.GetChild(0).gameObject.GetComponent<Probe>()!.Calls[0]);
    }

    [Fact]
    public void ChildrenFollowParentTransformAndActivity()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        child.transform.localPosition = new(1, 0, 0);
        parent.transform.position = new(0, 0, 5);
        parent.transform.rotation = VectorUtil.Euler(0, 90, 0);
        var wp = child.transform.position;
        Assert.Equal(0f, wp.X, 4);
        // The child's local (1, 0, 0) turns into (0, 0, -1), and adding the parent's (0, 0, 5)
        // gives z = 4.
        Assert.Equal(4f, wp.Z, 4); // +X rotated 90° about Y points to -Z
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The child's own switch stays on, so it becomes active again together with its parent.
        Assert.True(child.activeSelf);
    }

    [Fact]
    public void SceneLoadKeepsPersistentObjectsOnly()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        engine.Scenes.Register("A", _ => new GameObject("fromA"));
        engine.Scenes.Register("B", _ => new GameObject("fromB"));
        engine.Scenes.LoadScene("A");
        var keeper = new GameObject("keeper");
        // The keeper is made while scene A is active, so this call is what sets it apart from
        // fromA when B replaces A.
        GameObject.DontDestroyOnLoad(keeper);
        var op = engine.Scenes.LoadSceneAsync("B")!;
        engine.StepUntil(() => op.isDone, 10);
        Assert.True(op.isDone);
        Assert.Equal("B", engine.Scenes.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.NotNull(GameObject.Find("fromB"));
        Assert.Null(GameObject.Find("fromA"));
        // An unknown scene name is logged and does not throw.
        engine.Scenes.LoadScene("missing");
        Assert.True(engine.Logger.Contains("Scene 'missing' couldn't be loaded"));
    }

    private sealed class QuitProbe : Component
    {
        public int Quits;
        protected internal override void OnApplicationQuit() => Quits++;
    }

    [Fact]
    public void ClosingTheEngineTellsEveryComponentOnceThatTheApplicationQuits()
    {
        // Not declared with using, because the test disposes the engine itself, and twice: the
        // second call must not send the notice again.
        var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var active = new GameObject("active").AddComponent<QuitProbe>();
        var sleeping = new GameObject("sleeping").AddComponent<QuitProbe>();
        // An object that is switched off gets no Update, yet it still has to hear that the
        // application quits.
        sleeping.gameObject.SetActive(false);
        engine.StepFrames(2);
        engine.Dispose();
        engine.Dispose();
        Assert.Equal(1, active.Quits);
        Assert.Equal(1, sleeping.Quits);
    }
}
