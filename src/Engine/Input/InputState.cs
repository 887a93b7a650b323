using System.Numerics;

namespace Engine;

/// <summary>
/// What the player does this frame, filled by the host before each Step: one pointer (mouse or first
/// touch, screen pixels with the origin at the top left), keys, a movement axis from keys or a
/// gamepad stick, text typed, and the back action.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float ScrollDelta { get; private set; }
    /// <summary>Keys or gamepad stick, x right and y up, length at most 1.</summary>
    public Vector2 MoveAxis { get; private set; }
    public string TypedText { get; private set; } = "";
    /// <summary>The back key went down this frame and nothing has acted on it yet (see <see cref="UseBack"/>).</summary>
    public bool BackPressed => !_backUsed && _pressed.Contains(Key.Escape);
    private bool _backUsed;

    /// <summary>Set by the UI when the current press began over an interactive element, so gameplay ignores it.</summary>
    public bool PointerOverUi { get; set; }

    /// <summary>Called by whatever a back press closed or answered: one press acts on the top-most thing only,
    /// so what lies under it does not also see it later in the same frame.</summary>
    public void UseBack() => _backUsed |= _pressed.Contains(Key.Escape);

    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _pressed.Contains(k);
    public bool GetKeyUp(Key k) => _released.Contains(k);

    /// <summary>Begins a new frame of input: the host then reports the current state.</summary>
    public void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        _backUsed = false;
        PointerPressed = false;
        PointerReleased = false;
        ScrollDelta = 0f;
        TypedText = "";
    }

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held && !PointerHeld) PointerPressed = true;
        if (!held && PointerHeld) PointerReleased = true;
        PointerHeld = held;
    }

    public void SetKey(Key k, bool held)
    {
        if (held)
        {
            if (_held.Add(k)) _pressed.Add(k);
        }
        else if (_held.Remove(k)) _released.Add(k);
    }

    public void SetMoveAxis(Vector2 axis) => MoveAxis = axis.LengthSquared() > 1f ? Vector2.Normalize(axis) : axis;
    public void AddScroll(float delta) => ScrollDelta += delta;
    public void AddTypedText(string text) => TypedText += text;
}
