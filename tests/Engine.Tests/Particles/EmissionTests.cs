/*
 * Checks how many particles a ParticleSystem emits, when and where, and how they age, follow the
 * emitter and change size, colour and speed. Each test takes an engine from NewEngine and a system
 * from Still, whose callback sets up the modules, then steps in frames of 1/60 s. Results are read
 * from particleCount, from a Snapshot of the particles, or from the batches of BuildRenderList,
 * which hold what is drawn.
 */
using System.Numerics;
using Engine.Particles;
using static Engine.Tests.Particles.ParticleTestKit;

namespace Engine.Tests.Particles;

public class EmissionTests
{
    [Theory]
    [InlineData(10f, 60, 10)]
    [InlineData(25f, 120, 50)]
    [InlineData(0f, 60, 0)]
    public void RateOverTimeEmitsThatManyPerSecond(float rate, int frames, int expected)
    {
        using var engine = NewEngine();
        var ps = Still("ps", Vector3.Zero, p => p.emission.rateOverTime = rate);
        engine.StepFrames(frames);
        // One fewer is accepted because summed frame times can fall just short of the last whole
        // particle; for rate 0 the range is -1 to 0, which only 0 can meet.
        Assert.InRange(ps.particleCount, expected - 1, expected);
    }

    [Fact]
    public void RateOverDistanceFollowsTheEmittersPath()
    {
        using var engine = NewEngine();
        var ps = Still("trail", Vector3.Zero, p => p.emission.rateOverDistance = 4f);
        engine.StepFrames(60);
        Assert.Equal(0, ps.particleCount); // standing still emits nothing

        for (var i = 1; i <= 50; i++)
        {
            ps.transform.position = new Vector3(i * 0.1f, 0, 0); // 5 units in all
            engine.Step(1f / 60f);
        }
        // 5 units at 4 per unit make 20 particles; rounding in the 0.1 steps may leave the last
        // one just short.
        Assert.InRange(ps.particleCount, 19, 20);
        // Evenly spaced along the path, a quarter unit apart, where the emitter passed.
        var xs = Snapshot(ps).Select(p => p.position.X).Order().ToArray();
        for (var k = 1; k < xs.Length; k++) Assert.Equal(0.25f, xs[k] - xs[k - 1], 3);
        Assert.All(Snapshot(ps), p => Assert.Equal(0f, p.position.Y));

        engine.StepFrames(30);
        Assert.InRange(ps.particleCount, 19, 20);
    }

    /// <summary>
    /// At 6 particles per unit, a jump of 1e30 asks for about 6e30 of them, and an infinite one has
    /// no count at all, so maxParticles has to bound the work and not the distance.
    /// </summary>
    [Theory]
    [InlineData(1e30f)]
    [InlineData(float.PositiveInfinity)]
    public void AnEmitterThrownFarInOneFrameEmitsAtMostWhatTheSystemHoldsAndCarriesOn(float x)
    {
        using var engine = NewEngine();
        var ps = Still("trail", Vector3.Zero, p => { p.emission.rateOverDistance = 6f; p.main.maxParticles = 50; });
        engine.Step(1f / 60f);
        ps.transform.position = new Vector3(x, 0, 0);   // the float no longer changes when the spacing is taken off
        engine.Step(1f / 60f);
        Assert.InRange(ps.particleCount, 1, 50);
        // The way back is a jump just as long, and in the second case it starts from an infinite
        // position; the system must come through that too and keep to its limit.
        ps.transform.position = Vector3.Zero;
        engine.StepFrames(3);
        Assert.InRange(ps.particleCount, 1, 50);
    }

