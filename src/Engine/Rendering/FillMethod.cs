namespace Engine.Rendering;

/// <summary>How an image shows only part of itself when its fill amount is below 1.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }
