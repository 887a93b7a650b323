using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Rectangle placement of a UI object inside its parent's rectangle. Units are canvas units; local
/// space has its origin at the pivot and Y pointing up, like the rest of the world. The object's
/// <see cref="Transform"/> carries scale and rotation (so tweens on it work), and its local position
/// is kept equal to the anchor point plus <see cref="anchoredPosition"/>: moving the transform moves
/// the rectangle, and resizing the parent moves the transform.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private Vector2 _anchorReference;
    private Vector3 _writtenLocal;
    private bool _wrote;

    // Layout inputs of the current pass, filled by the layout engine.
    internal Vector2 LayoutMin, LayoutPreferred, LayoutFlexible;

    /// <summary>Extra scale around the pivot used by press feedback and view animations, so they never
    /// fight with tweens on the transform's own scale.</summary>
    internal Vector2 EffectScale = Vector2.One;

    /// <summary>The rectangle in local space after the last placement.</summary>
    internal Rect LocalRect { get; private set; }
    /// <summary>Local space to canvas root space after the last placement.</summary>
    internal Matrix3x2 LocalToCanvas { get; private set; } = Matrix3x2.Identity;

    public Vector2 anchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 anchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 pivot { get => _pivot; set => _pivot = value; }
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    public Vector2 anchoredPosition
    {
        get { SyncFromTransform(); return _anchoredPosition; }
        set
        {
            SyncFromTransform();
            _anchoredPosition = value;
            WriteTransform();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - offsetMin;
            _sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - offsetMax;
            _sizeDelta += offset;
            anchoredPosition += offset * _pivot;
        }
    }

    /// <summary>The rectangle in local space (origin at the pivot), computed from the parent now.</summary>
    public Rect rect { get { PlaceFromParents(); return LocalRect; } }

    public Vector2 size => rect.Size;

    /// <summary>The canvas this object is drawn on (the outermost canvas above it).</summary>
    public Canvas? canvas => Canvas.RootOf(transform);

    /// <summary>Axis-aligned bounds in screen pixels (origin top-left), computed now.</summary>
    public Rect screenRect
    {
        get
        {
            if (!TryGetLocalToScreen(out var m)) return default;
            return UiMath.Bounds(LocalRect, m);
        }
    }

    protected internal override void Awake()
    {
        if (_wrote) return;
        var lp = transform.localPosition;
        _anchoredPosition = new Vector2(lp.X, lp.Y);
        _writtenLocal = lp;
        _wrote = true;
    }

    // ---- helpers ------------------------------------------------------------------------------

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public RectTransform StretchFill(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Anchors a fixed-size rectangle at one point of the parent (and uses it as pivot).</summary>
    public RectTransform SetAnchor(Vector2 anchor, Vector2? position = null, Vector2? size = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = anchor;
        if (size is { } s) _sizeDelta = s;
        anchoredPosition = position ?? Vector2.Zero;
        return this;
    }

    /// <summary>Sets the final size on both axes whatever the anchors are.</summary>
    public RectTransform SetSize(float width, float height)
    {
        SetSizeWithCurrentAnchors(Axis.Horizontal, width);
        SetSizeWithCurrentAnchors(Axis.Vertical, height);
        return this;
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float value)
    {
        var parent = ParentFrameOf(transform).Size;
        var i = (int)axis;
        var stretch = (_anchorMax - _anchorMin) * parent;
        var sd = _sizeDelta;
        if (i == 0) sd.X = value - stretch.X; else sd.Y = value - stretch.Y;
        _sizeDelta = sd;
    }

    /// <summary>Places a child edge-aligned to one side of the parent, the way layout code wants it.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var min = _anchorMin; var max = _anchorMax; var sd = _sizeDelta; var ap = anchoredPosition;
        var a = end ? 1f : 0f;
        if (axis == 0) { min.X = a; max.X = a; sd.X = size; ap.X = end ? -inset - size * (1 - _pivot.X) : inset + size * _pivot.X; }
        else { min.Y = a; max.Y = a; sd.Y = size; ap.Y = end ? -inset - size * (1 - _pivot.Y) : inset + size * _pivot.Y; }
        _anchorMin = min; _anchorMax = max; _sizeDelta = sd;
        anchoredPosition = ap;
    }

    /// <summary>Converts a screen pixel to this rectangle's local space; false when it cannot be
    /// mapped (no canvas, hidden world canvas, or degenerate scale).</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!TryGetLocalToScreen(out var m) || !Matrix3x2.Invert(m, out var inv)) return false;
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>Moves the rectangle so its pivot lands on a screen pixel (origin top-left), as markers
    /// that track something on screen want; false when the canvas cannot be mapped.</summary>
    public bool SetScreenPosition(Vector2 screen)
    {
        var parent = ParentFrameOf(transform);
        var c = canvas;
        if (c is null || !c.TryGetCanvasToScreen(out var toScreen)) return false;
        if (!Matrix3x2.Invert(parent.ToCanvas * toScreen, out var inv)) return false;
        var local = Vector2.Transform(screen, inv);
        Place(parent);
        anchoredPosition = local - _anchorReference;
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen)
        => ScreenPointToLocal(screen, out var local) && LocalRect.Contains(local);

    /// <summary>Centre of this rectangle in screen pixels.</summary>
    public Vector2 ScreenCenter
        => TryGetLocalToScreen(out var m) ? Vector2.Transform(LocalRect.Center, m) : Vector2.Zero;

    /// <summary>Converts a point of this rectangle's local space into another rectangle's local space.</summary>
    public Vector2 LocalPointTo(RectTransform other, Vector2 local)
    {
        PlaceFromParents();
        var canvasPoint = Vector2.Transform(local, LocalToCanvas);
        other.PlaceFromParents();
        return Matrix3x2.Invert(other.LocalToCanvas, out var inv) ? Vector2.Transform(canvasPoint, inv) : canvasPoint;
    }

    // ---- placement ----------------------------------------------------------------------------

    internal bool IsCanvasRoot(out Canvas? rootCanvas)
    {
        rootCanvas = GetComponent<Canvas>();
        if (rootCanvas is null || !rootCanvas.enabled) { rootCanvas = null; return false; }
        return Canvas.RootOf(transform) == rootCanvas;
    }

    internal bool TryGetLocalToScreen(out Matrix3x2 m)
    {
        m = default;
        PlaceFromParents();
        var c = canvas;
        if (c is null || !c.TryGetCanvasToScreen(out var toScreen)) return false;
        m = LocalToCanvas * toScreen;
        return true;
    }

    /// <summary>Places this rectangle from the parent chain (used outside the per-frame walk).</summary>
    internal void PlaceFromParents()
    {
        if (IsCanvasRoot(out var c)) { PlaceAsRoot(c!.CanvasSize); return; }
        Place(ParentFrameOf(transform));
    }

    internal ParentFrame FrameForChildren => new(LocalRect.Size, _pivot, LocalToCanvas);

    internal static ParentFrame ParentFrameOf(Transform t)
    {
        var p = t.parent;
        if (p is null)
        {
            var screen = GameEngine.TryGetCurrent()?.Screen;
            return new ParentFrame(new Vector2(screen?.Width ?? 1280, screen?.Height ?? 720), new Vector2(0.5f), Matrix3x2.Identity);
        }
        var prt = p.gameObject.GetComponent<RectTransform>();
        if (prt != null)
        {
            prt.PlaceFromParents();
            return prt.FrameForChildren;
        }
        var above = ParentFrameOf(p);
        return above with { ToCanvas = UiMath.LocalMatrix(p, Vector2.One) * above.ToCanvas };
    }

    internal void PlaceAsRoot(Vector2 canvasSize)
    {
        LocalRect = new Rect(-_pivot.X * canvasSize.X, -_pivot.Y * canvasSize.Y, canvasSize.X, canvasSize.Y);
        LocalToCanvas = Matrix3x2.CreateScale(EffectScale);
    }

    internal void Place(in ParentFrame parent)
    {
        SyncFromTransform();
        var pmin = parent.RectMin;
        var aMin = pmin + _anchorMin * parent.Size;
        var aMax = pmin + _anchorMax * parent.Size;
        var size = aMax - aMin + _sizeDelta;
        _anchorReference = aMin + (aMax - aMin) * _pivot;
        WriteTransform();
        LocalRect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        LocalToCanvas = UiMath.LocalMatrix(transform, EffectScale) * parent.ToCanvas;
    }

    private void SyncFromTransform()
    {
        if (!_wrote) return;
        var lp = transform.localPosition;
        if (lp.X != _writtenLocal.X || lp.Y != _writtenLocal.Y)
        {
            _anchoredPosition = new Vector2(lp.X, lp.Y) - _anchorReference;
            _writtenLocal = lp;
        }
    }

    private void WriteTransform()
    {
        var lp = transform.localPosition;
        var target = new Vector3(_anchorReference + _anchoredPosition, lp.Z);
        if (target != lp) transform.localPosition = target;
        _writtenLocal = target;
        _wrote = true;
    }

    /// <summary>The rectangle on an object, added (centred, 100 × 100) when missing.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
