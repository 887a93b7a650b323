using Engine;

namespace TrailArena.Match.PowerUp;

/// <summary>A part of a trail that grows stronger when its owner eats a star.</summary>
public abstract class ParticlePowerUpBase : Component
{
    /// <summary>Strengthens the trail by <paramref name="amount"/> (a fraction of its base strength).</summary>
    public abstract void OnParticlePowerUp(float amount);
}
