using System.Globalization;
using Engine;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Data;

/// <summary>Frame-rate meter over windows of frame time, with an optional debug overlay.</summary>
public sealed class FPSDisplay : Component
{
    public float updateInterval = 0.5f;
    public bool showMedian;
    public float medianLearnrate = 0.05f;
    public bool displayInfoOnScreen;
    public bool canCountFBS;

    public float accum;
    public int frames;
    public float timeleft;
    public float currentFPS;
    public float median;
    public float average;
    /// <summary>The rate shown, as text; made when read (the overlay), not at every measurement.</summary>
    public string formatedFps
    {
        get
        {
            if (_formattedFor != _shown)
            {
                _formattedFor = _shown;
                _formatted = _shown is float shown
                    ? string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS ({1:F1} ms)", shown, shown > 0f ? 1000f / shown : 0f)
                    : "";
            }
            return _formatted;
        }
    }
    private float? _shown, _formattedFor;
    private string _formatted = "";
    public string _defaultScreenDPI = "";
    public string _defaultScreenHZ = "";

    private Func<IEnumerable<DebugLabel>>? _overlay;
    /// <summary>Where the overlay's first line starts, on the overlay's 1920-high reference: the HUD's top row
    /// reaches at most 82/720 of the height (its canvas never scales past the window's height), this is 300/1920.</summary>
    private const float OverlayTop = 300f;

    protected override void OnEnable()
    {
        _overlay ??= Labels;
        Engine.GetSystem<DebugOverlay>().Add(_overlay);
    }

    protected override void OnDisable()
    {
        if (_overlay is not null) Engine.GetSystem<DebugOverlay>().Remove(_overlay);
    }

    protected override void Start()
    {
        timeleft = updateInterval;
        _defaultScreenDPI = Engine.Screen.Dpi.ToString(CultureInfo.InvariantCulture);
        _defaultScreenHZ = $"{Engine.Screen.Width} x {Engine.Screen.Height}";
    }

    /// <summary>A new measurement (the match switches it on when its initialisation is done): the window
    /// and the last rate start afresh, so a check before the first window of this match marks nothing.</summary>
    public void StartCounting()
    {
        accum = 0f;
        frames = 0;
        timeleft = updateInterval;
        currentFPS = 0f;
        canCountFBS = true;
    }

    protected override void Update()
    {
        if (!canCountFBS) return;
        var dt = Time.deltaTime;
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += Time.timeScale / dt;
        frames++;
        if (timeleft > 0f) return;
        currentFPS = accum / frames;
        average += (MathF.Abs(currentFPS) - average) * 0.1f;
        var step = MathF.Min(average * medianLearnrate, MathF.Abs(currentFPS - median));
        median += currentFPS > median ? step : -step;
        _shown = showMedian ? median : currentFPS;
        accum = 0f;
        frames = 0;
        timeleft = updateInterval;
    }

    // Asked every drawn frame: with the overlay off (the usual case) no iterator is made.
    private IEnumerable<DebugLabel> Labels() => displayInfoOnScreen ? ShownLabels() : Array.Empty<DebugLabel>();

    private IEnumerable<DebugLabel> ShownLabels()
    {
        // Below the HUD's top row (the kill counter sits in the top left corner), on a window of any shape.
        if (canCountFBS) yield return new DebugLabel(formatedFps, 10, OverlayTop, 1000, 150, 50);
        yield return new DebugLabel("nativeDPI: " + _defaultScreenDPI, 10, OverlayTop + 110, 1000, 150, 50);
        yield return new DebugLabel("nativeResolution: " + _defaultScreenHZ, 10, OverlayTop + 160, 1000, 150, 50);
        var level = Engine.FindObjectOfType<GameQualityOptions>(true)?.CurrentQualityLevel.ToString() ?? "";
        var factor = Engine.GetSystem<QualitySettings>().resolutionScalingFixedDPIFactor;
        yield return new DebugLabel("AutoQuality: " + level + " " + factor.ToString(CultureInfo.InvariantCulture), 10, OverlayTop + 210, 1000, 150, 50);
    }
}
