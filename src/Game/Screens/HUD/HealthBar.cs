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
        var fill = _fill ??= new Fill(this);
        fill.Begin(percent);
        _change = StartCoroutine(fill);
    }

    // One body for every change: the change before is always stopped (or over) when the next begins.
    private Fill? _fill;

    /// <summary>Moves the bar from where it stands to the new value, a step a frame.</summary>
    private sealed class Fill(HealthBar owner) : IEnumerator
    {
        private Image? _bar;
        private float _from, _to, _elapsed;

        public object? Current => null;

        public void Begin(float percent)
        {
            _bar = null;
            _to = percent;
            _elapsed = 0f;
        }

        public bool MoveNext()
        {
            if (_bar is null)
            {
                _bar = owner.healthBar!;
                _from = _bar.fillAmount;
            }
            var speed = owner.updateHPBarSpeed;
            if (_elapsed < speed)
            {
                _elapsed += Time.deltaTime;
                var k = speed > 0f ? Mathf.Clamp01(_elapsed / speed) : 1f;
                _bar.fillAmount = _from + k * (_to - _from);
                return true;
            }
            _bar.fillAmount = _to;
            _bar = null;
            owner._change = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
