using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Keyboard and gamepad navigation of the UI. Inside the top <see cref="FocusScope"/>, the arrow
/// keys move the focus to the nearest selectable in that direction (held keys repeat), Tab and
/// Shift+Tab step through the selectables in reading order, Enter or Space presses the focused one
/// and Escape runs the scope's back action. The focus is drawn as a ring while the keys are in
/// use and hidden again once the pointer moves or clicks. A focused control inside a scroll view
/// is scrolled into sight. Keys go to a text field while it is being edited.
/// </summary>
public sealed class FocusNavigator : IEngineSystem, IRenderContributor
{
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;
    /// <summary>Pixels the pointer must move to take over from the keys.</summary>
    public const float PointerTakeOver = 4f;

    private static readonly (Key key, Vector2 dir)[] s_directions =
    {
        (Key.Up, new Vector2(0, -1)), (Key.Down, new Vector2(0, 1)), (Key.Left, new Vector2(-1, 0)), (Key.Right, new Vector2(1, 0)),
    };

    private readonly GameEngine _engine;
    private readonly List<FocusScope> _scopes = new();
    private Key _repeatKey;
    private float _repeatTimer;
    private Vector2 _lastPointer;
    private bool _hasPointer;
    private FocusScope? _lastTop;

    public FocusNavigator(GameEngine engine) => _engine = engine;

    // After the pointer has been routed; drawn after the UI.
    public int Order => 950;

    /// <summary>The focused control, or null.</summary>
    public Selectable? Focused { get; private set; }
    /// <summary>The focus ring is showing (the keys are in use).</summary>
    public bool IsFocusVisible { get; private set; }
    public Color ringColor { get; set; } = new(1f, 0.86f, 0.3f);
    public float ringWidth { get; set; } = 4f;

    private long _activations;

    internal void Register(FocusScope scope)
    {
        scope.Activation = ++_activations;
        if (!_scopes.Contains(scope)) _scopes.Add(scope);
    }
    internal void Unregister(FocusScope scope) => _scopes.Remove(scope);

    /// <summary>The scope that takes the keys now, or null.</summary>
    public FocusScope? TopScope
    {
        get
        {
            FocusScope? top = null;
            var topOrder = int.MinValue;
            foreach (var s in _scopes)
            {
                if (s.IsDestroyed || !s.isActiveAndEnabled || IsHidden(s.transform)) continue;
                var order = s.GetComponent<RectTransform>()?.canvas?.sortingOrder ?? 0;
                if (top is null || order > topOrder || (order == topOrder && s.Activation > top.Activation))
                {
                    top = s;
                    topOrder = order;
                }
            }
            return top;
        }
    }

    /// <summary>Whether the scope that takes the keys sits on a canvas drawn above <paramref name="ui"/>'s
    /// (a pop-up or a full-screen ad over it), so the keys are not <paramref name="ui"/>'s to answer.</summary>
    public bool IsCovered(RectTransform ui)
    {
        if (TopScope is not { } top) return false;
        var order = ui.canvas?.sortingOrder ?? 0;
        return (top.GetComponent<RectTransform>()?.canvas?.sortingOrder ?? 0) > order;
    }

    /// <summary>Focuses <paramref name="target"/> and shows the ring (null clears the focus).</summary>
    public void SetFocus(Selectable? target)
    {
        Focused = target;
        IsFocusVisible = target is not null;
        if (target is null) return;
        if (OwnerScope(target) is { } scope) scope.LastFocused = target;
        RevealInScroll(target);
    }

