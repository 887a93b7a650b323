/*
 * Puts the arena's power-ups through placement, pick-up and return in a MatchFixture world, and a
 * star's effect on a trail in a bare engine. The arena tests load the tables, pick an arena level,
 * add characters and call StartPowerUps; the next run fills powerupPoolDicts and _spawnerDict,
 * where index 0 is the star and 1 the shield. A pick-up is staged by moving a character onto an
 * item and stepping three frames. Delays are checked just before and just after they end, so those
 * frames count towards the elapsed time.
 */
using TrailArena.Data;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Particles;
using TrailArena.Match.Arena;
using TrailArena.Match.Characters;
using TrailArena.Match.PowerUps;

namespace Game.Tests.Arena;

public class PowerUpTests
{
    /// <summary>
    /// Registers the item prefabs before the controller exists, so they are in the asset registry
    /// when it starts to build its pools. Callers add their characters first, because the number of
    /// stars depends on them, and must run the world before they read the pools.
    /// </summary>
    private static PowerupController StartPowerUps(MatchFixture w, ArenaController arena)
    {
        PowerUpItems.Register(w.Engine.GetSystem<AssetRegistry>());
        var root = new GameObject("Arena");
        return root.AddComponent<PowerupController>(p =>
        {
            p._arenaController = arena;
            p._spawnerPrefab = new Prefab("Spawner", () =>
            {
                var go = new GameObject("Spawner");
                // A returned item waits 3 s before it is placed again; the waits in the star and
                // rock tests are measured against this number.
                go.AddComponent<PowerUpSpawner>(s => s.currentCountDownTimer = 3f);
                return go;
            });
        });
    }

    /// <summary>
    /// Counts what lies on the map: spawned and active. A shield that is being worn stays spawned
    /// but inactive, so it is left out here. An index without a pool gives an empty list instead of
    /// an exception.
    /// </summary>
    private static List<GameObject> Items(PowerupController p, int index)
        => p.powerupPoolDicts.TryGetValue(index, out var pool) ? pool.Spawned.Where(o => o.activeSelf).ToList() : new List<GameObject>();

    [Theory]
    [InlineData(5, 3)]
    [InlineData(8, 5)]
    [InlineData(12, 8)]
    public void TheArenaHoldsAStarShareOfItsCharactersAndOneShieldInsideTheRing(int characters, int stars)
    {
        using var w = MatchFixture.Create(ringRadius: 15f);
        w.LoadTables();
        var arena = w.ArenaAt(4);
        // The bots stand about 100 units out, far beyond the ring of 15, so none of them eats an
        // item before the count.
        for (var i = 0; i < characters; i++) w.AddBot("Bot" + i, new Vector3(100 + i * 3, 0, 100));
        var powerUps = StartPowerUps(w, arena);
        w.Run(0.5f);

        Assert.Equal(stars, powerUps.maxSpawnableStarItems);
        var placed = Items(powerUps, 0);
        Assert.Equal(stars, placed.Count);
        Assert.Single(Items(powerUps, 1));
        Assert.All(placed.Concat(Items(powerUps, 1)), item =>
        {
            var p = item.transform.position;
            Assert.Equal(PowerupController.ItemHeight, p.Y, 3);
            // Items keep to the inner nine tenths of the ring: with a radius of 15 that is 13.5
            // from the centre, plus a little for rounding.
            Assert.True(new Vector2(p.X, p.Z).Length() <= 0.9f * 15f + 1e-3f);
            // The index must agree with the component on the object, which would expose an item
            // taken from the wrong pool.
            Assert.Equal(item.GetComponent<PowerUpBase>()!.powerUpIndex, item.GetComponent<ShieldPowerUp>() != null ? 1 : 0);
        });
    }

    [Fact]
    public void AnArenaBeforeTheFirstPowerUpLevelHasNoItems()
    {
        using var w = MatchFixture.Create();
        w.LoadTables();
        var powerUps = StartPowerUps(w, w.ArenaAt(1));
        w.Run(1f);
        Assert.Empty(powerUps.powerupPoolDicts);
        // Not even a spawner may exist, since one could place items later in the match.
        Assert.Empty(powerUps._spawnerDict);
    }

