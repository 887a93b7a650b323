namespace Engine.UI;

/// <summary>How <see cref="CanvasScaleMode.ScaleWithScreenSize"/> turns a window of any shape into a scale.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends the width and height ratios by <see cref="CanvasScaler.matchWidthOrHeight"/>; off the
    /// reference aspect one side of the reference rectangle ends up outside the window.</summary>
    MatchWidthOrHeight,
    /// <summary>The smaller of the two ratios: the whole reference rectangle always fits inside the window,
    /// and the canvas grows past it along the longer side.</summary>
    Expand,
}
