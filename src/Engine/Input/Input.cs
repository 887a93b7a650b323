/*
 * Passes each read to the current engine's InputState, so values are those the host last reported.
 * UseBack is the one call that writes: after it, backPressed reads false until the next
 * BeginFrame.
 */
using System.Numerics;

namespace Engine;

/// <summary>Class-wide view of the running engine's input.</summary>
public static class Input
{
    private static InputState S => GameEngine.Current.Input;
    public static Vector2 pointerPosition => S.PointerPosition;
    public static bool pointerHeld => S.PointerHeld;
    public static bool pointerPressed => S.PointerPressed;
    public static bool pointerReleased => S.PointerReleased;
    public static Vector2 moveAxis => S.MoveAxis;
    public static bool backPressed => S.BackPressed;
    public static void UseBack() => S.UseBack();
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
}