    [Fact]
    public void BurstsFireAtTheirTimeEachCycle()
    {
        using var engine = NewEngine();
        var ps = Still("burst", Vector3.Zero, p =>
        {
            p.main.duration = 1f;
            p.emission.SetBursts(new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3));
        });
        engine.Step(1f / 60f);
        Assert.Equal(5, ps.particleCount);
        // 32 frames in all, about 0.53 s: the second burst adds 3 to the first 5.
        engine.StepFrames(31); // past 0.5 s
        Assert.Equal(8, ps.particleCount);
        // 62 frames in all, about 1.03 s: the burst at time 0 fires again for 5 more, while the
        // new cycle's 0.5 s burst is still ahead.
        engine.StepFrames(30); // next cycle starts at 1 s
        Assert.Equal(13, ps.particleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        using var engine = NewEngine();
        var ps = Still("short", Vector3.Zero, p => p.main.startLifetime = 0.5f);
        ps.Emit(5);
        // Both checks keep three frames away from the 0.5 s limit at frame 30, so rounding of the
        // frame time cannot decide the result.
        engine.StepFrames(27); // 0.45 s
        Assert.Equal(5, ps.particleCount);
        engine.StepFrames(6); // 0.55 s
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void WorldParticlesStayPutWhileLocalOnesFollowTheEmitter()
    {
        using var engine = NewEngine();
        var world = Still("world", Vector3.Zero);
        var local = Still("local", Vector3.Zero, p => p.main.simulationSpace = ParticleSystemSimulationSpace.Local);
        world.Emit(1);
        local.Emit(1);
        engine.Step(1f / 60f);
        world.transform.position = local.transform.position = new Vector3(3, 0, 4);
        engine.Step(1f / 60f);

        var batches = engine.BuildRenderList().Particles;
        Assert.Equal(2, batches.Count);
        // Batches hold world positions: the world particle stays at the origin where it was born,
        // while the local one, still at offset zero, is drawn where its emitter now stands.
        Assert.Equal(Vector3.Zero, batches[0].Positions[0]);
        Assert.Equal(new Vector3(3, 0, 4), batches[1].Positions[0]);
    }

    [Fact]
    public void OverLifetimeModulesShapeSizeColourAndSpeed()
    {
        using var engine = NewEngine();
        var ps = Still("fx", Vector3.Zero, p =>
        {
            p.main.startLifetime = 1f;
            p.main.startSize = 2f;
            p.main.startSpeed = 4f;
            p.shape.enabled = false; // straight along +Z
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = new Curve((0f, 1f), (1f, 0f));
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = Gradient.FadeOut(Color.Red);
            p.limitVelocityOverLifetime.enabled = true;
            p.limitVelocityOverLifetime.drag = 1f;
        });
        ps.Emit(1);
        engine.StepFrames(30); // half its life
        var p = Snapshot(ps)[0];
        // Start size 2 times the curve's 0.5 at half life gives 1; alpha likewise has fallen
        // halfway from 1.
        Assert.Equal(1f, p.size, 1);
        Assert.Equal(0.5f, p.color.A, 1);
        Assert.Equal(Color.Red.R, p.color.R);
        // Drag has to bring the speed below 2.8, which is 0.7 of the starting 4, without stopping
        // or reversing the particle.
        Assert.True(p.velocity.Z < 4f * 0.7f && p.velocity.Z > 0f, $"drag slowed it to {p.velocity.Z}");
    }

    [Fact]
    public void ColoursFollowTheLastStepWhereverTheyAreRead()
    {
        using var engine = NewEngine();
        var ps = Still("fx", Vector3.Zero, p =>
        {
            p.main.startLifetime = 1f;
            p.shape.enabled = false;
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = Gradient.FadeOut(Color.Red);
        });
        ps.Emit(1);
        Assert.Equal(1f, engine.BuildRenderList().Particles[0].Colors[0].A, 3); // born, not yet stepped
        engine.StepFrames(15);
        ps.Emit(1); // one fresh particle next to one a quarter through its life
        var drawn = engine.BuildRenderList().Particles[0].Colors;
        // 15 of the 60 frames of its life have passed, so a quarter of the alpha is gone; the
        // older particle keeps index 0 and the fresh one follows at full alpha.
        Assert.Equal(0.75f, drawn[0].A, 2);
        Assert.Equal(1f, drawn[1].A, 3);
        // Reading one particle's colour must give exactly the value that was drawn, with no
        // tolerance.
        Assert.Equal(drawn[0], ps.ColorOf(in ps.LiveParticles[0]));
        engine.StepFrames(15);
        Assert.Equal(0.5f, Snapshot(ps)[0].color.A, 2);

        // Colours handed in stand until the particles next step.
        var given = Snapshot(ps);
        given[0].color = Color.Blue;
        ps.SetParticles(given, given.Length);
        Assert.Equal(Color.Blue, engine.BuildRenderList().Particles[0].Colors[0]);
        // One step is enough for the gradient to be applied again, which replaces the blue handed
        // in above with red.
        engine.StepFrames(1);
        Assert.Equal(Color.Red.R, engine.BuildRenderList().Particles[0].Colors[0].R);
    }

    [Fact]
    public void NoiseHashMapsEveryBitPatternToTheSameFloatAsAPlainDivide()
    {
        // Seeded wandering must not move by a single bit: check all 2^24 inputs, not a sample.
        var first = -1;
        // Comparing raw bits makes a difference in the last digit count, and even the sign of a
        // zero. Input 0 maps to -1 and 0x7FFFFF to 0. The loop ends at the first mismatch and
        // keeps that input in first, so a failing assert names it.
        for (var bits = 0; bits < 0x1000000 && first < 0; bits++)
            if (BitConverter.SingleToInt32Bits(ParticleSystem.HashToUnit(bits)) != BitConverter.SingleToInt32Bits((uint)bits / (float)0x7FFFFF - 1f))
                first = bits;
        Assert.Equal(-1, first);
    }
}
