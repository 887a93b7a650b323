/*
 * Checks the life of pooled copies: built from a Prefab, kept idle, spawned, handed back and used
 * again. Tests create pools through the engine's PoolManager and watch them by a build counter
 * passed to Spark, by the call log in Effect, and by the pool's own counts and lists. Between them
 * they cover reuse before building, recycling or refusal at the limit, delayed despawn, and which
 * pools outlive a scene change.
 */
using System.Numerics;
using Engine.Pooling;

namespace Engine.Tests.Pooling;

public class ObjectPoolTests
{
    private static GameEngine NewEngine() => new(new EngineOptions { LogToStderr = false });

    /// <summary>
    /// Records its callbacks in the order they arrive, along with whether the object was active at
    /// that moment, so a test can check both order and state.
    /// </summary>
    private sealed class Effect : Component, IPoolable
    {
        public readonly List<string> Log = new();
        protected internal override void Awake() => Log.Add("awake");
        protected internal override void OnEnable() => Log.Add("enable");
        protected internal override void OnDisable() => Log.Add("disable");
        public void OnSpawned() => Log.Add($"spawned active={gameObject.activeInHierarchy}");
        public void OnDespawned() => Log.Add($"despawned active={gameObject.activeInHierarchy}");
    }

    /// <summary>
    /// The Effect sits on a child, so its log fills only if the pool's callbacks reach below the
    /// root. The root's position and scale differ from the defaults, which lets a test tell whether
    /// a spawn kept the template's placement.
    /// </summary>
    private static Prefab Spark(Action? onBuild = null) => new("Spark", () =>
    {
        onBuild?.Invoke();
        var go = new GameObject("Spark");
        go.transform.localPosition = new Vector3(0, 1, 0);
        go.transform.localScale = new Vector3(0.5f);
        new GameObject("Glow", go.transform).AddComponent<Effect>();
        return go;
    });

    [Fact]
    public void PreloadedCopiesSleepUntilSpawnedAndAreReusedAfterDespawn()
    {
        using var engine = NewEngine();
        var built = 0;
        var pool = engine.GetSystem<PoolManager>().CreatePool("sparks", Spark(() => built++), preload: 3);
        Assert.Equal(3, pool.AvailableCount);
        // Passing true includes inactive objects, which the idle copies are. Their empty logs show
        // that even Awake has not run yet.
        var idle = pool.gameObject.GetComponentsInChildren<Effect>(true);
        Assert.All(idle, e => Assert.Empty(e.Log));

        var a = pool.Spawn(new Vector3(5, 0, 5), Quaternion.Identity)!;
        var fx = a.GetComponentInChildren<Effect>()!;
        Assert.True(a.activeInHierarchy);
        Assert.Null(a.transform.parent);
        Assert.Equal(new Vector3(5, 0, 5), a.transform.position);
        // OnSpawned comes last, when the copy is already awake, enabled and active.
        Assert.Equal(new[] { "awake", "enable", "spawned active=True" }, fx.Log);

        Assert.True(pool.Despawn(a));
        Assert.False(a.activeSelf);
        Assert.Equal(pool.transform, a.transform.parent);
        // OnDespawned runs before the copy is switched off, so it still sees an active object.
        Assert.Equal("despawned active=True", fx.Log[^2]);
        Assert.Equal("disable", fx.Log[^1]);
        Assert.False(pool.Despawn(a)); // twice is a no-op

        // All three preloaded copies, the returned one included, are used up before the fourth
        // spawn below has to build.
        for (var i = 0; i < 3; i++) pool.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(3, built);
        Assert.Equal(3, pool.SpawnedCount);
        pool.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(4, built);
    }

    [Fact]
    public void CopiesThatSwitchedThemselvesOffAreReusedBeforeNewOnesAreMade()
    {
        using var engine = NewEngine();
        var built = 0;
        var pool = engine.GetSystem<PoolManager>().CreatePool("sparks", Spark(() => built++), preload: 1);
        var first = pool.Spawn(Vector3.Zero)!;
        var second = pool.Spawn(Vector3.Zero)!;
        Assert.Equal(2, built);
        // A one-shot effect that has run out switches itself off without being handed back.
        first.SetActive(false);
        // Nobody despawned the first copy; being switched off is enough for the pool to hand it
        // out again, switched back on.
        var delayed = pool.Spawn(Vector3.Zero)!;
        Assert.Same(first, delayed);
        Assert.True(first.activeSelf);
        Assert.Equal(2, built);
        // One waiting for a timed despawn is not taken early; with none idle a new copy is made.
        pool.Despawn(second, 5f);
        second.SetActive(false);
        var third = pool.Spawn(Vector3.Zero)!;
        Assert.NotSame(second, third);
        Assert.Equal(3, built);
    }

