namespace TrailArena.Match.PowerUp;

/// <summary>Makes the trail's particles live longer with every star, so the trail grows longer.</summary>
public class PowerUpTrailLonger : ParticlePowerUpBase
{
    public override void OnParticlePowerUp(float powerUpPercent)
    {
        var system = ResolveSystem();
        if (system == null) return;
        system.main.startLifetimeMultiplier = (1f + powerUpPercent) * system.main.startLifetimeMultiplier;
    }
}
