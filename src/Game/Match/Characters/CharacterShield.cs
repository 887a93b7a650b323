using System.Collections;
using Engine;
using TrailArena.Data;
using TrailArena.Match.PowerUps;

namespace TrailArena.Match.Characters;

/// <summary>
/// Immortality for a while: the visible shield turns red after 30 % of its time and goes at the
/// end; every shield runs its own countdown and the first to end switches the shield off, and a
/// shield picked up from the map returns that item to its pool when it ends. The revive's grace
/// period protects without the visual.
/// </summary>
public sealed class CharacterShield
{
    public const float RedAtPart = 0.3f;

    private readonly BaseController _c;

    public CharacterShield(BaseController character) => _c = character;

    public void Apply(ShieldCondition condition)
    {
        _c.addOnShieldPowerUp?.SetActive(condition.enable);
        _c.isImmortal = condition.enable;
        if (condition.enable)
        {
            Visual()?.SetColorForShield(new Color(1, 1, 1, 1));
            var duration = condition.shieldTimer > 0f ? condition.shieldTimer : GlobalConstants.Instance.max_shield_last_duration;
            _c.StartCoroutine(CountDownShieldPowerUP(duration, condition.despawnShieldItemOnMap));
        }
        else if (condition.despawnShieldItemOnMap)
        {
            _c._shieldPowerUpRef = null;
        }
    }

    private PowerUpShieldActive? Visual()
        => _c.addOnShieldPowerUp != null ? _c.addOnShieldPowerUp.GetComponent<PowerUpShieldActive>() : null;

    private IEnumerator CountDownShieldPowerUP(float mMaxTime, bool deSpawnShieldOnMap)
    {
        var redAt = mMaxTime * RedAtPart;
        yield return new WaitForSeconds(redAt);
        Visual()?.SetColorForShield(new Color(1, 0, 0, 1));
        yield return new WaitForSeconds(mMaxTime - redAt);
        var item = _c._shieldPowerUpRef;
        if (deSpawnShieldOnMap && item != null && !item.IsDestroyed)
            PowerupController.Instance.DeSpawnPowerUp(item.powerUpIndex, item.gameObject);
        _c.OnShieldPowerUP(new ShieldCondition(false, true, 0f));
    }

    public IEnumerator CountDownReviveGracePeriod()
    {
        _c.isImmortal = true;
        yield return new WaitForSeconds(_c._reviveGracePeriod);
        _c.isImmortal = false;
    }
}
