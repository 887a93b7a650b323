using TrailArena.Match.Characters;

namespace TrailArena.Match.PowerUps;

/// <summary>A star: a step of the eater's in-match level and a stronger trail.</summary>
public class StarPowerUp : PowerUpBase
{
    public override void OnEatingPowerUP(BaseController script)
    {
        script.OnEatingPowerUp();
        if (powerUpIndex >= 0) PowerupController.Instance.DeSpawnPowerUp(powerUpIndex, gameObject);
    }
}
