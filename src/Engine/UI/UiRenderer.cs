using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Lays out and draws every active canvas. After the frame's late updates it runs the layout
/// controllers, places every rectangle and records the frame's draw commands (world canvases first,
/// farther first, then overlays in sort order) and the raycast targets the event system hits.
/// </summary>
public sealed class UiRenderer : IEngineSystem, IRenderContributor
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiHit> _hits = new();
    private readonly UiDrawContext _context = new();
    private readonly List<OrderEntry> _order = new();
    private int _registrations;
    private long _refreshedFrame = -1;
    private readonly Dictionary<Canvas, int> _registrationIndex = new();

    public UiRenderer(GameEngine engine) => _engine = engine;

    public int Order => 900;

    /// <summary>The draw commands of the last refresh, in drawing order.</summary>
    public IReadOnlyList<UiDrawCommand> Commands { get { RefreshIfSkipped(); return _context.Commands; } }

    internal IReadOnlyList<UiHit> Hits { get { RefreshIfSkipped(); return _hits; } }

    /// <summary>When the UI is laid out and recorded again (see <see cref="UiRefreshPolicy"/>).</summary>
    public UiRefreshPolicy RefreshPolicy { get; set; } = UiRefreshPolicy.Always;

    private int _refreshedWidth, _refreshedHeight;

    private readonly record struct OrderEntry(Canvas Canvas, int Index, bool Visible, Matrix3x2 ToScreen, bool World, int SortingOrder, float Depth);

    /// <summary>World canvases first, then by sorting order; world ones farther first; then registration order.</summary>
    private sealed class DrawOrder : IComparer<OrderEntry>
    {
        public static readonly DrawOrder Instance = new();
        public int Compare(OrderEntry a, OrderEntry b)
        {
            if (a.World != b.World) return a.World ? -1 : 1;
            var s = a.SortingOrder.CompareTo(b.SortingOrder);
            if (s != 0) return s;
            if (a.World)
            {
                var d = b.Depth.CompareTo(a.Depth);
                if (d != 0) return d;
            }
            return a.Index.CompareTo(b.Index);
        }
    }

    /// <summary>Whether the last refresh still shows this frame: made at the end of the last step (or
    /// since) for the screen size of now.</summary>
    private bool Fresh => _refreshedFrame == _engine.Time.FrameCount
        && _refreshedWidth == _engine.Screen.Width && _refreshedHeight == _engine.Screen.Height;

    /// <summary>Insertion sort: a handful of canvases, and List.Sort would wrap the comparer in a new delegate.
    /// The order is total, so the result is the one any sort gives.</summary>
    private void SortOrder()
    {
        for (var i = 1; i < _order.Count; i++)
        {
            var item = _order[i];
            var j = i - 1;
            while (j >= 0 && DrawOrder.Instance.Compare(_order[j], item) > 0) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = item;
        }
    }

    private void RefreshIfSkipped()
    {
        if (RefreshPolicy == UiRefreshPolicy.OnDemand && !Fresh) Refresh();
    }

    /// <summary>Before input is routed: hits must match what the player sees. <paramref name="pointerActive"/>
    /// tells whether the pointer does anything this frame (on demand, nothing is laid out otherwise).</summary>
    internal void RefreshForInput(bool pointerActive)
    {
        switch (RefreshPolicy)
        {
            case UiRefreshPolicy.Always: Refresh(); break;
            case UiRefreshPolicy.OncePerFrame: if (!Fresh) Refresh(); break;
            default: if (pointerActive && !Fresh) Refresh(); break;
        }
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        _registrationIndex[c] = _registrations++;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _registrationIndex.Remove(c);
    }

    public void PostLateUpdate(float deltaTime)
    {
        if (RefreshPolicy != UiRefreshPolicy.OnDemand) Refresh();
    }

    public void Contribute(RenderList list)
    {
        // By default rebuilt here too: the host may resize the window or change state between frames.
        if (RefreshPolicy == UiRefreshPolicy.Always || !Fresh) Refresh();
        list.Ui.AddRange(_context.Commands);
    }

    /// <summary>Runs layout and rebuilds the draw commands and hit targets from the current state.</summary>
    public void Refresh()
    {
        // During a step the frame counter still shows the frame being made; it moves on at the end.
        _refreshedFrame = _engine.IsStepping ? _engine.Time.FrameCount + 1 : _engine.Time.FrameCount;
        _refreshedWidth = _engine.Screen.Width;
        _refreshedHeight = _engine.Screen.Height;
        _context.Commands.Clear();
        _hits.Clear();

        _order.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            if (Canvas.RootOf(c.transform) != c) continue; // nested canvases draw with their root
            // Project world canvases first so they can be ordered by depth.
            var visible = c.TryGetCanvasToScreen(out var m);
            _order.Add(new OrderEntry(c, _registrationIndex.GetValueOrDefault(c), visible, m,
                c.renderMode == CanvasRenderMode.WorldSpace, c.sortingOrder, c.ProjectedDepth));
        }
        SortOrder();

        foreach (var entry in _order)
        {
            var c = entry.Canvas;
            var root = c.rectTransform;
            root.PlaceAsRoot(c.CanvasSize);
            try { LayoutEngine.Run(root); }
            catch (Exception e) { _engine.Logger.Write(LogLevel.Error, e.ToString()); }
            if (!entry.Visible) continue;
            root.PlaceAsRoot(c.CanvasSize);
            var pixelScale = MathF.Abs(entry.ToScreen.M22);
            Visit(c.gameObject, root, default, entry.ToScreen, pixelScale, 1f, true, true, null, isRoot: true);
        }
    }

    private void Visit(GameObject go, RectTransform? rt, in ParentFrame frame, Matrix3x2 toScreen, float pixelScale,
        float alpha, bool interactable, bool blocks, Rect? clip, bool isRoot = false)
    {
        ParentFrame childFrame;
        if (rt != null)
        {
            if (!isRoot) rt.Place(frame);
            childFrame = rt.FrameForChildren;
        }
        else childFrame = frame with { ToCanvas = UiMath.LocalMatrix(go.transform, Vector2.One) * frame.ToCanvas };

        foreach (var comp in go.ComponentList)
        {
            if (comp is not CanvasGroup { enabled: true, IsDestroyed: false } g) continue;
            alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
            interactable = (g.ignoreParentGroups || interactable) && g.interactable;
            blocks = (g.ignoreParentGroups || blocks) && g.blocksRaycasts;
        }

        var mask = go.GetComponent<Mask>();
        var masking = mask is { enabled: true } && rt != null;
        if (rt != null)
        {
            var localToScreen = rt.LocalToCanvas * toScreen;
            foreach (var comp in go.ComponentList)
            {
                if (comp is not Graphic { IsDestroyed: false } graphic || !graphic.enabled) continue;
                if (!masking || mask!.showMaskGraphic)
                {
                    _context.LocalToScreen = localToScreen;
                    _context.LocalRect = rt.LocalRect;
                    _context.Alpha = alpha;
                    _context.PixelScale = pixelScale * MathF.Max(1e-4f, Vector2.TransformNormal(Vector2.UnitY, rt.LocalToCanvas).Length());
                    try { graphic.Populate(_context); }
                    catch (Exception e) { _engine.Logger.Write(LogLevel.Error, e.ToString()); }
                }
                if (graphic.raycastTarget && blocks)
                    _hits.Add(new UiHit(graphic, localToScreen, rt.LocalRect, clip ?? default, clip.HasValue, interactable));
            }
            if (masking)
            {
                var bounds = UiMath.Bounds(rt.LocalRect, localToScreen);
                clip = clip is { } outer ? Rect.Intersect(outer, bounds) : bounds;
                _context.Commands.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = clip.Value });
            }
        }

        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.activeSelf || child.IsDestroyed) continue;
            Visit(child, child.GetComponent<RectTransform>(), childFrame, toScreen, pixelScale, alpha, interactable, blocks, clip);
        }

        if (masking) _context.Commands.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip, Rect = clip!.Value });
    }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    internal UiHit? HitTest(Vector2 screen)
    {
        RefreshIfSkipped();
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (h.Graphic.IsDestroyed || !h.Graphic.isActiveAndEnabled) continue;
            if (h.Contains(screen)) return h;
        }
        return null;
    }

    /// <summary>Whether any raycast target lies under a screen point (as of the last refresh).</summary>
    public bool IsPointOverUi(Vector2 screen) => HitTest(screen) != null;

    /// <summary>The topmost raycast-target graphic under a screen point (as of the last refresh).</summary>
    public Graphic? GraphicAt(Vector2 screen) => HitTest(screen)?.Graphic;
}
