/*
 * Checks how a ParticleSystem plays, pauses, stops and repeats, including its stop actions,
 * sub-emitters and seeded runs. Emission ends first, isPlaying holds while particles are still
 * alive, and only after the last one dies is the system stopped and its stop action run. Play and
 * Stop on a parent also reach its child systems, except that Play leaves a registered sub-emitter
 * alone. Small components on the system's own object receive OnParticleSystemStopped, and one of
 * them calls back into the parent to test reentry.
 */
using System.Numerics;
using Engine.Particles;
using static Engine.Tests.Particles.ParticleTestKit;

namespace Engine.Tests.Particles;

public class LifecycleTests
{
    private sealed class StopListener : Component
    {
        public int Stopped;
        protected internal override void OnParticleSystemStopped() => Stopped++;
    }

    [Fact]
    public void CallbackStopActionRunsOnceWhenANonLoopingRunHasFullyDied()
    {
        using var engine = NewEngine();
        var ps = Still("puff", Vector3.Zero, p =>
        {
            p.main.loop = false;
            p.main.duration = 0.2f;
            p.main.startLifetime = 0.3f;
            p.main.stopAction = ParticleSystemStopAction.Callback;
            p.emission.rateOverTime = 50f;
        });
        var listener = ps.gameObject.AddComponent<StopListener>();
        // Emission lasts 0.2 s and each particle 0.3 s, so the last one dies near 0.5 s; at 0.25 s
        // the run is between the two ends.
        engine.StepFrames(15); // 0.25 s: emission over, particles alive
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        Assert.Equal(0, listener.Stopped);
        Assert.True(engine.StepUntil(() => ps.isStopped, 60));
        Assert.Equal(0, ps.particleCount);
        Assert.Equal(1, listener.Stopped);
        // Another half second without a second call shows that the action belongs to the stop
        // itself and is not repeated while the system stays stopped.
        engine.StepFrames(30);
        Assert.Equal(1, listener.Stopped);
    }

    /// <summary>Plays its parent again from its own stop callback, as a trail that restarts its layers does.</summary>
    private sealed class ReplayParentOnStop : Component
    {
        public ParticleSystem? Parent;
        protected internal override void OnParticleSystemStopped() => Parent!.Play();
    }

    [Fact]
    public void ACallbackPlayingTheParentMidStopLeavesBothWalksWhole()
    {
        using var engine = NewEngine();
        var parent = Still("parent", Vector3.Zero);
        var first = Still("first", Vector3.Zero, p => { p.emission.rateOverTime = 60f; p.main.stopAction = ParticleSystemStopAction.Callback; });
        var second = Still("second", Vector3.Zero, p => p.emission.rateOverTime = 60f);
        // The order of parenting matters: first has to come before second among the children, so
        // that its callback runs while second is still waiting to be stopped.
        first.transform.SetParent(parent.transform, false);
        second.transform.SetParent(parent.transform, false);
        first.gameObject.AddComponent<ReplayParentOnStop>().Parent = parent;
        parent.Play();
        engine.StepFrames(3);
        Assert.True(first.particleCount > 0 && second.particleCount > 0);

        // The first child's stop plays the whole effect again before the stop has reached the second.
        parent.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.True(first.isEmitting); // played again by the nested walk
        Assert.False(second.isEmitting); // the outer walk still went on to it
        Assert.Equal(0, second.particleCount);
        // The nested Play had started the parent as well, so false here means the outer Stop dealt
        // with the parent only after the first child's callback.
        Assert.False(parent.isEmitting);
        parent.Play(); // and the kept walk list still serves
        Assert.True(parent.isEmitting && first.isEmitting && second.isEmitting);
    }

