/*
 * Start waits for the characters, then sizes the star count, reads the arena's power-up rows and
 * builds a pool and a PowerUpSpawner for them, both keyed by the row's index. Templates load
 * asynchronously: each one that arrives fills its pool and raises LoadingPowerUpCount, and when
 * that equals the row count the first items are scattered as soon as the level is ready. After
 * that an eaten star comes back through DeSpawnPowerUp, which raises its spawner's count, and the
 * spawner calls SpawnPowerUp when its delay has run out.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Pooling;
using TrailArena.Data;
using TrailArena.Shell;
using TrailArena.Match.Arena;

namespace TrailArena.Match.PowerUps;

/// <summary>
/// Keeps the arena stocked with power-up items: one pool and one respawner per kind the arena
/// allows, the first items scattered inside the fire ring once everything is in place, and every
/// item that disappears replaced after its kind's delay. One per match scene.
/// </summary>
public class PowerupController : NonPersistentSingleton<PowerupController>
{
    public const float ItemHeight = 0.91f;

    public ArenaController? _arenaController;
    public PowerUpConfigCollection? _powerUpConfig;
    public List<PowerUpConfigData> powerUps = new();
    public readonly Dictionary<int, ObjectPool> powerupPoolDicts = new();
    public Transform? _poolManager;
    public Prefab? _poolInstance;
    public Prefab? _spawnerPrefab;
    public readonly Dictionary<int, PowerUpSpawner> _spawnerDict = new();
    public int maxSpawnableStarItems;
    public int _loadingPowerUpCount;
    public int maxSpawnShield = 1;

    public int LoadingPowerUpCount
    {
        get => _loadingPowerUpCount;
        // The setter doubles as the trigger for the first scatter: with two rows, 1 does nothing
        // and 2 starts the coroutine. Zero is ruled out so that an empty row list cannot start it.
        set
        {
            _loadingPowerUpCount = value;
            if (value != 0 && value == powerUps.Count) StartCoroutine(WaitToSpawnAllPowerUps());
        }
    }

    protected override void Start()
    {
        if (_arenaController == null) _arenaController = GameController.Instance.arenaController;
        StartCoroutine(InitPowerUps());
    }

    private IEnumerator InitPowerUps()
    {
        // The star count is a share of the character count, so the characters have to exist before
        // GetMaxSpawnableItems runs.
        yield return new WaitUntil(() => _arenaController != null && _arenaController.isDoneCreateNewPlayer);
        GetMaxSpawnableItems();
        _powerUpConfig = ConfigManagerBase.Instance.GetConfig<PowerUpConfigCollection>();
        powerUps = _powerUpConfig?.GetPowerForCurrentArena(_arenaController!.GetCurrentArenaLevel()) ?? new List<PowerUpConfigData>();
        CreatePowerUpPools();
    }

    public void GetMaxSpawnableItems()
    {
        // With a share of 0.5, 5 characters give 2.5 and so 2 stars, while 7 give 3.5 and so 4.
        var share = GlobalConstants.Instance.powerUpOptions.percent_star_vs_player;
        // Halves go to the even neighbour, like the engine's own rounding.
        maxSpawnableStarItems = (int)MathF.Round(share * GameController.Instance.allPlayableChars.Count, MidpointRounding.ToEven);
    }

    private void CreatePowerUpPools()
    {
        // Pools and spawners come before the loads because OnTemplateLoaded finds its pool by
        // index and drops the template when there is none.
        InitPoolPowerUp();
        InitSpawnerPrefabs();
        if (powerUps.Count == 0) return;
        foreach (var row in powerUps)
        {
            var index = row.index;
            var address = row.powerUpName;
            AssetHandle<Prefab> handle;
            try
            {
                handle = Addressables.LoadAssetAsync<Prefab>(address);
            }
            catch (Exception e)
            {
                Log.Error($"key: {address} is not valid. More: {e.Message}");
                continue;
            }
            handle.Completed += h =>
            {
                // The load can finish after the match scene has gone, when there is no arena left
                // to stock.
                if (IsDestroyed) return;
                if (h.Result is { } template) OnTemplateLoaded(index, address, template);
                else Log.Error($"key: {address} is not valid. More: {h.OperationException?.Message}");
            };
        }
    }

    private void InitPoolPowerUp()
    {
        powerupPoolDicts.Clear();
        if (powerUps.Count == 0) return;
        foreach (var row in powerUps)
        {
            var poolObject = _poolInstance != null ? _poolInstance.Instantiate(_poolManager) : NewPoolObject();
            var pool = poolObject.GetComponent<ObjectPool>() ?? poolObject.AddComponent<ObjectPool>();
            // Indexes should be unique: on a repeat the first pool stays in the table and the
            // error is logged.
            if (!powerupPoolDicts.TryAdd(row.index, pool))
                Log.Error($"error in dictionary key:{row.index}. Must check");
        }
    }

    private GameObject NewPoolObject()
    {
        var go = new GameObject("PowerUp pool", _poolManager ?? transform);
        go.AddComponent<ObjectPool>(p => p.preloadCount = 4);
        return go;
    }

    private void InitSpawnerPrefabs()
    {
        _spawnerDict.Clear();
        var constants = GlobalConstants.Instance;
        foreach (var row in powerUps)
        {
            var go = _spawnerPrefab != null ? _spawnerPrefab.Instantiate(transform) : new GameObject("PowerUp spawner", transform);
            var spawner = go.GetComponent<PowerUpSpawner>() ?? go.AddComponent<PowerUpSpawner>();
            // Kinds 0 and 1 take their delay from the global constants; other kinds keep the
            // component's own value, 3 seconds unless the spawner prefab sets another.
            if (row.index == 0) spawner.maxCountDownTimer = constants.powerUpOptions.respawn_duration;
            else if (row.index == 1) spawner.maxCountDownTimer = constants.respawn_shield_duration;
            spawner.spawnIndex = row.index;
            go.name = "Spawner " + row.powerUpName;
            _spawnerDict[row.index] = spawner;
        }
    }

    private void OnTemplateLoaded(int index, string address, Prefab template)
    {
        if (!powerupPoolDicts.TryGetValue(index, out var pool)) return;
        var probe = new TemplateProbe();
        // The loaded template is wrapped so that each copy is stamped with its kind as it is made,
        // and the probe notes whether the copy carries a PowerUpBase.
        pool.prefab = new Prefab(address, () =>
        {
            var item = template.Instantiate();
            var script = item.GetComponent<PowerUpBase>();
            probe.Seen = true;
            probe.HasScript = script != null;
            if (script != null) script.powerUpIndex = index;
            return item;
        });
        pool.name = address;
        // At least one copy is requested even if preloadCount is 0, since only a run of the
        // factory fills the probe read on the next line.
        pool.Preload(Math.Max(1, pool.preloadCount));
        if (probe.Seen && !probe.HasScript) Log.Error("Fail to get PowerUp script. Fix this!");
        // Raised last, because reaching the row count starts the scatter, which needs this pool's
        // prefab in place.
        LoadingPowerUpCount += 1;
    }

    private sealed class TemplateProbe
    {
        public bool Seen;
        public bool HasScript;
    }

    private IEnumerator WaitToSpawnAllPowerUps()
    {
        yield return new WaitUntil(() => _arenaController != null && _arenaController.isDoneCreatingNewLevel);
        SpawnPowerUpStrategy();
    }

    public void SpawnPowerUpStrategy()
    {
        foreach (var key in powerupPoolDicts.Keys.ToArray())
        {
            // Kind 0 is scaled to the number of characters; other kinds get maxSpawnShield items,
            // and only if their row has isSpawnAtStart set to 1.
            if (key == 0)
            {
                for (var i = 0; i < maxSpawnableStarItems; i++) SpawnPowerUp(0);
            }
            else SpawnOtherPowerUp(key);
        }
    }

    private void SpawnOtherPowerUp(int key)
    {
        var row = _powerUpConfig?.GetPowerUpFromIndex(key);
        if (row == null || row.isSpawnAtStart != 1) return;
        for (var i = 0; i < maxSpawnShield; i++) SpawnPowerUp(key);
    }

    /// <summary>Places one item of kind <paramref name="index"/> at a random point inside the ring.</summary>
    public GameObject? SpawnPowerUp(int index)
    {
        // An unknown index, an empty pool and an item without PowerUpBase all end in the catch
        // below: the error is logged and the caller gets null.
        try
        {
            var p = GameController.Instance.RandomPointInsideCircle(true);
            var pool = powerupPoolDicts[index];
            var item = pool.Spawn(new Vector3(p.X, ItemHeight, p.Z))
                       ?? throw new InvalidOperationException("the pool has no template to copy");
            var script = item.GetComponent<PowerUpBase>()
                         ?? throw new InvalidOperationException($"{item.name} carries no PowerUpBase");
            script.powerUpIndex = index;
            return item;
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Powerup dictionary does not contain key: {0}. More info: + {1}", index, e));
            return null;
        }
    }

    /// <summary>Returns an item to its pool and lets its kind's spawner replace it.</summary>
    public void DeSpawnPowerUp(int index, GameObject powerUp)
    {
        if (powerUp == null || powerUp.IsDestroyed) return;
        // An item its pool does not own is only switched off, as it cannot be handed back.
        if (powerupPoolDicts.TryGetValue(index, out var pool) && pool.Owns(powerUp)) pool.Despawn(powerUp);
        else powerUp.SetActive(false);
        // Raising the count from 0 to 1 lets the spawner's countdown run; further losses add up
        // and are replaced one per delay.
        if (_spawnerDict.TryGetValue(index, out var spawner)) spawner.ItemCountToSpawn += 1;
    }
}
