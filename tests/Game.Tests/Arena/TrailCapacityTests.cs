/*
 * Feeds a hero eight stars and runs it in circles, recording the highest particle count of each
 * system that emits over distance. A system at its cap emits nothing new, which would leave gaps
 * in the trail.
 */
using Engine.Particles;
using Game.Tests.Hud;

namespace Game.Tests.Arena;

public class TrailCapacityTests
{
    public static TheoryData<int> ShippedHeroes() => TrailPathTests.ShippedHeroes();

    [Theory]
    [MemberData(nameof(ShippedHeroes))]
    public void AStarFedTrailNeverRunsOutOfParticles(int hero)
    {
        using var w = new HudMatch(profile: p => { p.unlockedItems.Add(hero); p.currentSelectedHero = hero; }).Started().WithoutBots();
        var player = w.Player;
        w.Engine.Run(() => { for (var i = 0; i < 8; i++) player.OnEatingPowerUp(); });
        var systems = w.Engine.Run(() => player.trailParticle!.GetComponentsInChildren<ParticleSystem>(true)
            .Where(s => s.emission.rateOverDistance > 0f).ToList());
        Assert.NotEmpty(systems);
        // Read after the stars, so the multiplier includes their growth.
        var longest = w.Engine.Run(() => systems.Max(s => s.main.startLifetime.Max * s.main.startLifetimeMultiplier));

        // Round and round in the middle of the arena for as long as the longest particle lives.
        var fullest = systems.ToDictionary(s => s, _ => 0);
        // A lifetime of 4 s gives 270 frames, half a second more than it needs; the 25 s limit
        // keeps the run to 1530.
        var frames = (int)(MathF.Min(longest, 25f) * 60f) + 30;
        for (var f = 0; f < frames; f++)
        {
            // At 1.2 radians a second a full circle takes about 5 s.
            var angle = f / 60f * 1.2f;
            w.HoldKeys(MathF.Cos(angle), MathF.Sin(angle));
            w.Engine.StepFrames(1);
            foreach (var s in systems) fullest[s] = Math.Max(fullest[s], s.particleCount);
        }
        foreach (var (s, most) in fullest)
            Assert.True(most < s.main.maxParticles, $"{s.name} filled its cap of {s.main.maxParticles}: the trail has holes");
    }
}
