namespace Engine.UI;

/// <summary>Clips everything below this object to its rectangle (drawing and pointer hits alike).</summary>
public sealed class Mask : Component
{
    /// <summary>Whether this object's own graphic is drawn; off makes an invisible clip window.</summary>
    public bool showMaskGraphic { get; set; } = true;
}
