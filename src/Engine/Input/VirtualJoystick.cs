using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// An on-screen stick that appears where a press begins: dragging away from that point deflects
/// it up to <see cref="radius"/>. A press that began over interactive UI is left to the UI. The
/// keyboard or gamepad movement axis works as a second stick. Read once a frame before the
/// components' updates.
/// </summary>
public sealed class VirtualJoystick : Component
{
    private bool _pointerTracking;
    private bool _ignoringPress;

    /// <summary>Full deflection distance in pixels on a screen of <see cref="referenceHeight"/>; scales with the screen height.</summary>
    public float radius { get; set; } = 90f;
    public float referenceHeight { get; set; } = 720f;
    /// <summary>Deflections below this fraction of the radius count as none; above it the output ramps from 0 to 1.</summary>
    public float deadZone { get; set; } = 0.1f;
    /// <summary>Whether the stick is drawn while pressed.</summary>
    public bool visible { get; set; } = true;
    /// <summary>Whether the keyboard or gamepad movement axis steers too.</summary>
    public bool useMoveAxis { get; set; } = true;
    public Color baseColor { get; set; } = new(1f, 1f, 1f, 0.12f);
    public Color ringColor { get; set; } = new(1f, 1f, 1f, 0.55f);
    public Color knobColor { get; set; } = new(1f, 1f, 1f, 0.7f);

    public bool IsPressed { get; private set; }
    /// <summary>True while a pointer (not the keyboard) holds the stick.</summary>
    public bool IsPointerDriven => _pointerTracking;
    /// <summary>Deflection, x right and y up, length 0..1 after the dead zone.</summary>
    public Vector2 Direction { get; private set; }
    /// <summary>The deflection on the ground: screen right is +X, screen up is +Z.</summary>
    public Vector3 GroundDirection => new(Direction.X, 0f, Direction.Y);
    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 BasePosition { get; private set; }
    /// <summary>Where the knob is drawn: the pointer, held within the radius of the base.</summary>
    public Vector2 KnobPosition { get; private set; }

    public event Action? OnPressed;
    public event Action? OnReleased;

    public float EffectiveRadius(int screenHeight) => radius * (referenceHeight > 0f ? screenHeight / referenceHeight : 1f);

    protected internal override void OnEnable()
    {
        Engine.GetSystem<VirtualJoystickSystem>().Register(this);
        // A press already held when the stick appears must not steer by surprise: only a fresh press counts.
        _ignoringPress = Engine.Input.PointerHeld;
    }

    protected internal override void OnDisable()
    {
        Engine.GetSystem<VirtualJoystickSystem>().Unregister(this);
        _pointerTracking = false;
        SetState(false, Vector2.Zero);
    }

    internal void Poll(InputState input, int screenHeight)
    {
        var r = MathF.Max(1f, EffectiveRadius(screenHeight));
        if (!input.PointerHeld) _ignoringPress = false;
        else if (!_pointerTracking && !_ignoringPress)
        {
            if (input.PointerOverUi) _ignoringPress = true;
            else
            {
                _pointerTracking = true;
                BasePosition = input.PointerPosition;
            }
        }
        if (_pointerTracking && !input.PointerHeld) _pointerTracking = false;

        if (_pointerTracking)
        {
            var drag = input.PointerPosition - BasePosition;
            var len = drag.Length();
            KnobPosition = BasePosition + (len > r ? drag * (r / len) : drag);
            SetState(true, ApplyDeadZone(new Vector2(drag.X, -drag.Y) / r));
            return;
        }
        KnobPosition = BasePosition;
        var axis = useMoveAxis ? input.MoveAxis : Vector2.Zero;
        SetState(axis != Vector2.Zero, ApplyDeadZone(axis));
    }

    /// <summary>Sets what the stick reports this frame, as if it had been polled so: how a replay hands a
    /// recorded match its input again. Press and release events fire as for a poll.</summary>
    public void SetInput(bool pressed, Vector2 direction) => SetState(pressed, direction);

    private Vector2 ApplyDeadZone(Vector2 v)
    {
        var m = v.Length();
        if (m < 1e-6f) return Vector2.Zero;
        var dz = Mathf.Clamp(deadZone, 0f, 0.95f);
        var clamped = MathF.Min(1f, m);
        if (clamped <= dz) return Vector2.Zero;
        return v / m * ((clamped - dz) / (1f - dz));
    }

    private void SetState(bool pressed, Vector2 direction)
    {
        Direction = direction;
        if (pressed == IsPressed) return;
        IsPressed = pressed;
        if (pressed) OnPressed?.Invoke();
        else OnReleased?.Invoke();
    }

    internal void Draw(RenderList list, int screenHeight)
    {
        if (!visible || !_pointerTracking) return;
        var r = EffectiveRadius(screenHeight);
        var scale = r / MathF.Max(1f, radius);
        list.Ui.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Circle,
            Rect = new Rect(BasePosition.X - r, BasePosition.Y - r, 2f * r, 2f * r),
            Color = baseColor,
            OutlineWidth = 3f * scale,
            OutlineColor = ringColor,
        });
        var k = r * 0.45f;
        list.Ui.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Circle,
            Rect = new Rect(KnobPosition.X - k, KnobPosition.Y - k, 2f * k, 2f * k),
            Color = knobColor,
        });
    }
}
