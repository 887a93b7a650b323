using System.Numerics;
using Engine.Particles;
using static Engine.Tests.Particles.ParticleTestKit;

namespace Engine.Tests.Particles;

/// <summary>How particles move: noise follows each particle's own seed wherever it sits in its system, and a
/// run that draws nothing may leave unmoved only the particles nothing else reads.</summary>
public class ParticleMotionTests
{
    private static ParticleSystem Noisy(string name, Vector3 at, Action<ParticleSystem>? more = null) => Still(name, at, p =>
    {
        p.noise.enabled = true;
        p.noise.strength = 2f;
        p.noise.frequency = 3f; // crosses many lattice cells in the frames stepped
        more?.Invoke(p);
    });

    private static Particle Seeded(uint seed, float lifetime) => new()
    {
        position = new Vector3(seed, 0f, 0f),
        startLifetime = lifetime,
        startSize = 1f,
        size = 1f,
        startColor = Color.White,
        color = Color.White,
        randomSeed = seed,
    };

    [Fact]
    public void NoiseMovesEachParticleByItsOwnSeedWhateverPlaceItHolds()
    {
        using var engine = NewEngine();
        // The same long-lived particles in opposite orders; short-lived ones between them die early,
        // so the survivors are moved into other places while they wander.
        var forward = Noisy("forward", Vector3.Zero);
        var backward = Noisy("backward", Vector3.Zero);
        var lasting = Enumerable.Range(1, 6).Select(i => Seeded((uint)i * 7919u, 100f)).ToArray();
        var brief = Enumerable.Range(1, 6).Select(i => Seeded(90000u + (uint)i, 0.05f * i)).ToArray();
        forward.SetParticles(lasting.Zip(brief, (a, b) => new[] { b, a }).SelectMany(x => x).ToArray(), 12);
        backward.SetParticles(lasting.Reverse().ToArray(), 6);
        for (var frame = 0; frame < 120; frame++) engine.Step(1f / 60f);

        Assert.Equal(6, forward.particleCount);
        var a = Snapshot(forward).ToDictionary(p => p.randomSeed);
        var b = Snapshot(backward).ToDictionary(p => p.randomSeed);
        foreach (var p in lasting)
        {
            Assert.Equal(b[p.randomSeed].position, a[p.randomSeed].position);
            Assert.True(Vector3.Distance(a[p.randomSeed].position, p.position) > 0.1f, "noise moved it");
        }
    }

    [Theory]
    [InlineData(false, false, false, false)] // decoration only: it ages but stays where it was born
    [InlineData(true, false, false, true)]   // its particles are tested against colliders
    [InlineData(false, true, false, true)]   // its particles' deaths fire where they died
    [InlineData(false, false, true, false)]  // its births fire where each particle is at the end of its first frame
    public void WithoutAPictureOnlyParticlesSomethingReadsMove(bool collides, bool firesAtDeath, bool firesAtBirth, bool moves)
    {
        Particle[] Run(bool drawn, out int count, out float nextRandom, out Particle[] fired)
        {
            using var engine = NewEngine(seed: 3);
            engine.GetSystem<ParticleManager>().MovesUnseenParticles = drawn;
            var ps = Noisy("trail", Vector3.Zero, p =>
            {
                p.main.startLifetime = new MinMaxFloat(0.2f, 1f);
                p.main.startSpeed = 2f;
                p.emission.rateOverTime = 37f; // not a whole number a frame: most are born part-way through one
                p.collision.enabled = collides;
            });
            var sparks = Still("sparks", Vector3.Zero);
            if (firesAtDeath) ps.subEmitters.AddSubEmitter(sparks, ParticleSystemSubEmitterType.Death, 1);
            if (firesAtBirth) ps.subEmitters.AddSubEmitter(sparks, ParticleSystemSubEmitterType.Birth, 1);
            ps.Play();
            for (var frame = 0; frame < 90; frame++) engine.Step(1f / 60f);
            count = ps.particleCount;
            nextRandom = engine.Random.Value;
            fired = Snapshot(sparks);
            return Snapshot(ps);
        }

        var seen = Run(drawn: true, out var seenCount, out var seenRandom, out var seenFired);
        var unseen = Run(drawn: false, out var unseenCount, out var unseenRandom, out var unseenFired);
        // Births, deaths and the random draws are the same either way.
        Assert.Equal(seenCount, unseenCount);
        Assert.Equal(seenRandom, unseenRandom);
        Assert.Equal(seen.Select(p => (p.randomSeed, p.age)), unseen.Select(p => (p.randomSeed, p.age)));
        Assert.Equal(moves, seen.Zip(unseen).All(x => x.First.position == x.Second.position));
        // What a sub-emitter was handed is read, drawn or not.
        Assert.Equal(firesAtDeath || firesAtBirth, seenFired.Length > 0);
        Assert.Equal(seenFired.Select(p => p.position), unseenFired.Select(p => p.position));
    }
}
