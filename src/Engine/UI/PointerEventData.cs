using System.Numerics;

namespace Engine.UI;

/// <summary>The pointer as a UI handler sees it: positions in screen pixels (origin top-left).</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>Wheel movement this frame (positive = away from the user, scrolls up).</summary>
    public float scrollDelta { get; internal set; }
    /// <summary>Object under the pointer this frame (the hit graphic's object).</summary>
    public GameObject? pointerEnter { get; internal set; }
    /// <summary>Object that took the press (the first press or click handler above the hit).</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>Object receiving the drag, once one began.</summary>
    public GameObject? pointerDrag { get; internal set; }
    public bool dragging { get; internal set; }
    /// <summary>False once the press turned into a drag of another object.</summary>
    public bool eligibleForClick { get; internal set; }
}
