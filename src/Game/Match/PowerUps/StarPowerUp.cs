using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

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
