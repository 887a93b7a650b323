using System.Numerics;

namespace Engine.UI;

/// <summary>A raycast-target graphic as drawn this frame, for pointer hit tests.</summary>
internal readonly record struct UiHit(Graphic Graphic, Matrix3x2 LocalToScreen, Rect LocalRect, Rect Clip, bool HasClip, bool Interactable)
{
    public bool Contains(Vector2 screen)
    {
        if (HasClip && !Clip.Contains(screen)) return false;
        if (!Matrix3x2.Invert(LocalToScreen, out var inv)) return false;
        var local = Vector2.Transform(screen, inv);
        return Graphic.IsRaycastLocationValid(local, LocalRect);
    }
}
