namespace Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content can be moved anywhere.</summary>
    Unrestricted,
    /// <summary>The content never leaves a gap at either end of the viewport.</summary>
    Clamped,
}
