using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A 0..1 bar: a filled image (its fill amount) or a fill rectangle (its right anchor), an optional
/// label, and an optional smooth approach to a new value.
/// </summary>
public sealed class ProgressBar : Component
{
    private float _target;
    private float _displayed;
    private float _from;
    private float _elapsed;
    private bool _moving;
    private string? _labelOverride;

    public Image? fillImage { get; set; }
    public RectTransform? fillRect { get; set; }
    public Text? label { get; set; }
    /// <summary>Label text; {0} is the whole percentage.</summary>
    public string labelFormat { get; set; } = "{0}%";
    public bool animate { get; set; }
    public float animationDuration { get; set; } = 0.3f;
    public UiEase ease { get; set; } = UiEase.OutQuad;
    public bool useUnscaledTime { get; set; } = true;

    /// <summary>The shown value as it changes (every animated step).</summary>
    public UiValueEvent<float> onValueChanged { get; } = new();
    public UiEvent onAnimationComplete { get; } = new();

    /// <summary>The value the bar shows or is heading to.</summary>
    public float value { get => _target; set => SetValue(value, !animate); }

    public float displayedValue => _displayed;
    public bool IsAnimating => _moving;

    public void SetValue(float v, bool instant = false)
    {
        v = float.IsNaN(v) ? 0f : Mathf.Clamp01(v);
        _target = v;
        if (instant || animationDuration <= 0 || !isActiveAndEnabled)
        {
            var was = _moving;
            _moving = false;
            SetDisplayed(v);
            if (was) onAnimationComplete.Invoke();
            return;
        }
        if (Mathf.Approximately(v, _displayed) && !_moving) return;
        _from = _displayed;
        _elapsed = 0;
        _moving = true;
    }

    /// <summary>Shows a text of its own instead of the percentage; null goes back to the percentage.</summary>
    public void SetLabel(string? text)
    {
        _labelOverride = text;
        UpdateVisuals();
    }

    protected internal override void OnEnable() => UpdateVisuals();

    protected internal override void Update()
    {
        if (!_moving) return;
        _elapsed += useUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        var t = Mathf.Clamp01(_elapsed / animationDuration);
        SetDisplayed(Mathf.LerpUnclamped(_from, _target, UiEasing.Evaluate(ease, t)));
        if (t >= 1f)
        {
            _moving = false;
            SetDisplayed(_target);
            onAnimationComplete.Invoke();
        }
    }

    private void SetDisplayed(float v)
    {
        var changed = v != _displayed;
        _displayed = v;
        UpdateVisuals();
        if (changed) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var v = Mathf.Clamp01(_displayed);
        if (fillImage is { IsDestroyed: false } img)
        {
            if (img.fillMethod == FillMethod.None) img.fillMethod = FillMethod.Horizontal;
            img.fillAmount = v;
        }
        if (fillRect is { IsDestroyed: false } r)
        {
            r.anchorMin = new Vector2(0, r.anchorMin.Y);
            r.anchorMax = new Vector2(v, r.anchorMax.Y);
        }
        if (label is { IsDestroyed: false } l)
            l.text = _labelOverride ?? string.Format(System.Globalization.CultureInfo.InvariantCulture, labelFormat, (int)MathF.Round(v * 100f));
    }
}
