namespace Engine;

/// <summary>The drawing surface: size in pixels and density. The host keeps it in step with the window.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 96f;
    public float AspectRatio => Height == 0 ? 1f : (float)Width / Height;
}
