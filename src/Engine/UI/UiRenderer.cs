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
    private readonly List<(Canvas canvas, int index)> _order = new();
    private int _registrations;
    private readonly Dictionary<Canvas, int> _registrationIndex = new();

    public UiRenderer(GameEngine engine) => _engine = engine;

    public int Order => 900;

    /// <summary>The draw commands of the last refresh, in drawing order.</summary>
    public IReadOnlyList<UiDrawCommand> Commands => _context.Commands;

    internal IReadOnlyList<UiHit> Hits => _hits;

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

    public void PostLateUpdate(float deltaTime) => Refresh();

    public void Contribute(RenderList list)
    {
        // Rebuilt every time: the host may resize the window or change state between frames.
        Refresh();
        list.Ui.AddRange(_context.Commands);
    }

    /// <summary>Runs layout and rebuilds the draw commands and hit targets from the current state.</summary>
    public void Refresh()
    {
        _context.Commands = new List<UiDrawCommand>(_context.Commands.Count);
        _hits.Clear();

        _order.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            if (Canvas.RootOf(c.transform) != c) continue; // nested canvases draw with their root
            _order.Add((c, _registrationIndex.GetValueOrDefault(c)));
        }
        // Project world canvases first so they can be ordered by depth.
        var depth = new Dictionary<Canvas, (bool visible, Matrix3x2 m)>();
        foreach (var (c, _) in _order) depth[c] = (c.TryGetCanvasToScreen(out var m), m);
        _order.Sort((a, b) =>
        {
            var wa = a.canvas.renderMode == CanvasRenderMode.WorldSpace;
            var wb = b.canvas.renderMode == CanvasRenderMode.WorldSpace;
            if (wa != wb) return wa ? -1 : 1;
            var s = a.canvas.sortingOrder.CompareTo(b.canvas.sortingOrder);
            if (s != 0) return s;
            if (wa)
            {
                var d = b.canvas.ProjectedDepth.CompareTo(a.canvas.ProjectedDepth);
                if (d != 0) return d;
            }
            return a.index.CompareTo(b.index);
        });

        foreach (var (c, _) in _order)
        {
            var (visible, toScreen) = depth[c];
            var root = c.rectTransform;
            root.PlaceAsRoot(c.CanvasSize);
            _engine.Guard(() => LayoutEngine.Run(root));
            if (!visible) continue;
            root.PlaceAsRoot(c.CanvasSize);
            var pixelScale = MathF.Abs(toScreen.M22);
            Visit(c.gameObject, root, default, toScreen, pixelScale, 1f, true, true, null, isRoot: true);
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

        foreach (var comp in go.Components)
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
            foreach (var comp in go.Components)
            {
                if (comp is not Graphic { IsDestroyed: false } graphic || !graphic.enabled) continue;
                if (!masking || mask!.showMaskGraphic)
                {
                    _context.LocalToScreen = localToScreen;
                    _context.LocalRect = rt.LocalRect;
                    _context.Alpha = alpha;
                    _context.PixelScale = pixelScale * MathF.Max(1e-4f, Vector2.TransformNormal(Vector2.UnitY, rt.LocalToCanvas).Length());
                    var g = graphic;
                    _engine.Guard(() => g.Populate(_context));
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
