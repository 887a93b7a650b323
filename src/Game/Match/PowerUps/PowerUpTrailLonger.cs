namespace TrailArena.Match.PowerUps;

/// <summary>Makes the trail's particles live longer with every star, so the trail grows longer
/// (and holds as many more).</summary>
public class PowerUpTrailLonger : ParticlePowerUpBase
{
    public override void OnParticlePowerUp(float powerUpPercent)
    {
        var system = ResolveSystem();
        if (system == null) return;
        system.main.startLifetimeMultiplier = (1f + powerUpPercent) * system.main.startLifetimeMultiplier;
        GrowCapacity(system, 1f + powerUpPercent);
    }
}
