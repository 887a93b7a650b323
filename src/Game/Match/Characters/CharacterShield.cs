using System.Collections;
using Engine;
using TrailArena.Data;
using TrailArena.Match.PowerUps;

namespace TrailArena.Match.Characters;

/// <summary>
/// Immortality for a while. Every shield runs its own time: the character stays immune and the
/// bubble shows while any of them runs, so a short shield ending never cuts a longer one short.
/// The bubble turns red once the shield that lasts longest is past 30 % of its time. A shield
/// taken from the map sends that very item back to the map when it ends. Switching the shield
/// off ends them all at once.
/// </summary>
public sealed class CharacterShield
{
    public const float RedAtPart = 0.3f;

    private sealed class Running
    {
        public float RedAt;
        public float EndsAt;
        public ShieldPowerUp? Item;
    }

    private readonly BaseController _c;
    private readonly List<Running> _running = new();

    public CharacterShield(BaseController character) => _c = character;

    /// <summary>Shields running now.</summary>
    public int RunningCount => _running.Count;

    public void Apply(ShieldCondition condition)
    {
        if (!condition.enable)
        {
            foreach (var r in _running.ToArray()) End(r);
            if (condition.despawnShieldItemOnMap) _c._shieldPowerUpRef = null;
            Refresh();
            return;
        }
        var duration = condition.shieldTimer > 0f ? condition.shieldTimer : GlobalConstants.Instance.max_shield_last_duration;
        var now = Time.time;
        var run = new Running
        {
            RedAt = now + duration * RedAtPart,
            EndsAt = now + duration,
            Item = condition.despawnShieldItemOnMap ? _c._shieldPowerUpRef : null,
        };
        if (run.Item != null) _c._shieldPowerUpRef = null;
        _running.Add(run);
        Refresh();
        _c.StartCoroutine(CountDownShieldPowerUP(run, duration));
    }

    private PowerUpShieldActive? Visual()
        => _c.addOnShieldPowerUp != null ? _c.addOnShieldPowerUp.GetComponent<PowerUpShieldActive>() : null;

    private IEnumerator CountDownShieldPowerUP(Running run, float duration)
    {
        var redAfter = duration * RedAtPart;
        yield return new WaitForSeconds(redAfter);
        if (!_running.Contains(run)) yield break;
        Refresh();
        yield return new WaitForSeconds(duration - redAfter);
        if (!_running.Contains(run)) yield break;
        End(run);
        Refresh();
    }

    /// <summary>One shield is over: it stops counting and its map item goes back to the map.</summary>
    private void End(Running run)
    {
        _running.Remove(run);
        var item = run.Item;
        run.Item = null;
        if (item != null && !item.IsDestroyed) PowerupController.Instance.DeSpawnPowerUp(item.powerUpIndex, item.gameObject);
    }

    /// <summary>Immunity and bubble follow the shields still running; the colour follows the longest.</summary>
    private void Refresh()
    {
        var on = _running.Count > 0;
        _c.isImmortal = on;
        if (_c.addOnShieldPowerUp != null && _c.addOnShieldPowerUp.activeSelf != on) _c.addOnShieldPowerUp.SetActive(on);
        if (!on) return;
        var longest = _running[0];
        foreach (var r in _running) if (r.EndsAt > longest.EndsAt) longest = r;
        var red = Time.time >= longest.RedAt - 1e-4f;
        var visual = Visual();
        var color = red ? new Color(1, 0, 0, 1) : new Color(1, 1, 1, 1);
        if (visual != null && !visual.CurrentColor.Equals(color)) visual.SetColorForShield(color);
    }

    public IEnumerator CountDownReviveGracePeriod()
    {
        _c.isImmortal = true;
        yield return new WaitForSeconds(_c._reviveGracePeriod);
        _c.isImmortal = _running.Count > 0;
    }
}
