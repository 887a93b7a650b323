using System.Numerics;
using Engine;
using Raylib_cs;

namespace TrailArena.Desktop.Input;

/// <summary>Reads the window's keyboard, mouse, touch and first gamepad into the engine's input state.</summary>
public static class RaylibInput
{
    private static readonly (Key key, KeyboardKey raylib)[] s_keys =
    {
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
        (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5), (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7), (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
    };

    /// <param name="script">Keys a scripted run presses: they count as keyboard keys, for menus and the stick alike.</param>
    public static void Read(InputState input, ScriptedKeys? script = null)
    {
        input.BeginFrame();

        if (Raylib.GetTouchPointCount() > 0) input.SetPointer(Raylib.GetTouchPosition(0), true);
        else
        {
            var position = Raylib.GetMousePosition();
            var down = (bool)Raylib.IsMouseButtonDown(MouseButton.Left);
            // A click that went down and up between two frames (a quick tap) still counts as a press.
            if (!down && !input.PointerHeld && Raylib.IsMouseButtonPressed(MouseButton.Left)) input.SetPointer(position, true);
            input.SetPointer(position, down);
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);

        var pad = Raylib.IsGamepadAvailable(0);
        var stick = pad ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : Vector2.Zero;
        foreach (var (key, raylib) in s_keys)
        {
            bool held = KeyDown(key, raylib, script);
            // The enter key on the number pad and the right-hand modifiers count the same.
            if (key == Key.Enter) held |= (bool)Raylib.IsKeyDown(KeyboardKey.KpEnter);
            if (key == Key.LeftShift) held |= (bool)Raylib.IsKeyDown(KeyboardKey.RightShift);
            if (key == Key.LeftControl) held |= (bool)Raylib.IsKeyDown(KeyboardKey.RightControl);
            // The gamepad's d-pad and stick press the arrows, so menus move with them too.
            if (pad) held |= GamepadArrow(key, stick, input.GetKey(key));
            input.SetKey(key, held);
        }
        if (pad)
        {
            // The gamepad's B / circle button is back, like Escape; A / cross presses, like Enter.
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight)) input.SetKey(Key.Escape, true);
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)) input.SetKey(Key.Enter, true);
        }

        input.SetMoveAxis(MoveAxis(stick, script));

        var typed = new System.Text.StringBuilder();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && !(c >= 0xD800 && c <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length > 0) input.AddTypedText(typed.ToString());
    }

    /// <summary>A keyboard key, held on the keyboard or by the script.</summary>
    private static bool KeyDown(Key key, KeyboardKey raylib, ScriptedKeys? script)
        => Raylib.IsKeyDown(raylib) || script is not null && script.Holds(key);

    /// <summary>Whether the gamepad holds an arrow: its d-pad, or the stick pushed past
    /// <see cref="StickArrows.Press"/> that way (held until it falls back under <see cref="StickArrows.Release"/>).</summary>
    private static bool GamepadArrow(Key key, Vector2 stick, bool wasHeld)
    {
        var button = key switch
        {
            Key.Up => GamepadButton.LeftFaceUp,
            Key.Down => GamepadButton.LeftFaceDown,
            Key.Left => GamepadButton.LeftFaceLeft,
            Key.Right => GamepadButton.LeftFaceRight,
            _ => GamepadButton.Unknown,
        };
        if (button == GamepadButton.Unknown) return false;
        return Raylib.IsGamepadButtonDown(0, button) || StickArrows.Holds(key, stick, wasHeld);
    }

    /// <summary>Keys give whole steps; the stick adds its own, past a dead zone (screen up = +y).</summary>
    private static Vector2 MoveAxis(Vector2 stick, ScriptedKeys? script)
    {
        var axis = Vector2.Zero;
        if (KeyDown(Key.Left, KeyboardKey.Left, script) || KeyDown(Key.A, KeyboardKey.A, script)) axis.X -= 1f;
        if (KeyDown(Key.Right, KeyboardKey.Right, script) || KeyDown(Key.D, KeyboardKey.D, script)) axis.X += 1f;
        if (KeyDown(Key.Up, KeyboardKey.Up, script) || KeyDown(Key.W, KeyboardKey.W, script)) axis.Y += 1f;
        if (KeyDown(Key.Down, KeyboardKey.Down, script) || KeyDown(Key.S, KeyboardKey.S, script)) axis.Y -= 1f;
        if (Raylib.IsGamepadAvailable(0))
        {
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) axis.X -= 1f;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) axis.X += 1f;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp)) axis.Y += 1f;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown)) axis.Y -= 1f;
        }
        return axis + StickDeadZone.Apply(stick);
    }
}