    [Fact]
    public void AnEatenStarGrowsTheEaterDuringPlayAndComesBackAfterTheSpawnerDelay()
    {
        using var w = MatchFixture.Create(ringRadius: 15f);
        w.LoadTables();
        var arena = w.ArenaAt(2);
        var eater = w.AddBot("Eater", new Vector3(100, 0, 100));
        eater.LevelUpKill = 0; // no level system without a mesh: use the counter only
        var powerUps = StartPowerUps(w, arena);
        w.Run(0.5f);
        w.EnterAction();
        var star = Items(powerUps, 0)[0];
        var count = Items(powerUps, 0).Count;

        eater.rb!.position = star.transform.position;
        eater.transform.position = star.transform.position;
        w.Engine.StepFrames(3);
        Assert.Equal(1, eater.levelUpKill);
        Assert.Equal(count - 1, Items(powerUps, 0).Count);
        // The eater leaves at once; standing there it could eat another star and spoil the counts
        // below.
        eater.transform.position = new Vector3(100, 0, 100);

        // Three frames and 2.8 s make about 2.85 s, just short of the 3 s delay; the next 0.4 s
        // carries the time to about 3.25 s.
        w.Run(2.8f);
        Assert.Equal(count - 1, Items(powerUps, 0).Count);
        w.Run(0.4f);
        Assert.Equal(count, Items(powerUps, 0).Count);
    }

    [Fact]
    public void AShieldLastsItsTimeThenItsItemReturnsAndComesBackAfterTheShieldDelay()
    {
        using var w = MatchFixture.Create(ringRadius: 15f);
        w.LoadTables();
        var arena = w.ArenaAt(4);
        var bearer = w.AddBot("Bearer", new Vector3(100, 0, 100));
        var powerUps = StartPowerUps(w, arena);
        w.Run(0.5f);
        var shield = Items(powerUps, 1).Single();
        powerUps._spawnerDict[1].currentCountDownTimer = 10f; // as if an earlier shield had come back already
        bearer.transform.position = shield.transform.position;
        w.Engine.StepFrames(3);
        Assert.True(bearer.isImmortal);
        Assert.False(shield.activeSelf);
        Assert.True(powerUps.powerupPoolDicts[1].IsSpawned(shield)); // hidden, not yet returned
        bearer.transform.position = new Vector3(100, 0, 100);

        // The shield lasts about 5 s: it still holds at roughly 4.85 s and is over at roughly 5.15
        // s. Its end, not the pick-up, hands the item back to the pool and raises the spawner's
        // count.
        w.Run(4.8f);
        Assert.True(bearer.isImmortal);
        w.Run(0.3f);
        Assert.False(bearer.isImmortal);
        Assert.False(powerUps.powerupPoolDicts[1].IsSpawned(shield));
        Assert.Equal(1, powerUps._spawnerDict[1].ItemCountToSpawn);

        // The 10 s countdown starts when the item goes back, about 0.15 s before this run. So 9.95
        // s have passed here and the map is still empty, and 10.35 s after the next run.
        w.Run(9.8f);
        Assert.Empty(Items(powerUps, 1));
        w.Run(0.4f);
        Assert.Single(Items(powerUps, 1));
    }

    [Theory]
    [InlineData(3f)]  // a revival's grace shield ending first
    [InlineData(20f)] // a long shield outlasting the map shield
    public void AMapShieldTakenDuringAnotherShieldRunsItsOwnTimeAndGoesBackToTheMap(float otherSeconds)
    {
        using var w = MatchFixture.Create(ringRadius: 15f);
        w.LoadTables();
        var arena = w.ArenaAt(4);
        var bearer = w.AddBot("Bearer", new Vector3(100, 0, 100));
        var powerUps = StartPowerUps(w, arena);
        w.Run(0.5f);
        var shield = Items(powerUps, 1).Single();
        var mapSeconds = GlobalConstants.Instance.max_shield_last_duration;
        bearer.OnShieldPowerUP(new ShieldCondition(true, false, otherSeconds));
        w.Run(1f);
        bearer.transform.position = shield.transform.position;
        w.Engine.StepFrames(3);
        bearer.transform.position = new Vector3(100, 0, 100);
        Assert.True(powerUps.powerupPoolDicts[1].IsSpawned(shield));

        // Both times count from the pick-up, 1 s after the other shield began. With 3 s for the
        // other and about 5 s for the map shield, 2 s and 5 s remain, so the first end is at 2 s;
        // with 20 s, 19 s and 5 s remain and it is at 5 s.
        var firstEnd = MathF.Min(otherSeconds - 1f, mapSeconds);
        w.Run(firstEnd - 0.2f);
        Assert.True(bearer.isImmortal);
        w.Run(0.4f);
        // One shield is over; the other still protects.
        Assert.True(bearer.isImmortal);
        Assert.Equal(1, bearer.Shield.RunningCount);

        w.Run(MathF.Max(otherSeconds - 1f, mapSeconds) - firstEnd);
        Assert.False(bearer.isImmortal);
        Assert.Equal(0, bearer.Shield.RunningCount);
        // The item is not lost out of its pool: it lies on the map again or is due back.
        Assert.False(powerUps.powerupPoolDicts[1].IsSpawned(shield) && !shield.activeSelf, "the shield item is lost");
        // On the map or due back, but exactly one in total: zero would be a lost item, two a
        // doubled one. After the short shield the item is still waiting for its delay; after the
        // long one it has had time to return.
        Assert.Equal(1, Items(powerUps, 1).Count + powerUps._spawnerDict[1].ItemCountToSpawn);
    }

