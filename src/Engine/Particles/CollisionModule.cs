namespace Engine.Particles;

/// <summary>
/// Tests live particles against the physics world's colliders each frame. A particle is a sphere of
/// radius size × 0.5 × <see cref="radiusScale"/>. Touching pairs are reported through
/// OnParticleCollision (once per frame per collider object, to both sides) and
/// <see cref="ParticleSystem.GetCollisionEvents"/>. With <see cref="bounce"/> and <see cref="dampen"/>
/// at zero (the default) particles are only reported, never moved.
/// </summary>
public sealed class CollisionModule
{
    public bool enabled { get; set; }
    public float radiusScale { get; set; } = 1f;
    public LayerMask collidesWith { get; set; } = LayerMask.Everything;
    public bool sendCollisionMessages { get; set; } = true;
    /// <summary>Touches with trigger colliders are reported too; a trigger never moves, slows, ages or kills a particle.</summary>
    public bool collidesWithTriggers { get; set; }
    /// <summary>Share of the speed into the surface kept, reflected, on a hit; above zero also puts the particle back on the surface.</summary>
    public float bounce { get; set; }
    /// <summary>Share (0..1) of the speed lost on each hit.</summary>
    public float dampen { get; set; }
    /// <summary>Share (0..1) of its whole lifetime a particle loses on each hit.</summary>
    public float lifetimeLoss { get; set; }
    public bool killOnCollision { get; set; }
}
