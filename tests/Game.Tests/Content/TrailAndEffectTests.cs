/*
 * Checks the particle side of the content: the trails that heroes lay, the one-shot bursts and the
 * shield bubble. Each is built straight from its builder, without the installer, and run in a
 * headless engine. Trails emit by distance moved, so their test has to push the object along,
 * while bursts start by themselves and only need time to pass.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using TrailArena.Content;
using TrailArena.Content.Effects;
using TrailArena.Content.Heroes;
using TrailArena.Content.Trails;

namespace Game.Tests.Content;

public class TrailAndEffectTests
{
    public static IEnumerable<object[]> Heroes => HeroStyles.Shipped().Select(s => new object[] { s.Name });

    [Theory]
    [MemberData(nameof(Heroes))]
    public void TrailDropsCollidingWorldParticlesAsItsHeroMoves(string heroName)
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var hero = HeroStyles.Shipped().Single(s => s.Name == heroName);
        var trail = new TrailBuilder(new ParticleTextures()).ToPrefab(hero, HeroDefinitions.Find(heroName)!).Instantiate();

        var template = trail.GetComponent<TrailTemplate>()!;
        var ps = trail.GetComponent<ParticleSystem>()!;
        // One particle system on the root both kills and collides; the decor systems checked below
        // must not collide.
        Assert.Same(ps, template.killSystem);
        Assert.Same(ps, template.collisionSystem);
        // In world space, dropped particles stay where they were laid while the trail object moves
        // on with its hero.
        Assert.Equal(ParticleSystemSimulationSpace.World, ps.main.simulationSpace);
        Assert.True(ps.collision.enabled);
        Assert.True(ps.emission.rateOverDistance > 0f);
        Assert.All(template.decorSystems, d => Assert.False(d.collision.enabled));
        // Only some trails have a bomb. For those it is the same root system, with one sub-emitter
        // for each burst emitter.
        if (template.baseBomb != null)
        {
            Assert.Same(ps, template.baseBomb);
            Assert.Equal(template.burstEmitters.Count, ps.subEmitters.subEmittersCount);
        }

        engine.StepFrames(2);
        Assert.Equal(0, ps.particleCount); // standing still lays nothing
        // Thirty steps of 0.1 units make 3 units of travel in half a second, enough for emission
        // by distance to lay something.
        for (var i = 0; i < 30; i++)
        {
            trail.transform.position += new Vector3(0.1f, 0, 0);
            engine.Step(1f / 60f);
        }
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void BurstsPlayOnSpawnAndSwitchOffWhenDone()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var effects = new EffectBuilder(new ParticleTextures(), new MeshCache());
        // One death burst for each shipped hero, followed by the five effects that belong to no
        // hero.
        var bursts = HeroStyles.Shipped().Select(h => effects.HeroDeath(h, HeroDefinitions.Find(h.Name)!))
            .Concat(new[] { effects.FireRingDeath(), effects.Revive(), effects.MineBurst(), effects.StarEaten(), effects.LevelUp() }).ToList();
        engine.StepFrames(2);
        Assert.All(bursts, b => Assert.True(b.GetComponent<ParticleSystem>()!.particleCount > 0, b.name));
        // 240 frames are four seconds, which sets the upper limit on how long a burst may last.
        // Finished bursts are switched off rather than destroyed, so they can still be inspected.
        engine.StepFrames(60 * 4);
        Assert.All(bursts, b => Assert.False(b.activeSelf, b.name));
    }

    [Fact]
    public void ShieldBubbleTakesItsColourAndStaysSeeThrough()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var shield = new EffectBuilder(new ParticleTextures(), new MeshCache()).ShieldBubble().GetComponent<ShieldBubble>()!;
        shield.SetColor(new Color(1, 0, 0));
        // The red, green and blue come from the caller, but the alpha stays the bubble's own
        // shellAlpha, so an opaque colour cannot hide the hero inside.
        Assert.Equal(new Color(1, 0, 0, shield.shellAlpha), shield.shell!.color);
        Assert.True(shield.shell.color.A < 0.5f);
    }
}