    [Fact]
    public void AShieldRowNotPlacedAtTheStartGetsAPoolAndASpawnerButNoItem()
    {
        using var w = MatchFixture.Create();
        var dir = TestWorld.NewTempDirectory();
        // Level 4 reaches both rows, so the shield is kept off the map by its start flag of 0 and
        // not by its level.
        File.WriteAllText(Path.Combine(dir, "PowerUpConfig.csv"),
            "index,arenaLevel,powerUpName,isSpawnAtStart\nkey,level,address,start\n0,2,PowerUp_Star,1\n1,4,PowerUp_Shield,0\n");
        w.LoadTables(dir);
        for (var i = 0; i < 5; i++) w.AddBot("Bot" + i, new Vector3(100 + i * 3, 0, 100));
        var powerUps = StartPowerUps(w, w.ArenaAt(4));
        // Longer than the spawner's 3 s, so a shield wrongly queued at the start would have
        // appeared by now.
        w.Run(5f);
        Assert.True(powerUps.powerupPoolDicts.ContainsKey(1));
        Assert.True(powerUps._spawnerDict.ContainsKey(1));
        Assert.Empty(Items(powerUps, 1));
        Assert.NotEmpty(Items(powerUps, 0));
    }

    [Fact]
    public void ABoundaryObjectSweepsAnItemAwayAndItIsPlacedAgain()
    {
        using var w = MatchFixture.Create(ringRadius: 15f);
        w.LoadTables();
        w.AddBot("Bot", new Vector3(100, 0, 100));
        var powerUps = StartPowerUps(w, w.ArenaAt(2));
        w.Run(0.5f);
        var star = Items(powerUps, 0)[0];
        var count = Items(powerUps, 0).Count;
        var rock = new GameObject("Rock") { tag = PowerUpBase.BoundaryTag };
        rock.transform.position = star.transform.position;
        rock.AddComponent<BoxCollider>(b => b.size = new Vector3(1.5f, 2f, 1.5f));
        w.Engine.StepFrames(3);
        Assert.False(star.activeSelf);
        Assert.Equal(count - 1, Items(powerUps, 0).Count);
        // The rock must go before the delay ends, or it could sweep the item away again.
        GameObject.Destroy(rock);
        w.Run(3.2f);
        Assert.Equal(count, Items(powerUps, 0).Count);
    }

    [Fact]
    public void StarsThinTheTrailToItsCapButKeepLengtheningIt()
    {
        using var engine = TestWorld.NewEngine();
        var trail = new GameObject("Trail");
        var ps = trail.AddComponent<ParticleSystem>(p => { p.emission.rateOverDistance = 4f; p.main.startLifetime = 2f; });
        var rate = trail.AddComponent<PowerUpRateOverDist>();
        var longer = trail.AddComponent<PowerUpTrailLonger>();
        // One frame lets the components start before the first star reaches them.
        engine.StepFrames(1);
        for (var star = 0; star < 3; star++)
        {
            rate.OnParticlePowerUp(0.25f);
            longer.OnParticlePowerUp(0.25f);
        }
        // Three steps of 1.25 would give about 1.95, but the cap holds the multiplier at 0.9. The
        // rate is the starting rate times that, 4 × 0.9 = 3.6, while the lifetime keeps its full
        // growth.
        Assert.Equal(0.9f, rate.rateOverDistanceMultiplier, 4);
        Assert.Equal(3.6f, ps.emission.rateOverDistance, 3);
        Assert.Equal(1.25f * 1.25f * 1.25f, ps.main.startLifetimeMultiplier, 4);

        // With a cap of 2 two stars stay below it: 1.25 × 1.25 = 1.5625. The particle system is
        // handed over directly because no frame runs before the first call.
        var dense = trail.AddComponent<PowerUpRateOverDist>(r => { r.maxRateOverDist = 2f; r.mainPS = ps; });
        dense.OnParticlePowerUp(0.25f);
        dense.OnParticlePowerUp(0.25f);
        Assert.Equal(1.5625f, dense.rateOverDistanceMultiplier, 4);
    }
}
