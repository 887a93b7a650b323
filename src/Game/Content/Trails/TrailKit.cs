using System.Numerics;
using Engine.Particles;
using TrailArena.Content.Effects;

namespace TrailArena.Content.Trails;

/// <summary>The set-up every hazard trail shares: the deadly layer dropped along the path, the
/// decorating layers beside it, and a few motions the hero folders give their particles.</summary>
public static class TrailKit
{
    /// <summary>Particles left where the emitter passes: world space, still, laid per unit travelled.</summary>
    public static void DropAlongThePath(ParticleSystem ps, float lifetime, float ratePerUnit, MinMaxFloat size, int maxParticles, float spread)
    {
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = 0f;
        ps.main.startSize = size;
        ps.main.maxParticles = maxParticles;
        ps.emission.rateOverTime = 0f;
        ps.emission.rateOverDistance = ratePerUnit;
        ps.shape.enabled = true;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = spread;
    }

    /// <summary>The deadly layer: dropped along the path and reporting its contacts.</summary>
    public static void Kill(ParticleSystem ps, float lifetime, float ratePerUnit, float radius, MinMaxFloat size)
    {
        DropAlongThePath(ps, lifetime, ratePerUnit, size, maxParticles: 300, spread: 0.08f);
        ps.main.loop = true;
        ps.main.duration = 5f;
        ps.collision.enabled = true;
        ps.collision.radiusScale = radius;
        ps.collision.sendCollisionMessages = true;
        // Bots' detection spheres are triggers; the trail must feel them to make bots turn away.
        ps.collision.collidesWithTriggers = true;
    }

    /// <summary>A child layer that only decorates: it never collides, so it never kills.</summary>
    public static ParticleSystem Decor(TrailTemplate t, string name, float lifetime, float ratePerUnit, MinMaxFloat size, Action<ParticleSystem> more)
    {
        var ps = ParticleKit.System(name, t.transform, p =>
        {
            DropAlongThePath(p, lifetime, ratePerUnit, size, maxParticles: 200, spread: 0.15f);
            more(p);
        });
        t.decorSystems.Add(ps);
        return ps;
    }

    public static void Rise(ParticleSystem ps, float speed)
    {
        ps.velocityOverLifetime.enabled = true;
        ps.velocityOverLifetime.space = ParticleSystemSimulationSpace.World;
        ps.velocityOverLifetime.linear = new Vector3(0, speed, 0);
    }

    public static void Spin(ParticleSystem ps, float degreesPerSecond)
    {
        ps.main.startRotation = new MinMaxFloat(0f, 360f);
        ps.rotationOverLifetime.enabled = true;
        ps.rotationOverLifetime.angularVelocity = new MinMaxFloat(-degreesPerSecond, degreesPerSecond);
    }

    public static void Wander(ParticleSystem ps, float strength, float frequency = 0.8f)
    {
        ps.noise.enabled = true;
        ps.noise.strength = strength;
        ps.noise.frequency = frequency;
    }
}
