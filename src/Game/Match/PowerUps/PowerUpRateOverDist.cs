namespace TrailArena.Match.PowerUps;

/// <summary>Changes how densely the trail is laid per unit travelled, never beyond
/// <see cref="maxRateOverDist"/> times the rate the trail had before its first star.</summary>
public class PowerUpRateOverDist : ParticlePowerUpBase
{
    public float maxRateOverDist = 0.9f;

    /// <summary>Factor on the trail's own rate over distance; 1 until the first star.</summary>
    public float rateOverDistanceMultiplier = 1f;

    private float _baseRateOverDistance = -1f;

    public override void OnParticlePowerUp(float powerUpPercent)
    {
        var system = ResolveSystem();
        if (system == null) return;
        // The configured rate is applied when the trail loads; the first star takes it as the base.
        if (_baseRateOverDistance < 0f) _baseRateOverDistance = system.emission.rateOverDistance;
        var before = rateOverDistanceMultiplier;
        rateOverDistanceMultiplier = MathF.Min(maxRateOverDist, (1f + powerUpPercent) * rateOverDistanceMultiplier);
        if (before > 0f) GrowCapacity(system, rateOverDistanceMultiplier / before);
        system.emission.rateOverDistance = _baseRateOverDistance * rateOverDistanceMultiplier;
    }
}
