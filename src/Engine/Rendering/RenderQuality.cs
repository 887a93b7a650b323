namespace Engine.Rendering;

/// <summary>
/// What the game's quality level asks of the renderer; the quality manager sets it whenever a level
/// is applied and the window host follows it from frame to frame. A choice on the host's command
/// line wins over it; unset, the host's default holds.
/// </summary>
public sealed class RenderQuality : IEngineSystem
{
    public RenderQuality(GameEngine engine) { }

    /// <summary>4× multisampled anti-aliasing; null leaves it to the host (on by default).</summary>
    public bool? Antialiasing { get; set; }
}
