/*
 * Turns a pointer position or an assigned number into a value within a range and mirrors it on a
 * fill and a handle. Property writes, presses and drags all end in the same private setter, which
 * clamps, stores, redraws and only then notifies. Presses and drags first become a 0 to 1 position
 * along the track, flipped for reversed directions, and drawing applies the same flip.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle (its anchors, or its fill
/// amount when the fill is a filled image) and a handle. Pressing or dragging sets the value;
/// with interactable off it is a display-only bar.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public UiValueEvent<float> onValueChanged { get; } = new();
    public RectTransform? fillRect { get; set; }
    public RectTransform? handleRect { get; set; }
    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;
    public bool wholeNumbers { get; set; }

    /// <summary>
    /// Moving a limit clamps the stored value again and can notify: with value 0.2, raising the
    /// minimum from 0 to 0.4 gives 0.4 and fires onValueChanged.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, true); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); } }

    public float value { get => _value; set => Set(value, true); }

    public float normalizedValue
    {
        // Equal limits leave no range to divide by, so the position is 0.
        get => Mathf.Approximately(_min, _max) ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => this.value = Mathf.Lerp(_min, _max, value);
    }

    public Slider() => transition = SelectionTransition.None;

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Clamp(float v)
    {
        // NaN would pass through the clamp and differ from itself on each comparison, so it
        // becomes the minimum.
        if (float.IsNaN(v)) v = _min;
        var lo = MathF.Min(_min, _max); var hi = MathF.Max(_min, _max);
        v = Mathf.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        var c = Clamp(v);
        var changed = c != _value;
        _value = c;
        // Redraws even when the value is unchanged, since a new limit alone moves its normalized
        // position. Listeners run last and so read the new value.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(c);
    }

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void UpdateVisuals()
    {
        var t = normalizedValue;
        var axis = Vertical ? 1 : 0;
        if (fillRect is { IsDestroyed: false } fill)
        {
            var image = fill.GetComponent<Image>();
            if (image is { fillMethod: not FillMethod.None })
            {
                // The fill amount shows the value here, so the anchors stretch over the whole
                // parent and direction is not consulted.
                image.fillAmount = t;
                fill.anchorMin = Vector2.Zero; fill.anchorMax = Vector2.One;
            }
            else
            {
                Vector2 min = Vector2.Zero, max = Vector2.One;
                // At t = 0.25, LeftToRight spans 0 to 0.25 and RightToLeft spans 0.75 to 1.
                if (Reversed) Set(ref min, axis, 1f - t); else Set(ref max, axis, t);
                fill.anchorMin = min; fill.anchorMax = max;
            }
        }
        if (handleRect is { IsDestroyed: false } handle)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            var p = Reversed ? 1f - t : t;
            Set(ref min, axis, p); Set(ref max, axis, p);
            handle.anchorMin = min; handle.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    protected internal override void OnEnable() => UpdateVisuals();

    /// <summary>The rectangle the value runs along: the fill's parent, else the handle's parent, else this.</summary>
    private RectTransform Track
        => fillRect?.transform.parent?.gameObject.GetComponent<RectTransform>()
           ?? handleRect?.transform.parent?.gameObject.GetComponent<RectTransform>()
           ?? rectTransform;

    private void SetFromPointer(Vector2 screen)
    {
        var track = Track;
        // A point that cannot be mapped onto the track leaves the value as it was.
        if (!track.ScreenPointToLocal(screen, out var local)) return;
        var r = track.LocalRect;
        var t = Vertical ? Mathf.InverseLerp(r.Y, r.YMax, local.Y) : Mathf.InverseLerp(r.X, r.XMax, local.X);
        if (Reversed) t = 1f - t;
        normalizedValue = t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The base method's early return does not stop this one, so interactability is checked
        // again.
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }
}
