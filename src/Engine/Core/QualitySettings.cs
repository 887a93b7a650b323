namespace Engine;

/// <summary>
/// The rendering quality values a game may set while it runs: the frame rate the host paces to,
/// whether it waits for the display's vertical blank, and the fixed-DPI factor of resolution
/// scaling. The engine only keeps them; the host reads them each frame and acts on them (a host
/// without a window ignores them, so simulation never depends on them).
/// </summary>
public sealed class QualitySettings : IEngineSystem
{
    /// <summary>The DPI the factor is a fraction of: a factor of f renders the 3D scene at
    /// f × this many dots per inch of the screen, never above the screen's own density.</summary>
    public const float ProjectFixedDpi = 1000f;
    /// <summary>The smallest share of the screen's resolution the scene is drawn at.</summary>
    public const float MinRenderScale = 0.25f;

    public QualitySettings(GameEngine engine) { }

    /// <summary>Frames per second the host paces to; zero or less means as fast as it can.</summary>
    public int targetFrameRate { get; set; } = 60;

    /// <summary>Vertical blanks to wait per frame: 0 is no vertical sync, 1 (the default) waits for each.</summary>
    public int vSyncCount { get; set; } = 1;

    /// <summary>Scales <see cref="ProjectFixedDpi"/> to the DPI the 3D scene is drawn at; 1 on a fresh engine
    /// (1000 DPI, which no screen reaches, so the scene draws at the full resolution).</summary>
    public float resolutionScalingFixedDPIFactor { get; set; } = 1f;

    /// <summary>The share of the screen's resolution (per axis) the 3D scene is drawn at on a screen of
    /// <paramref name="screenDpi"/>: the fixed DPI over the screen's, at most 1 and at least <see cref="MinRenderScale"/>.</summary>
    public float SceneRenderScale(float screenDpi)
    {
        if (!(screenDpi > 0f) || !(resolutionScalingFixedDPIFactor > 0f)) return 1f;
        return Math.Clamp(resolutionScalingFixedDPIFactor * ProjectFixedDpi / screenDpi, MinRenderScale, 1f);
    }
}
