using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Routes the pointer to the UI each frame before the components update: hit-tests the topmost
/// raycast target, sends press, release, click, drag and wheel to the first handler above it, and
/// tells gameplay (through <see cref="InputState.PointerOverUi"/>) when a press began over the UI.
/// Handlers under a canvas group with interactable off get nothing; the group still blocks.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly PointerEventData _data = new();
    private Component? _pressHandler;
    private IDragHandler? _dragHandler;
    private Component? _dragComponent;
    private Vector2 _lastPosition;
    private bool _pressActive;
    private bool _interactableAtPress;

    public EventSystem(GameEngine engine) => _engine = engine;

    public int Order => -100;

    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>The selected object (the focused input field), if any.</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>The pointer is over a raycast target this frame.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Graphic under the pointer this frame.</summary>
    public Graphic? HoveredGraphic { get; private set; }

    public PointerEventData CurrentPointer => _data;

    public void SetSelectedGameObject(GameObject? go)
    {
        if (currentSelectedGameObject == go) return;
        var previous = currentSelectedGameObject;
        currentSelectedGameObject = go;
        if (previous is { IsDestroyed: false })
            foreach (var h in previous.GetComponents<IDeselectHandler>()) _engine.Guard(h.OnDeselect);
    }

    /// <summary>Whether the object under the pointer is <paramref name="go"/> or inside it.</summary>
    public bool IsPointerOver(GameObject go)
    {
        var hit = HoveredGraphic;
        return hit is { IsDestroyed: false } && hit.transform.IsChildOf(go.transform);
    }

    public void PreUpdate(float deltaTime) => Process();

    /// <summary>Runs one frame of pointer routing (the loop calls this; tests may too).</summary>
    public void Process()
    {
        var input = _engine.Input;
        var renderer = _engine.GetSystem<UiRenderer>();
        var pointerActive = _pressActive || input.PointerPressed || input.PointerHeld || input.PointerReleased || input.ScrollDelta != 0;
        renderer.RefreshForInput(pointerActive);
        var pos = input.PointerPosition;
        // With the UI laid out on demand an idle pointer asks nothing of it.
        var hit = pointerActive || renderer.RefreshPolicy != UiRefreshPolicy.OnDemand ? renderer.HitTest(pos) : null;
        HoveredGraphic = hit?.Graphic;
        IsPointerOverUi = hit != null;
        _data.position = pos;
        _data.delta = pos - _lastPosition;
        _data.pointerEnter = hit?.Graphic.gameObject;
        _lastPosition = pos;

        if (input.PointerPressed) BeginPress(hit, pos, input);
        if (_pressActive && (input.PointerHeld || input.PointerReleased)) ContinuePress(pos);
        if (_pressActive && (input.PointerReleased || !input.PointerHeld)) EndPress(hit);

        if (input.ScrollDelta != 0 && hit is { Interactable: true } h)
        {
            _data.scrollDelta = input.ScrollDelta;
            var scroll = FindHandler<IScrollHandler>(h.Graphic.gameObject);
            if (scroll != null) Scroll(scroll);
        }
        else _data.scrollDelta = 0;

        if (!input.PointerHeld && !input.PointerReleased && !input.PointerPressed) input.PointerOverUi = false;
    }

    private void Scroll(IScrollHandler scroll)
    {
        try { scroll.OnScroll(_data); }
        catch (Exception e) { _engine.Logger.Write(LogLevel.Error, e.ToString()); }
    }

    private void BeginPress(UiHit? hit, Vector2 pos, InputState input)
    {
        input.PointerOverUi = hit != null;
        _pressActive = true;
        _data.pressPosition = pos;
        _data.dragging = false;
        _data.eligibleForClick = true;
        _data.pointerDrag = null;
        _pressHandler = null;
        _dragHandler = null;
        _dragComponent = null;
        _interactableAtPress = hit is { Interactable: true };

        var go = hit?.Graphic.gameObject;
        if (go is null || !_interactableAtPress)
        {
            SetSelectedGameObject(null);
            _data.pointerPress = null;
            return;
        }
        _pressHandler = FindHandlerComponent(go, static c => c is IPointerDownHandler or IPointerClickHandler);
        _data.pointerPress = _pressHandler?.gameObject;
        if (currentSelectedGameObject != null && (_pressHandler is null || _pressHandler.gameObject != currentSelectedGameObject))
            SetSelectedGameObject(null);
        if (_pressHandler is IPointerDownHandler down) _engine.Guard(() => down.OnPointerDown(_data));
        _dragComponent = FindHandlerComponent(go, static c => c is IDragHandler);
        _dragHandler = _dragComponent as IDragHandler;
    }

    private void ContinuePress(Vector2 pos)
    {
        if (_dragHandler is null || (_dragComponent?.IsDestroyed ?? true)) return;
        if (!_data.dragging)
        {
            if (Vector2.Distance(pos, _data.pressPosition) < dragThreshold) return;
            _data.dragging = true;
            _data.pointerDrag = _dragComponent!.gameObject;
            // A drag taken by something else (a scroll view under a button) cancels the click.
            if (_pressHandler != null && _pressHandler != _dragComponent)
            {
                _data.eligibleForClick = false;
                if (_pressHandler is IPointerUpHandler up && !_pressHandler.IsDestroyed) _engine.Guard(() => up.OnPointerUp(_data));
                _pressHandler = null;
            }
            var begin = _dragHandler;
            _engine.Guard(() => begin.OnBeginDrag(_data));
        }
        var drag = _dragHandler;
        _engine.Guard(() => drag.OnDrag(_data));
    }

    private void EndPress(UiHit? hit)
    {
        _pressActive = false;
        var handler = _pressHandler;
        _pressHandler = null;
        if (handler is { IsDestroyed: false })
        {
            if (handler is IPointerUpHandler up) _engine.Guard(() => up.OnPointerUp(_data));
            var over = hit is { Interactable: true } h
                ? FindHandlerComponent(h.Graphic.gameObject, static c => c is IPointerDownHandler or IPointerClickHandler)
                : null;
            if (_data.eligibleForClick && over == handler && handler is IPointerClickHandler click && handler.isActiveAndEnabled)
                _engine.Guard(() => click.OnPointerClick(_data));
        }
        if (_data.dragging && _dragHandler != null && !(_dragComponent?.IsDestroyed ?? true))
        {
            var drag = _dragHandler;
            _engine.Guard(() => drag.OnEndDrag(_data));
        }
        _data.dragging = false;
        _dragHandler = null;
        _dragComponent = null;
    }

    private static Component? FindHandlerComponent(GameObject go, Func<Component, bool> match)
    {
        for (var t = go.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.ComponentList)
                if (!c.IsDestroyed && c.isActiveAndEnabled && match(c)) return c;
        return null;
    }

    private static T? FindHandler<T>(GameObject go) where T : class
        => FindHandlerComponent(go, static c => c is T) as T;
}
