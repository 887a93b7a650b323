/*
 * Shared setup for the particle tests: a quiet engine with a fixed seed, a system that emits only
 * on request, and a copy of its particles to inspect.
 */
using System.Numerics;
using Engine.Particles;

namespace Engine.Tests.Particles;

internal static class ParticleTestKit
{
    public static GameEngine NewEngine(int seed = 1) => new(new EngineOptions { LogToStderr = false, Seed = seed });

    /// <summary>A world-space system whose particles sit still and live long: easy to count and place.</summary>
    public static ParticleSystem Still(string name, Vector3 position, Action<ParticleSystem>? configure = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.AddComponent<ParticleSystem>(p =>
        {
            // World space keeps particles already emitted in place when a test moves the system
            // between Emit calls.
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.main.startSpeed = 0f;
            p.main.startLifetime = 100f;
            p.main.duration = 100f;
            p.emission.rateOverTime = 0f;
            p.shape.enabled = false;
            // Runs last, so callers can override these defaults.
            configure?.Invoke(p);
        });
    }

    public static Particle[] Snapshot(ParticleSystem ps)
    {
        var buffer = new Particle[ps.particleCount];
        ps.GetParticles(buffer);
        return buffer;
    }
}