    [Fact]
    public void StopWaitsForLiveParticlesUnlessCleared()
    {
        using var engine = NewEngine();
        var ps = Still("loop", Vector3.Zero, p =>
        {
            p.main.startLifetime = 0.5f;
            p.main.stopAction = ParticleSystemStopAction.Destroy;
            p.emission.rateOverTime = 20f;
        });
        engine.StepFrames(30);
        // Stop without arguments ends emission only: the particles already out live on, and the
        // Destroy action waits for them.
        ps.Stop();
        Assert.True(ps.particleCount > 0);
        Assert.True(ps.isPlaying);
        // 40 frames are about 0.67 s, longer than the 0.5 s lifetime, so the last particle has
        // died and the object is gone.
        engine.StepFrames(40);
        Assert.True(ps.gameObject.IsDestroyed);

        var other = Still("other", Vector3.Zero, p => p.emission.rateOverTime = 20f);
        engine.StepFrames(10);
        other.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, other.particleCount);
        Assert.True(other.isStopped);
    }

    [Fact]
    public void PauseFreezesAndPlayResumes()
    {
        using var engine = NewEngine();
        var ps = Still("p", Vector3.Zero, p => p.emission.rateOverTime = 30f);
        engine.StepFrames(30);
        var count = ps.particleCount;
        ps.Pause();
        // At 30 per second, this half second would add about 15 particles if the pause did not
        // hold.
        engine.StepFrames(30);
        Assert.Equal(count, ps.particleCount);
        Assert.True(ps.isPaused);
        ps.Play();
        engine.StepFrames(30);
        Assert.True(ps.particleCount > count);
    }

    [Fact]
    public void SubEmittersFireByCodeAndOnDeath()
    {
        using var engine = NewEngine();
        var parent = Still("parent", Vector3.Zero, p => p.main.startLifetime = 0.1f);
        var sparks = Still("sparks", Vector3.Zero, p => p.emission.rateOverTime = 100f);
        sparks.transform.SetParent(parent.transform);
        // Entries are numbered in the order they are added, so this one is the 0 passed to
        // TriggerSubEmitter below; the same system may serve in a second entry for deaths.
        parent.subEmitters.AddSubEmitter(sparks, ParticleSystemSubEmitterType.Manual, 3);
        parent.subEmitters.AddSubEmitter(sparks, ParticleSystemSubEmitterType.Death, 2);
        parent.Play(); // must not start the sub-emitter on its own
        engine.StepFrames(10);
        // Had Play started the sub-emitter, 10 frames at 100 per second would have left about 16
        // particles here.
        Assert.Equal(0, sparks.particleCount);

        parent.TriggerSubEmitter(0, new Vector3(5, 1, 0));
        Assert.Equal(3, sparks.particleCount);
        Assert.All(Snapshot(sparks), p => Assert.Equal(new Vector3(5, 1, 0), p.position));

        // Moving the parent first lets the position tell the sparks of a death, at (-2, 0, 0),
        // from the three triggered by code at (5, 1, 0).
        parent.transform.position = new Vector3(-2, 0, 0);
        parent.Emit(1);
        engine.StepFrames(10); // the parent's particle dies after 0.1 s
        Assert.Equal(0, parent.particleCount);
        // Three from the trigger and two from the single death make 5; the sparks' own rate must
        // add nothing.
        Assert.Equal(5, sparks.particleCount);
        Assert.Equal(2, Snapshot(sparks).Count(p => p.position == new Vector3(-2, 0, 0)));
    }

    [Fact]
    public void SeededRunsRepeatExactly()
    {
        static Particle[] Run(int seed)
        {
            // Each run gets a fresh engine, so the seed is the only thing that differs between
            // runs; the path below depends on the frame index alone.
            using var engine = NewEngine(seed);
            var go = new GameObject("fx");
            var ps = go.AddComponent<ParticleSystem>(p =>
            {
                p.main.startLifetime = new MinMaxFloat(1f, 3f);
                p.main.startSpeed = new MinMaxFloat(1f, 5f);
                p.main.startSize = new MinMaxFloat(0.1f, 0.5f);
                p.main.startColor = new MinMaxColor(Color.Red, Color.Blue);
                p.main.simulationSpace = ParticleSystemSimulationSpace.World;
                p.shape.shapeType = ParticleSystemShapeType.Sphere;
                p.noise.enabled = true;
                p.emission.rateOverTime = 40f;
            });
            for (var i = 0; i < 90; i++)
            {
                go.transform.position = new Vector3(MathF.Sin(i * 0.1f), 0, i * 0.05f);
                engine.Step(1f / 60f);
            }
            return Snapshot(ps);
        }

        var a = Run(7);
        var b = Run(7);
        // Two empty runs would be equal as well, so enough particles must exist for the comparison
        // to mean something. At 40 per second with lifetimes of at least 1 s, about 40 or more are
        // alive after 1.5 s.
        Assert.True(a.Length > 20);
        Assert.Equal(a, b);
        // A different seed must change the result, or the equality above could come from values
        // that never vary.
        Assert.NotEqual(a, Run(8));
    }
}
