using Engine;
using Raylib_cs;

namespace TrailArena.Desktop.Hosting;

/// <summary>
/// Carries the game's quality values into the window each frame: the frame-rate cap and vertical
/// sync when they change, and the share of the window's resolution the 3D scene is drawn at.
/// </summary>
public sealed class QualityPacing
{
    /// <summary>What a window counts as when the system reports no scaling: the usual desktop density.</summary>
    public const float BaseDpi = 96f;

    private readonly Logger _log;
    private int _appliedFrameRate = int.MinValue;
    private int _appliedVsync = int.MinValue;

    public QualityPacing(Logger log) => _log = log;

    /// <summary>The window's density: 96 DPI times the system's content scale.</summary>
    public static float WindowDpi()
    {
        var scale = Raylib.GetWindowScaleDPI().X;
        return scale is > 0.1f and < 10f ? BaseDpi * scale : BaseDpi;
    }

    /// <summary>Applies changed values; returns the scene's render scale for this frame.</summary>
    public float Apply(GameEngine engine, bool paced)
    {
        var quality = engine.GetSystem<QualitySettings>();
        var frameRate = paced ? Math.Max(0, quality.targetFrameRate) : 0;
        if (frameRate != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(frameRate);
            _appliedFrameRate = frameRate;
        }
        var vsync = paced ? quality.vSyncCount : 0;
        if (vsync != _appliedVsync)
        {
            if (vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            if (_appliedVsync != int.MinValue || vsync == 0)
                _log.Write(LogLevel.Info, $"window: {(frameRate > 0 ? frameRate + " FPS cap" : "no frame cap")}, vertical sync {(vsync > 0 ? "on" : "off")}");
            _appliedVsync = vsync;
        }
        return quality.SceneRenderScale(engine.Screen.Dpi);
    }
}
