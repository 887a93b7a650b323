using Engine;
using Engine.Particles;

namespace TrailArena.Match.PowerUps;

/// <summary>On a particle system of a trail: grows stronger each time the trail's owner eats a star.</summary>
public class ParticlePowerUpBase : Component
{
    public ParticleSystem? mainPS;

    protected override void Start() => ResolveSystem();

    protected ParticleSystem? ResolveSystem()
    {
        if (mainPS == null) mainPS = GetComponent<ParticleSystem>();
        return mainPS;
    }

    /// <summary>The trail holds <paramref name="factor"/> times as many particles as before (it lays
    /// them longer or denser): its cap grows with it, so a strong trail has no holes.</summary>
    protected static void GrowCapacity(ParticleSystem system, float factor)
    {
        if (factor <= 1f) return;
        var needed = (int)MathF.Ceiling(system.main.maxParticles * factor);
        if (needed <= system.main.maxParticles) return;
        // In whole doublings: the system then makes its room a few times a match, not at every star.
        system.main.maxParticles = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)needed);
    }

    /// <param name="powerUpPercent">Share of extra strength per star (0.25 from the character).</param>
    public virtual void OnParticlePowerUp(float powerUpPercent) { }
}
