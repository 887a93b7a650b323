using System.Numerics;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Something drawn on a canvas. Graphics are drawn parent before child, siblings in order; the last
/// one drawn under the pointer with <see cref="raycastTarget"/> on is what the pointer hits (even
/// when fully transparent, so invisible hit areas work).
/// </summary>
public abstract class Graphic : Component, IColorTweenable
{
    private RectTransform? _rect;
    private Color _color = Color.White;

    public Color color { get => _color; set => _color = value; }

    /// <summary>Alpha of <see cref="color"/>, for fades.</summary>
    public float alpha { get => _color.A; set => _color = _color.WithAlpha(Mathf.Clamp01(value)); }

    public virtual bool raycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour by a button or toggle showing its pressed/disabled state.</summary>
    internal Color StateTint = Color.White;

    public RectTransform rectTransform => _rect ??= RectTransform.Of(gameObject);

    /// <summary>The colour as drawn: own colour times the state tint of a control using it.</summary>
    protected Color EffectiveColor => _color * StateTint;

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>Emits this graphic's draw commands.</summary>
    protected internal abstract void Populate(UiDrawContext context);

    /// <summary>Whether a point of local space counts as a hit (the whole rectangle by default).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint, Rect localRect) => localRect.Contains(localPoint);

    /// <summary>Sets the colour's RGB and alpha in one go.</summary>
    public void CrossFadeColor(Color target) => _color = target;
}
