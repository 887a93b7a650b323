/*
 * Checks an installed arena scene on a stepped engine: props that break and return to their pools,
 * and a fire ring that holds characters in. Both tests resolve a floor from the content catalog,
 * instantiate it and pass it to ArenaSceneInstaller, whose result gives access to the pools and
 * the ring.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using TrailArena.Content;
using TrailArena.Content.Arenas;
using TrailArena.Match.Arena;
using TrailArena.Match.Characters;

namespace Game.Tests.Arena;

public class ArenaSceneTests
{
    [Fact]
    public void ACharacterShattersAPropLeavingDustAndABrokenVersionThatReturnsToItsPool()
    {
        using var w = MatchFixture.Create();
        w.LoadTables();
        var catalog = new ContentCatalog();
        var floor = ((Prefab)catalog.Resolve(ContentAddresses.ArenaFloor(4))!).Instantiate();
        var scene = ArenaSceneInstaller.Install(new GameObject("Match").transform, w.ArenaAt(4), floor, catalog);
        var prop = floor.GetComponentsInChildren<BreakableProp>()[0];
        // The prop's index selects the pool that holds its broken version.
        var pool = scene.Pools.fracturePools[prop.poolIndex]!;
        w.Engine.StepFrames(2);

        // Placed almost on the prop, so contact happens within the next two frames without the bot
        // having to run.
        var runner = w.AddBot("Runner", prop.transform.position + new Vector3(0, 0.1f, 0));
        w.Engine.StepFrames(2);
        Assert.False(prop.gameObject.activeSelf);
        Assert.Equal(BaseController.CharacterState.Alive, runner.CharState);
        var broken = Assert.Single(pool.Spawned);
        Assert.Equal(prop.transform.position, broken.transform.position);
        var dust = Assert.Single(scene.Pools.particlePool!.Spawned);
        Assert.True(dust.GetComponent<ParticleSystem>()!.particleCount > 0);

        // Long enough for both the broken version and the dust to be handed back, which leaves the
        // lists of spawned objects empty.
        w.Run(2.5f);
        Assert.Empty(pool.Spawned);
        Assert.Empty(scene.Pools.particlePool.Spawned);
    }

    [Fact]
    public void TheRingWallsKeepEveryoneInsideAndTheRingSizeFollowsTheArena()
    {
        using var w = MatchFixture.Create();
        w.LoadTables();
        var catalog = new ContentCatalog();
        var floor = ((Prefab)catalog.Resolve(ContentAddresses.ArenaFloor(1))!).Instantiate();
        var scene = ArenaSceneInstaller.Install(new GameObject("Match").transform, w.ArenaAt(1), floor, catalog);
        Assert.Equal(FireRingBuilder.Radius, scene.RingSize.bounds.Extents.X, 3);
        scene.FireRing.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        // The collider's bounds must follow the ring's scale, so 1.5 times the scale gives 1.5
        // times the extent.
        Assert.Equal(FireRingBuilder.Radius * 1.5f, scene.RingSize.bounds.Extents.X, 3);

        // With killing switched off, the wall acts purely as a barrier.
        w.Game.canDieByFireWall = false;
        var runner = w.AddBot("Runner", new Vector3(0, 0.5f, 0));
        runner.rb!.velocity = new Vector3(30, 0, 0);
        w.Run(2f);
        Assert.True(runner.transform.position.X < FireRingBuilder.Radius * 1.5f);
        Assert.Equal(BaseController.CharacterState.Alive, runner.CharState);
    }
}
