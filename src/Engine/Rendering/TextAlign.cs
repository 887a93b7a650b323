/*
 * Says where text sits within a UI command's rectangle.
 */
namespace Engine.Rendering;

public enum TextAlign
{
    /// <summary>
    /// UpperLeft is 0, so default(TextAlign) differs from UiDrawCommand's MiddleCenter.
    /// </summary>
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
