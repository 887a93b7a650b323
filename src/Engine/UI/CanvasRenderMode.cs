namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the whole window, laid out in reference-resolution units.</summary>
    ScreenSpaceOverlay,
    /// <summary>Pinned to a point of the 3D world (its own position or a followed target) and drawn
    /// facing the camera at that point's screen position.</summary>
    WorldSpace,
}
