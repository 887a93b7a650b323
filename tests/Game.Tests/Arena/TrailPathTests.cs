/*
 * Runs a shipped hero across the arena in a whole booted match and checks that its trail lies
 * where it ran. The hero's position is recorded after each frame, then the particles of the
 * systems that can kill are compared with that path. ShippedHeroes supplies the hero numbers, here
 * and for TrailCapacityTests.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using TrailArena.Data;
using Game.Tests.Match;
using TrailArena.Match.Hazards;

namespace Game.Tests.Arena;

public class TrailPathTests
{
    /// <summary>Every hero number of the shipped hero table.</summary>
    public static TheoryData<int> ShippedHeroes()
    {
        // The numbers are needed before a test has a world, so a short-lived engine loads the
        // table.
        var data = new TheoryData<int>();
        using var engine = TestWorld.NewEngine();
        var heroes = new GameObject("ConfigManager").AddComponent<ConfigManager>().GetConfig<GameConfigCollection>()!;
        foreach (var h in heroes) data.Add(h.hashSetIndex);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedHeroes))]
    public void EveryKillingParticleOfATrailLiesWhereItsHeroRan(int hero)
    {
        using var w = new MatchWorld(BootedWorld.ReturningPlayer(p =>
        {
            p.unlockedItems.Add(hero);
            p.currentSelectedHero = hero;
        }));
        w.StepUntilControls();
        var player = w.Player;
        Assert.Equal(hero, player.characterHashSetIndex);

        // Across the middle, well away from the fire ring's edge.
        var start = w.Engine.Run(() => player.transform.position);
        // Points from the start to the centre at the origin; a start exactly there would have no
        // direction.
        var across = Vector2.Normalize(new Vector2(-start.X, -start.Z));
        var path = new List<Vector3>();
        w.HoldKeys(across.X, across.Y);
        for (var f = 0; f < 90; f++)
        {
            w.Engine.StepFrames(1);
            path.Add(w.Engine.Run(() => player.transform.position));
        }
        w.HoldKeys(0, 0);

        // A trigger without a separate collision system kills with its own. Triggers may share a
        // system, so duplicates are dropped.
        var killers = w.Engine.Run(() => player.trailParticle!.GetComponentsInChildren<ParticleTriggerBase>(true)
            .Select(t => t.collisionParticle ?? t.ps).OfType<ParticleSystem>().Distinct().ToList());
        Assert.NotEmpty(killers);
        var buffer = new Particle[4096];
        var checkedParticles = 0;
        foreach (var system in killers)
        {
            var n = w.Engine.Run(() => system.GetParticles(buffer));
            for (var i = 0; i < n; i++)
            {
                var p = buffer[i].position;
                // Height is ignored, and the distance is to the nearest recorded position.
                var nearest = path.Min(q => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z)));
                Assert.True(nearest < 2f, $"{system.name} particle at {p} lies {nearest:0.0} from the hero's path");
                checkedParticles++;
            }
        }
        Assert.True(checkedParticles > 0, "the trail dropped nothing while its hero ran");
    }
}
