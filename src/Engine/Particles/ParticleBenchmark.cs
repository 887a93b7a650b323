/*
 * Times engine steps over a scene built in code: a floor, moving spheres and lines of particles
 * that collide with them. Run clamps the arguments, creates an engine and calls Measure inside it.
 * Measure first builds the whole scene, then steps it frame by frame with a stopwatch that runs
 * only during the step. Probes on the trail objects share one counter, whose total goes into the
 * result beside the timings.
 */
using System.Diagnostics;
using System.Numerics;

namespace Engine.Particles;

/// <summary>
/// Measures the particle step with collisions in the game's worst shape: long world-space trails
/// lying on an arena floor and a handful of characters (dynamic spheres) running through them.
/// Builds its own engine, so it can run from a headless host or a command line switch.
/// </summary>
public static class ParticleBenchmark
{
    public static ParticleBenchmarkResult Run(int particles, int colliders, int frames, int seed = 1)
    {
        particles = Math.Max(0, particles);
        colliders = Math.Max(0, colliders);
        // At least one frame, because the mean divides by this count.
        frames = Math.Max(1, frames);
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false, Seed = seed });
        var result = engine.Run(() => Measure(engine, particles, colliders, frames));
        return result;
    }

    private static ParticleBenchmarkResult Measure(GameEngine engine, int particles, int colliders, int frames)
    {
        const float arena = 20f;
        var random = engine.Random;
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        // One unit high and centred at y = -0.5, so its top face lies at y = 0.
        floor.AddComponent<BoxCollider>(b => b.size = new Vector3(arena * 2, 1, arena * 2));

        var runners = new List<Rigidbody>();
        for (var i = 0; i < colliders; i++)
        {
            var go = new GameObject($"runner{i}") { layer = 8 };
            go.transform.position = new Vector3(random.Range(-arena, arena), 0.5f, random.Range(-arena, arena));
            go.AddComponent<SphereCollider>(s => s.radius = 0.5f);
            runners.Add(go.AddComponent<Rigidbody>(r => { r.useGravity = false; r.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation; }));
        }

        // One trail per runner (at least one), sharing the particle budget, laid out as lines on the floor.
        var trails = Math.Max(1, colliders);
        // Whole division drops the remainder: 1000 particles over 3 trails gives 333 each, 999 in
        // all.
        var perTrail = particles / trails;
        var counter = new ContactCounter();
        for (var t = 0; t < trails; t++)
        {
            var go = new GameObject($"trail{t}");
            var ps = go.AddComponent<ParticleSystem>(p =>
            {
                p.main.playOnAwake = false;
                p.main.simulationSpace = ParticleSystemSimulationSpace.World;
                // At 1/60 s a step, 1000 s outlasts about 60,000 frames, so shorter runs keep
                // their particle count steady.
                p.main.startLifetime = 1000f;
                p.main.startSpeed = 0f;
                p.main.startSize = 0.4f;
                p.main.maxParticles = perTrail + 1;
                p.emission.rateOverTime = 0f;
                p.shape.enabled = false;
                p.collision.enabled = true;
                // Layer 8 is the one the runners were put on above.
                p.collision.collidesWith = LayerMask.Of(8);
            });
            go.AddComponent(counter.CreateProbe());
            var start = new Vector3(random.Range(-arena, arena), 0.2f, random.Range(-arena, arena));
            // The small X offset keeps two zero draws from normalizing a zero vector, which would
            // give NaN positions.
            var dir = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), 0, random.Range(-1f, 1f)) + new Vector3(1e-3f, 0, 0));
            for (var k = 0; k < perTrail; k++)
            {
                // World simulation space leaves earlier particles where they were born, so moving
                // the object between single emits draws a line with 0.05 units between neighbours.
                go.transform.position = start + dir * (k * 0.05f);
                ps.Emit(1);
            }
        }

        var frameSeconds = 1f / 60f;
        var watch = new Stopwatch();
        var worst = 0.0;
        for (var f = 0; f < frames; f++)
        {
            // Steering stays outside the timed part. A runner past the arena edge is sent back
            // towards the centre at 6 units per second, so one at X = 21, Z = 0 gets velocity (-6,
            // 0, 0); one slower than 1 unit per second, as at the start, gets a new random
            // velocity.
            foreach (var rb in runners)
            {
                var p = rb.transform.position;
                if (MathF.Abs(p.X) > arena || MathF.Abs(p.Z) > arena) rb.velocity = -Vector3.Normalize(new Vector3(p.X, 0, p.Z)) * 6f;
                else if (rb.velocity.LengthSquared() < 1f) rb.velocity = new Vector3(random.Range(-6f, 6f), 0, random.Range(-6f, 6f));
            }
            // The stopwatch accumulates over all frames, so this frame's time is the difference
            // from the reading taken here.
            var before = watch.Elapsed.TotalMilliseconds;
            watch.Start();
            engine.Step(frameSeconds);
            watch.Stop();
            worst = Math.Max(worst, watch.Elapsed.TotalMilliseconds - before);
        }
        var total = watch.Elapsed.TotalMilliseconds;
        return new ParticleBenchmarkResult(particles, colliders, frames, total, total / frames, worst, counter.Count);
    }

    /// <summary>Counts delivered contacts so the work cannot be optimised away.</summary>
    private sealed class ContactCounter
    {
        public long Count;
        public Component CreateProbe() => new Probe(this);

        private sealed class Probe(ContactCounter owner) : Component
        {
            /// <summary>
            /// Adds one per message received, not per particle.
            /// </summary>
            protected internal override void OnParticleCollision(GameObject other) => owner.Count++;
        }
    }
}