    [Fact]
    public void OldestGoesBackFirstAndTheLimitRecyclesOrRefuses()
    {
        using var engine = NewEngine();
        var pool = engine.GetSystem<PoolManager>().CreatePool("feed", Spark());
        pool.limit = 2;
        var first = pool.Spawn()!;
        var second = pool.Spawn()!;
        var third = pool.Spawn()!; // recycles the oldest
        Assert.Same(first, third);
        // The recycled copy counts as the newest, so the second is now the oldest and is the one
        // DespawnOldest takes next.
        Assert.Equal(new[] { second, third }, pool.Spawned);

        Assert.True(pool.DespawnOldest());
        Assert.Equal(new[] { third }, pool.Spawned);
        Assert.True(pool.DespawnOldest());
        Assert.False(pool.DespawnOldest());

        pool.recycleOldestAtLimit = false;
        pool.Spawn();
        pool.Spawn();
        // With recycling off and two copies out, a spawn at the limit returns null and logs a
        // message instead of taking one back.
        Assert.Null(pool.Spawn());
        Assert.True(engine.Logger.Contains("at its limit of 2"));
        pool.DespawnAll();
        Assert.Equal(0, pool.SpawnedCount);
        // Two, because the limit kept the pool from ever building a third copy.
        Assert.Equal(2, pool.AvailableCount);
    }

    [Fact]
    public void SpawnUnderAParentKeepsTheTemplatePlacementAndDelayedDespawnWaits()
    {
        using var engine = NewEngine();
        var pool = engine.GetSystem<PoolManager>().CreatePool("items", Spark());
        var holder = new GameObject("holder");
        holder.transform.position = new Vector3(10, 0, 0);
        var item = pool.Spawn(holder.transform)!;
        Assert.Equal(holder.transform, item.transform.parent);
        // The template's local position (0, 1, 0) is kept under the holder at x 10.
        Assert.Equal(new Vector3(10, 1, 0), item.transform.position);
        item.transform.localScale = new Vector3(3f); // a leftover from its last life
        pool.Despawn(item);
        item = pool.Spawn(holder.transform)!;
        // Spawning puts the template's scale back, so a change made during one use does not leak
        // into the next.
        Assert.Equal(new Vector3(0.5f), item.transform.localScale);

        pool.Despawn(item, 0.5f);
        // Four frames of 0.1 s reach 0.4 s, short of the 0.5 s delay; the two after them reach 0.6
        // s and pass it.
        engine.StepFrames(4, 0.1f);
        Assert.True(pool.IsSpawned(item));
        engine.StepFrames(2, 0.1f);
        Assert.False(pool.IsSpawned(item));
        Assert.False(item.activeSelf);
    }

    [Fact]
    public void PoolsWithoutATemplateSpawnNothingAndSceneChangesEndScenePools()
    {
        using var engine = NewEngine();
        engine.Scenes.Register("next", _ => { });
        var manager = engine.GetSystem<PoolManager>();
        // A pool may be created before its template is known; until then a spawn gives null rather
        // than throwing.
        var waiting = manager.CreatePool("loading", null);
        Assert.Null(waiting.Spawn(Vector3.Zero));

        var keep = manager.CreatePool("keep", Spark(), persistent: true);
        var out1 = keep.Spawn()!;
        manager.CreatePool("scene", Spark()).Spawn();
        Assert.Same(keep, manager.GetPool("keep"));

        engine.Scenes.LoadScene("next");
        // Pools not marked persistent leave the manager with the scene. The persistent one stays,
        // and its spawned copy is taken back rather than destroyed.
        Assert.Null(manager.GetPool("scene"));
        Assert.Null(manager.GetPool("loading"));
        Assert.Same(keep, manager.GetPool("keep"));
        Assert.False(out1.IsDestroyed);
        Assert.False(keep.IsSpawned(out1)); // taken back when the scene went

        var stray = new GameObject("stray");
        // An object that no pool owns is destroyed instead, with a log message; the check follows
        // a step.
        manager.Despawn(stray);
        engine.Step(0.1f);
        Assert.True(stray.IsDestroyed);
        Assert.True(engine.Logger.Contains("belongs to no pool"));

        var copy = keep.Spawn()!;
        Assert.Same(keep, manager.PoolOf(copy));
        // The manager finds the owning pool from the copy itself, so the caller need not know it.
        manager.Despawn(copy);
        Assert.False(keep.IsSpawned(copy));
    }
}
