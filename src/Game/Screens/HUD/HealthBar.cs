using System.Collections;
using Engine;
using Engine.UI;

namespace TrailArena.Screens.HUD;

/// <summary>
/// The level bar above the player's hero: how far the hero is towards its next in-match level.
/// A new value is reached smoothly over <see cref="updateHPBarSpeed"/> seconds. The bar lives on a
/// world canvas, which is always drawn facing the camera, so it needs no turning of its own.
/// </summary>
public sealed class HealthBar : Component
{
    public Image? healthBar;
    public float updateHPBarSpeed = 0.02f;

    private RoutineHandle? _change;

    public float Percent => healthBar?.fillAmount ?? 0f;

    protected override void Start()
    {
        if (healthBar != null) healthBar.fillAmount = 0f;
    }

    public void OnHealthBarChange(float percent)
    {
        if (healthBar == null) return;
        if (_change != null) StopCoroutine(_change);
        _change = null;
        if (!gameObject.activeInHierarchy)
        {
            // A hidden bar has nothing to animate: it shows the value when it comes back.
            healthBar.fillAmount = percent;
            return;
        }
        _change = StartCoroutine(ChangeHpBar(percent));
    }

    private IEnumerator ChangeHpBar(float percent)
    {
        var bar = healthBar!;
        var from = bar.fillAmount;
        var elapsed = 0f;
        while (elapsed < updateHPBarSpeed)
        {
            elapsed += Time.deltaTime;
            var k = updateHPBarSpeed > 0f ? Mathf.Clamp01(elapsed / updateHPBarSpeed) : 1f;
            bar.fillAmount = from + k * (percent - from);
            yield return null;
        }
        bar.fillAmount = percent;
        _change = null;
    }
}
