/*
 * Keeps a content rectangle's anchored position in step with drags, wheel input, coasting and
 * programmatic moves. A drag records its starting pointer and content positions, then each drag
 * event places the content from those two, while LateUpdate measures the speed that carries it on
 * after release. Input handlers and position setters go through SetContentPosition, which clamps
 * at once; LateUpdate moves coasting content itself and clamps again. Both paths end in
 * NotifyIfMoved, which raises the change event only when the position differs from the last one
 * recorded.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and by the mouse wheel, vertically and/or
/// horizontally, kept inside its bounds, coasting after a flick. A drag that starts on a button inside
/// the content scrolls instead of clicking.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler, IPointerDownHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    /// <summary>
    /// False until a position has been recorded; the first one only sets the baseline and raises no
    /// event.
    /// </summary>
    private bool _hasPrev;
    private Vector2 _velocity;
    /// <summary>
    /// Content position at the previous LateUpdate of a drag, from which the drag speed is
    /// measured.
    /// </summary>
    private Vector2 _dragPrev;

    public RectTransform? content { get; set; }
    /// <summary>The visible window; this object's rectangle when not set.</summary>
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; }
    public bool vertical { get; set; } = true;
    public ScrollMovement movementType { get; set; } = ScrollMovement.Clamped;
    public bool inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    public UiValueEvent<Vector2> onValueChanged { get; } = new();

    public Vector2 velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging { get; private set; }

    public RectTransform Viewport => viewport ?? RectTransform.Of(gameObject);

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnPointerDown(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || !isActiveAndEnabled) return;
        // Measured in the parent's space because the content itself moves during the drag, which
        // would shift a point expressed in its own space. If the point cannot be mapped, the drag
        // does not start and OnDrag ignores its events.
        if (!ContentParent.ScreenPointToLocal(eventData.pressPosition, out _pointerStart)) return;
        _contentStart = content.anchoredPosition;
        _dragPrev = _contentStart;
        _velocity = Vector2.Zero;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || content is null) return;
        if (!ContentParent.ScreenPointToLocal(eventData.position, out var now)) return;
        var delta = now - _pointerStart;
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        // Offset from the drag's start rather than added per event, so clamping loses nothing:
        // pull 50 units past an end and the content stays put until the pointer has come back
        // those 50.
        SetContentPosition(_contentStart + delta);
    }

    /// <summary>
    /// The velocity is left as it is, so LateUpdate can coast with it.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null) return;
        var d = eventData.scrollDelta * scrollSensitivity;
        var p = content.anchoredPosition;
        // Wheel up shows what is above (or to the left when only horizontal).
        if (vertical) p.Y -= d;
        else if (horizontal) p.X += d;
        _velocity = Vector2.Zero;
        SetContentPosition(p);
    }

    /// <summary>Scrolls the least distance that brings <paramref name="target"/> (inside the content)
    /// wholly into the viewport, with <paramref name="padding"/> canvas units to spare.</summary>
    public void ScrollToVisible(RectTransform target, float padding = 12f)
    {
        if (content is null || !target.transform.IsChildOf(content.transform)) return;
        var vp = Viewport;
        var view = vp.rect;
        var r = target.rect;
        var a = target.LocalPointTo(vp, new Vector2(r.X, r.Y));
        var b = target.LocalPointTo(vp, new Vector2(r.XMax, r.YMax));
        // Rotation or a negative scale can swap the two corners, so the bounds are sorted again
        // before padding is added.
        var min = Vector2.Min(a, b) - new Vector2(padding);
        var max = Vector2.Max(a, b) + new Vector2(padding);
        var move = Vector2.Zero;
        if (horizontal)
        {
            if (min.X < view.X) move.X = view.X - min.X;
            else if (max.X > view.XMax) move.X = view.XMax - max.X;
        }
        if (vertical)
        {
            // The top edge is tested first, so a target taller than the viewport that sticks out
            // at both ends is aligned by its top.
            if (max.Y > view.YMax) move.Y = view.YMax - max.Y;
            else if (min.Y < view.Y) move.Y = view.Y - min.Y;
        }
        if (move == Vector2.Zero) return;
        StopMovement();
        SetContentPosition(content.anchoredPosition + move);
    }

    private RectTransform ContentParent
        => content?.transform.parent?.gameObject.GetComponent<RectTransform>() ?? Viewport;

    /// <summary>Moves the content (clamped when clamping is on) and reports the change.</summary>
    public void SetContentPosition(Vector2 position)
    {
        if (content is null) return;
        // Written before clamping because ClampOffset measures the content where it now stands.
        content.anchoredPosition = position;
        if (movementType == ScrollMovement.Clamped) content.anchoredPosition = position + ClampOffset();
        NotifyIfMoved();
    }

    protected internal override void LateUpdate()
    {
        if (content is null) return;
        var dt = Engine.Time.UnscaledDeltaTime;
        var pos = content.anchoredPosition;
        if (IsDragging)
        {
            if (dt > 0)
            {
                var v = (pos - _dragPrev) / dt;
                // Blends towards the latest speed to smooth jitter: a 0.02 s frame moves it a
                // fifth of the way, 0.1 s or longer replaces it. Holding the pointer still
                // therefore drains the speed before release.
                _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1f, dt * 10f));
            }
            _dragPrev = pos;
        }
        else if (inertia && _velocity != Vector2.Zero && dt > 0)
        {
            pos += _velocity * dt;
            // Raising the rate to the frame time makes the slowdown independent of frame rate: at
            // 0.135, two half-second steps each keep about 0.367, together 0.135. Speeds under 1
            // unit per second are cut to zero so coasting ends.
            _velocity *= MathF.Pow(Mathf.Clamp01(decelerationRate), dt);
            if (MathF.Abs(_velocity.X) < 1f) _velocity.X = 0;
            if (MathF.Abs(_velocity.Y) < 1f) _velocity.Y = 0;
            content.anchoredPosition = pos;
        }
        else if (!inertia) _velocity = Vector2.Zero;

        // Runs even without movement, so content or a viewport that changed size is brought back
        // in range. Only the axis that was corrected loses its speed.
        if (movementType == ScrollMovement.Clamped && !IsDragging)
        {
            var off = ClampOffset();
            if (off != Vector2.Zero)
            {
                content.anchoredPosition = content.anchoredPosition + off;
                if (off.X != 0) _velocity.X = 0;
                if (off.Y != 0) _velocity.Y = 0;
            }
        }
        NotifyIfMoved();
    }

    private void NotifyIfMoved()
    {
        if (content is null) return;
        var p = content.anchoredPosition;
        if (_hasPrev && p == _prevPosition) return;
        var first = !_hasPrev;
        // Stored before the event is raised, so a listener that moves the content again is
        // compared with this position.
        _prevPosition = p;
        _hasPrev = true;
        if (!first) onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Content and viewport bounds in the viewport's local space (Y up).</summary>
    private (Rect view, Rect content) Bounds()
    {
        var vp = Viewport;
        var view = vp.rect;
        var c = content!;
        var cr = c.rect;
        var a = c.LocalPointTo(vp, new Vector2(cr.X, cr.Y));
        var b = c.LocalPointTo(vp, new Vector2(cr.XMax, cr.YMax));
        var min = Vector2.Min(a, b); var max = Vector2.Max(a, b);
        return (view, new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y));
    }

    /// <summary>Movement that brings the content back inside its allowed range.</summary>
    private Vector2 ClampOffset()
    {
        if (content is null) return Vector2.Zero;
        var (view, c) = Bounds();
        var off = Vector2.Zero;
        if (horizontal)
        {
            // Content that fits is held at the left edge, and in the vertical case at the top.
            // Otherwise only a gap is closed: with the view's top at 0 and the content's top at
            // -20, the vertical offset is +20.
            if (c.Width <= view.Width) off.X = view.X - c.X;
            else if (c.X > view.X) off.X = view.X - c.X;
            else if (c.XMax < view.XMax) off.X = view.XMax - c.XMax;
        }
        if (vertical)
        {
            if (c.Height <= view.Height) off.Y = view.YMax - c.YMax;
            else if (c.YMax < view.YMax) off.Y = view.YMax - c.YMax;
            else if (c.Y > view.Y) off.Y = view.Y - c.Y;
        }
        // Ignores rounding noise, which would otherwise nudge the content and cancel its speed.
        if (MathF.Abs(off.X) < 1e-3f) off.X = 0;
        if (MathF.Abs(off.Y) < 1e-3f) off.Y = 0;
        return off;
    }

    /// <summary>0..1 per axis: 0 = left / bottom, 1 = right / top.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        // The second setter measures the bounds again after the first has moved the content, so
        // one assignment can raise the event twice.
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            if (content is null) return 0;
            var (view, c) = Bounds();
            var range = c.Width - view.Width;
            // With content 1000 wide, a view of 400 and the content's left edge 150 left of the
            // view's, this gives 150 / 600 = 0.25.
            return range <= 0 ? 0 : Mathf.Clamp01((view.X - c.X) / range);
        }
        set
        {
            if (content is null) return;
            var (view, c) = Bounds();
            var range = c.Width - view.Width;
            if (range <= 0) return;
            var target = view.X - Mathf.Clamp01(value) * range;
            SetContentPosition(content.anchoredPosition + new Vector2(target - c.X, 0));
        }
    }

    public float verticalNormalizedPosition
    {
        get
        {
            if (content is null) return 1;
            var (view, c) = Bounds();
            var range = c.Height - view.Height;
            // Content that fits reports 1, the top, matching where ClampOffset holds it.
            return range <= 0 ? 1 : Mathf.Clamp01((view.Y - c.Y) / range);
        }
        set
        {
            if (content is null) return;
            var (view, c) = Bounds();
            var range = c.Height - view.Height;
            if (range <= 0) return;
            // Inverse of the getter: 1 puts the content's bottom a full range below the view's,
            // which lines up the tops.
            var target = view.Y - Mathf.Clamp01(value) * range;
            SetContentPosition(content.anchoredPosition + new Vector2(0, target - c.Y));
        }
    }
}
