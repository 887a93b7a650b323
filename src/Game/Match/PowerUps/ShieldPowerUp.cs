using TrailArena.Match.Characters;

namespace TrailArena.Match.PowerUps;

/// <summary>A shield item: its eater is immune to trails for a while. The item stays hidden, out of
/// its pool, until that shield ends.</summary>
public class ShieldPowerUp : PowerUpBase
{
    public override void OnEatingPowerUP(BaseController script)
    {
        GameController.Instance.Ledger.CountShield(script.characterIndex);
        script.SetShieldPowerUpRef(this);
        script.OnShieldPowerUP(new ShieldCondition(true, true, 0f));
        gameObject.SetActive(false);
    }
}