    public void PreUpdate(float deltaTime)
    {
        var input = _engine.Input;
        TrackPointer(input);
        if (Focused is { } f && (f.IsDestroyed || !f.isActiveAndEnabled)) Focused = null;
        if (_engine.GetSystem<EventSystem>().currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true }) return;
        var scope = TopScope;
        if (scope is null) { _repeatKey = Key.None; _lastTop = null; return; }
        if (Focused is not null && !IsInside(Focused, scope)) Focused = null;
        if (scope != _lastTop)
        {
            // A panel that opens while the keys are in use takes the focus at once.
            var keysInUse = IsFocusVisible || scope.focusOnOpen;
            _lastTop = scope;
            if (keysInUse && Candidates(scope) is { Count: > 0 } opened) SetFocus(First(scope, opened));
        }

        if (input.BackPressed && scope.onCancel.ListenerCount > 0)
        {
            input.UseBack();
            _engine.Guard(scope.onCancel.Invoke);
            return;
        }
        if (input.GetKeyDown(Key.Tab))
        {
            Step(scope, input.GetKey(Key.LeftShift) ? -1 : 1);
            return;
        }
        if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) && Focused is { } pressed && IsFocusVisible)
        {
            if (pressed.IsInteractable()) _engine.Guard(pressed.OnSubmit);
            return;
        }
        var dir = Vector2.Zero;
        foreach (var (key, d) in s_directions)
        {
            if (input.GetKeyDown(key))
            {
                _repeatKey = key;
                _repeatTimer = RepeatDelay;
                dir = d;
            }
        }
        if (dir == Vector2.Zero && _repeatKey != Key.None)
        {
            if (!input.GetKey(_repeatKey)) _repeatKey = Key.None;
            else
            {
                _repeatTimer -= _engine.Time.UnscaledDeltaTime;
                if (_repeatTimer <= 0f)
                {
                    _repeatTimer = RepeatInterval;
                    dir = s_directions.First(p => p.key == _repeatKey).dir;
                }
            }
        }
        if (dir != Vector2.Zero) Move(scope, dir);
    }

    private void TrackPointer(InputState input)
    {
        var p = input.PointerPosition;
        if (_hasPointer && (Vector2.Distance(p, _lastPointer) > PointerTakeOver || input.PointerPressed)) IsFocusVisible = false;
        _lastPointer = p;
        _hasPointer = true;
    }

    /// <summary>The selectables of a scope that the keys can reach, in reading order.</summary>
    public List<Selectable> Candidates(FocusScope scope)
    {
        var list = new List<Selectable>();
        foreach (var s in scope.GetComponentsInChildren<Selectable>())
        {
            if (s.IsDestroyed || !s.navigable || !s.IsInteractable() || IsHidden(s.transform)) continue;
            if (OwnerScope(s) != scope) continue;
            var r = s.rectTransform.screenRect;
            if (r.Width <= 0 || r.Height <= 0) continue;
            list.Add(s);
        }
        list.Sort((a, b) =>
        {
            var ra = a.rectTransform.screenRect; var rb = b.rectTransform.screenRect;
            // Same row when their middles are within a third of the smaller height.
            var rowTolerance = MathF.Min(ra.Height, rb.Height) / 3f;
            var dy = ra.Center.Y - rb.Center.Y;
            if (MathF.Abs(dy) > rowTolerance) return dy.CompareTo(0f);
            return ra.Center.X.CompareTo(rb.Center.X);
        });
        return list;
    }

    private void Step(FocusScope scope, int delta)
    {
        var list = Candidates(scope);
        if (list.Count == 0) return;
        var i = Focused is null ? -1 : list.IndexOf(Focused);
        if (i < 0 || !IsFocusVisible) SetFocus(Focused is not null && i >= 0 ? Focused : First(scope, list));
        else SetFocus(list[(i + delta + list.Count) % list.Count]);
    }

    private void Move(FocusScope scope, Vector2 dir)
    {
        var list = Candidates(scope);
        if (list.Count == 0)
        {
            ScrollScope(scope, dir);
            return;
        }
        // The first key press shows where the focus is before it moves it.
        if (Focused is null || !IsFocusVisible || !list.Contains(Focused))
        {
            SetFocus(Focused is not null && list.Contains(Focused) ? Focused : First(scope, list));
            return;
        }
        var from = Focused.rectTransform.screenRect;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in list)
        {
            if (s == Focused) continue;
            var r = s.rectTransform.screenRect;
            var along = Gap(from, r, dir);
            if (along < 0f) continue;
            var offset = r.Center - from.Center;
            var side = MathF.Abs(dir.X != 0 ? offset.Y : offset.X);
            var score = along + 2f * side;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        if (best is not null) SetFocus(best);
        else ScrollScope(scope, dir);
    }

    /// <summary>Nothing further that way: a scroll view of the scope moves instead (a list with
    /// nothing to press, or one whose next cells are not made yet).</summary>
    private static void ScrollScope(FocusScope scope, Vector2 dir)
    {
        foreach (var scroll in scope.GetComponentsInChildren<ScrollRect>())
        {
            if (!scroll.isActiveAndEnabled || scroll.content is null) continue;
            if (dir.X != 0 ? !scroll.horizontal : !scroll.vertical) continue;
            var view = scroll.Viewport.rect;
            var step = (dir.X != 0 ? view.Width : view.Height) * 0.35f;
            // Screen down (+y) is canvas down: the content moves up to show what is below.
            var move = dir.X != 0 ? new Vector2(-dir.X * step, 0f) : new Vector2(0f, dir.Y * step);
            scroll.StopMovement();
            scroll.SetContentPosition(scroll.content.anchoredPosition + move);
            return;
        }
    }

    /// <summary>How far <paramref name="to"/> lies beyond <paramref name="from"/> in direction
    /// <paramref name="dir"/> (negative when it is not that way at all).</summary>
    private static float Gap(Rect from, Rect to, Vector2 dir)
    {
        var c = to.Center - from.Center;
        var along = Vector2.Dot(c, dir);
        if (along <= 1f) return -1f;
        // Overlapping rectangles along that axis still count when the centre is further on.
        return MathF.Max(0f, dir.X != 0 ? MathF.Abs(c.X) - (from.Width + to.Width) / 2f : MathF.Abs(c.Y) - (from.Height + to.Height) / 2f);
    }

    private static Selectable First(FocusScope scope, List<Selectable> list)
    {
        if (scope.LastFocused is { IsDestroyed: false } last && list.Contains(last)) return last;
        return scope.firstSelected is { } f && list.Contains(f) ? f : list[0];
    }

    private static bool IsInside(Selectable s, FocusScope scope) => s.transform.IsChildOf(scope.transform) && OwnerScope(s) == scope;

    /// <summary>The nearest scope above a selectable.</summary>
    private static FocusScope? OwnerScope(Selectable s)
    {
        for (var t = s.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<FocusScope>() is { } scope && scope.isActiveAndEnabled) return scope;
        return null;
    }

    /// <summary>Faded out or not taking clicks (a view hiding or hidden).</summary>
    private static bool IsHidden(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<CanvasGroup>() is { enabled: true } g && (!g.blocksRaycasts || g.alpha <= 0.01f)) return true;
        return false;
    }

    private static void RevealInScroll(Selectable target)
    {
        for (var t = target.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<ScrollRect>() is { } scroll)
            {
                scroll.ScrollToVisible(target.rectTransform);
                return;
            }
    }

    public void Contribute(RenderList list)
    {
        if (!IsFocusVisible || Focused is not { IsDestroyed: false } f || !f.isActiveAndEnabled) return;
        var r = f.rectTransform.screenRect;
        var pad = 6f;
        var pulse = 0.75f + 0.25f * MathF.Sin(_engine.Time.UnscaledTime * 6f);
        list.Ui.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Rect,
            Rect = new Rect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad),
            Color = Color.Clear,
            CornerRadius = MathF.Min(24f, MathF.Min(r.Width, r.Height) * 0.25f) + pad,
            OutlineWidth = ringWidth,
            OutlineColor = ringColor.WithAlpha(pulse),
        });
    }
}
