namespace Engine.Rendering;

public enum UiDrawKind
{
    /// <summary>Filled rectangle, optionally with rounded corners and an outline.</summary>
    Rect,
    /// <summary>A sprite stretched (or nine-sliced) into the rectangle, with radial or linear fill.</summary>
    Image,
    /// <summary>Text laid out inside the rectangle.</summary>
    Text,
    /// <summary>Clip following commands to the rectangle until the matching pop.</summary>
    PushClip,
    PopClip,
    /// <summary>Filled circle (centre of the rectangle, radius = half the smaller side).</summary>
    Circle,
}
