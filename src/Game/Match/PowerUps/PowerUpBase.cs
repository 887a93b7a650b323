using Engine;
using Engine.Particles;
using TrailArena.Match.Characters;

namespace TrailArena.Match.PowerUps;

/// <summary>An item lying on the arena floor that characters pick up by running over it.
/// Objects tagged "boundaryPowerUp" sweep it away; it then comes back elsewhere.</summary>
public class PowerUpBase : Component
{
    public const string BoundaryTag = "boundaryPowerUp";

    public int powerUpIndex = -1;
    public ParticleSystem? spawnParticle;

    protected override void OnEnable()
    {
        if (spawnParticle == null) return;
        spawnParticle.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        spawnParticle.Play();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.IsDestroyed) return;
        if (other.GetComponent<BaseController>() is { } character) OnEatingPowerUP(character);
        if (other.CompareTag(BoundaryTag) && gameObject.activeInHierarchy)
            PowerupController.Instance.DeSpawnPowerUp(powerUpIndex, gameObject);
    }

    public virtual void OnEatingPowerUP(BaseController script) { }
}
