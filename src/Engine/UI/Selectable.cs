using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of the controls the pointer can press: the interactable switch (combined with the canvas
/// groups above), the pressed state and its feedback on a target graphic.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _targetGraphic;
    private bool _targetSearched;

    public bool interactable { get; set; } = true;
    /// <summary>The keyboard and gamepad can move the focus here.</summary>
    public bool navigable { get; set; } = true;
    public SelectionTransition transition { get; set; } = SelectionTransition.ColorTint;
    public Color normalColor { get; set; } = Color.White;
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Scale while pressed with <see cref="SelectionTransition.Scale"/>.</summary>
    public float pressedScale { get; set; } = 0.92f;

    /// <summary>The graphic that shows the state; the graphic on this object when not set.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (_targetGraphic is null && !_targetSearched) { _targetGraphic = GetComponent<Graphic>(); _targetSearched = true; }
            return _targetGraphic;
        }
        set { _targetGraphic = value; _targetSearched = true; }
    }

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>Held down and the pointer is still over it.</summary>
    public bool IsPressed => _pressed && Engine.GetSystem<EventSystem>().IsPointerOver(gameObject);

    private bool _pressed;

    /// <summary>Interactable, enabled, and no canvas group above switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            foreach (var c in t.gameObject.ComponentList)
                if (c is CanvasGroup { enabled: true } g)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) return true;
                }
        }
        return true;
    }

    /// <summary>Enter, Space or a gamepad's A on the focused control: what a click would do.</summary>
    public virtual void OnSubmit() { }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => _pressed = false;

    protected internal override void OnDisable()
    {
        _pressed = false;
        ApplyState(false, true);
    }

    protected internal override void LateUpdate() => ApplyState(IsPressed, IsInteractable());

    private void ApplyState(bool pressed, bool usable)
    {
        var g = targetGraphic;
        var tint = !usable ? disabledColor : pressed && transition == SelectionTransition.ColorTint ? pressedColor : normalColor;
        if (transition == SelectionTransition.None) tint = Color.White;
        if (g != null && !g.IsDestroyed) g.StateTint = tint;
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.EffectScale = pressed && usable && transition == SelectionTransition.Scale ? new Vector2(pressedScale) : Vector2.One;
    }
}
