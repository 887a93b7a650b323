/*
 * Checks what fire walls, mines and ice do to the characters that touch them. The tests build the
 * hazard by hand in a MatchFixture, bring bots into contact by velocity or by position, and step
 * the engine so that its collisions drive the outcome. The match never enters the action state
 * here, so the bots do not steer themselves away.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using TrailArena.Match.Bots;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;

namespace Game.Tests.Arena;

public class HazardZoneTests
{
    private static GameObject FireWallSegment(MatchFixture w, Vector3 at)
    {
        var wall = new GameObject("FireWall") { layer = MatchFixture.WallLayer };
        wall.transform.position = at;
        // One unit thick, so a wall placed at x = 3 has its near face at 2.5.
        wall.AddComponent<BoxCollider>(b => b.size = new Vector3(1, 3, 10));
        wall.AddComponent<BoundCollider>();
        return wall;
    }

    private static void RunInto(BotController c, Vector3 velocity, MatchFixture w)
    {
        c.rb!.velocity = velocity;
        w.Run(1f);
    }

    [Fact]
    public void TheFireWallKillsEvenAShieldedCharacterAndCreditsNobody()
    {
        using var w = MatchFixture.Create();
        w.Game.canDieByFireWall = true;
        FireWallSegment(w, new Vector3(3, 0, 0));
        var killer = w.AddBot("Killer", new Vector3(-8, 0, 8));
        var runner = w.AddBot("Runner", Vector3.Zero);
        // killed once by a trail, revived, shielded: the fire wall still kills and the old killer gets nothing
        runner.SetKillerProperties(killer.characterIndex, "Killer", 5);
        runner.OnShieldPowerUP(new ShieldCondition(true, false, 10f));
        RunInto(runner, new Vector3(8, 0, 0), w);

        Assert.Equal(BaseController.CharacterState.Dead, runner.CharState);
        // The killer recorded beforehand is wiped, index back to -1 and name to empty, so no kill
        // can be credited.
        Assert.Equal(-1, runner.GetKillSource());
        Assert.Equal("", runner._killerSource);
        Assert.Equal(0, w.Game.gameplayResults[killer.characterIndex]._killCount);
    }

    [Fact]
    public void WithoutAKillingRingCharactersBounceOffUnharmed()
    {
        using var w = MatchFixture.Create();
        w.Game.canDieByFireWall = false;
        FireWallSegment(w, new Vector3(3, 0, 0));
        var runner = w.AddBot("Runner", Vector3.Zero);
        RunInto(runner, new Vector3(8, 0, 0), w);
        Assert.Equal(BaseController.CharacterState.Alive, runner.CharState);
        Assert.True(runner.transform.position.X < 2.6f);
    }

    [Fact]
    public void AMineKillBurstsTheMineThenTheLayerRestsAndLaysMinesAgain()
    {
        using var w = MatchFixture.Create();
        var owner = w.AddBot("Miner", new Vector3(-6, 0, 0));
        var victim = w.AddBot("Victim", new Vector3(6, 0, 0));
        var trail = w.AddTrail<MinesParticleTrigger>(owner, 4, out var mines);
        // Automatic play is off, so nothing is emitted until the test asks for it and the particle
        // counts below stay exact.
        var bomb = new GameObject("MineBody", trail.transform).AddComponent<ParticleSystem>(p => p.main.playOnAwake = false);
        var bursts = new[] { "Flash", "Sparks" }.Select(n =>
            new GameObject(n, bomb.transform).AddComponent<ParticleSystem>(p => { p.main.startLifetime = 5f; p.main.playOnAwake = false; })).ToArray();
        // Manual sub-emitters fire only when triggered from code, 6 particles each; their 5 s
        // lifetime keeps those particles countable after the kill.
        foreach (var b in bursts) bomb.subEmitters.AddSubEmitter(b, ParticleSystemSubEmitterType.Manual, 6);
        mines._allowExtra = true;
        mines.mainParticle = trail;
        mines.baseBomb = bomb;
        mines.subEmitters = bursts;
        trail.Play();
        // Lays a single mine right on the victim, so the next frame brings the collision.
        trail.EmitAt(victim.transform.position, 1);
        w.Engine.StepFrames(1);

        Assert.Equal(BaseController.CharacterState.Dead, victim.CharState);
        Assert.All(bursts, b => Assert.Equal(6, b.particleCount));
        // The mine's body is hidden as it bursts, leaving just the flash and sparks.
        Assert.False(bomb.renderer.enabled);

        // During the rest the trail is emptied and stops emitting; about 1.55 s after the kill the
        // body and the emission are both back.
        w.Run(0.55f);
        Assert.Equal(0, trail.particleCount);
        Assert.False(trail.isEmitting);
        Assert.False(bomb.renderer.enabled);

        w.Run(1f);
        Assert.True(bomb.renderer.enabled);
        Assert.True(trail.isEmitting);
    }

    [Fact]
    public void IceAddsItsBonusOnEntryAndTakesItOffOnExitKeepingLevelUpsGainedInside()
    {
        using var w = MatchFixture.Create();
        var ice = new GameObject("Ice");
        ice.transform.position = new Vector3(0, 0, 0);
        // Covers x and z from -2 to 2; both bots start at x = -6, so neither has the bonus yet.
        ice.AddComponent<BoxCollider>(b => { b.size = new Vector3(4, 2, 4); b.isTrigger = true; });
        ice.AddComponent<GroundIce>();
        var plain = w.AddBot("Plain", new Vector3(-6, 0, 0));
        var grower = w.AddBot("Grower", new Vector3(-6, 0, 3));
        plain.moveSpeed = grower.moveSpeed = 100f;

        plain.transform.position = Vector3.Zero;
        grower.transform.position = new Vector3(0, 0, 1);
        w.Engine.StepFrames(3);
        Assert.Equal(150f, plain.moveSpeed);
        Assert.Equal(150f, grower.moveSpeed);

        grower.moveSpeed *= 1.1f; // a level-up while on the ice
        plain.transform.position = grower.transform.position = new Vector3(10, 0, 10);
        w.Engine.StepFrames(3);
        Assert.Equal(100f, plain.moveSpeed, 3);
        // Leaving takes off the amount that was added rather than dividing it out: 100 + 50 = 150,
        // times 1.1 = 165, minus 50 = 115. Dividing by 1.5 would give 110 and lose part of the
        // level-up.
        Assert.Equal(115f, grower.moveSpeed, 3);
    }
}
