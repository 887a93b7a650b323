using System.Text.Json;
using Engine;
using Engine.Rendering;
using TrailArena.Data;
using TrailArena.Shell;

namespace Vandrel;

/// <summary>
/// Picks the rendering quality level for the screen the game runs on and steps it down after
/// matches that ran too slowly. A level sets the host's target frame rate, whether vertical sync
/// is off, and the fixed-DPI factor the 3D scene is drawn at. The first level comes from the
/// screen's DPI on the first run and is kept in the profile; a slow match (its measured frame rate
/// under the level's threshold) marks the device, and leaving the result screen takes the next
/// lower level.
/// </summary>
public sealed class GameQualityOptions : MonoSingleton<GameQualityOptions>
{
    /// <summary>File of the levels, shipped beside the tables; a --tables folder may hold an edited copy.</summary>
    public const string OptionsFileName = "gameQualityOptions.json";

    public enum GameQualityLevel
    {
        Low = 0,
        Mid = 1,
        High = 2,
        VeryHigh = 3,
        UltraHigh = 4,
        VeryUltraHigh = 5,
    }

    /// <summary>One level's values; members missing from the JSON keep these.</summary>
    public sealed class QualityConfig
    {
        public float targetDPI = 360f;
        public float minFPSDrop = 50f;
        public int maxFBS = 60;
        public bool isVsyncOff;
        /// <summary>Multisampled anti-aliasing in the window (a desktop addition; off when the JSON omits it).</summary>
        public bool antialiasing;
    }

    /// <summary>The levels, indexed by <see cref="GameQualityLevel"/>, in ascending <c>targetDPI</c>.</summary>
    public sealed class GameOptions
    {
        public QualityConfig[] qualityConfigs = Array.Empty<QualityConfig>();
    }

    private static readonly JsonSerializerOptions s_json = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Scene setting: the JSON text of the levels.</summary>
    public string? localGameOptions;
    public GameQualityLevel _currentQualityLevel;
    public GameOptions? gameOptions;
    /// <summary>Scene setting: the meter whose last window decides a step down.</summary>
    public FPSDisplay? fpsDisplay;
    public bool shouldDownScale;
    /// <summary>Run once after the next level is applied, then cleared.</summary>
    public Action? onDoneSettingQuality;

    public GameQualityLevel currentQualityLevel => _currentQualityLevel;

    /// <summary>Writing applies the level.</summary>
    public GameQualityLevel CurrentQualityLevel
    {
        get => _currentQualityLevel;
        set
        {
            _currentQualityLevel = ClampToLevels(value);
            ConfigureQualityLevel(_currentQualityLevel);
        }
    }

    /// <summary>Loads the levels and chooses one for this screen; <paramref name="onDone"/> runs once it is applied.</summary>
    public void DetectGameOptions(Action? onDone)
    {
        onDoneSettingQuality = onDone;
        LoadGameQualityJson();
        AutoSetQualityLevel();
    }

    /// <summary>Parses <see cref="localGameOptions"/>. An unreadable text or one without levels is logged
    /// and replaced by six levels of the construction values, so the game always has a level to apply.</summary>
    public void LoadGameQualityJson()
    {
        // A manager made on demand (no scene set it up) reads the shipped levels.
        localGameOptions ??= ReadOptionsFile(null);
        gameOptions = Parse(localGameOptions);
    }

    public static GameOptions Parse(string? json)
    {
        if (!string.IsNullOrWhiteSpace(json))
        {
            try
            {
                var parsed = JsonSerializer.Deserialize<GameOptions>(json, s_json);
                if (parsed?.qualityConfigs is { Length: > 0 } configs && configs.All(c => c is not null))
                    return parsed;
                Log.Error("Quality options have no levels. Must check");
            }
            catch (Exception e)
            {
                Log.Error("Shit!Parse error! " + e.Message);
            }
        }
        else Log.Error("Quality options text is empty. Must check");
        return new GameOptions
        {
            qualityConfigs = Enumerable.Range(0, Enum.GetValues<GameQualityLevel>().Length).Select(_ => new QualityConfig()).ToArray(),
        };
    }

    /// <summary>The lowest level whose DPI is at least the screen's, or the highest on a denser screen.</summary>
    public void AutoSetQualityLevel()
    {
        var configs = Configs;
        var dpis = configs.Take(Enum.GetValues<GameQualityLevel>().Length).Select(c => (int)c.targetDPI).ToArray();
        var index = ChooseLevelIndex(dpis, (int)Screen.dpi);
        CurrentQualityLevel = (GameQualityLevel)index;
        AnalyticsHelper.LogAutoQuality(_currentQualityLevel.ToString());
    }

    /// <summary>Binary search of <paramref name="sortedDpis"/> for <paramref name="screenDpi"/>: the exact
    /// match, else the first larger entry, else the last entry.</summary>
    public static int ChooseLevelIndex(int[] sortedDpis, int screenDpi)
    {
        if (sortedDpis.Length == 0) return 0;
        var found = Array.BinarySearch(sortedDpis, screenDpi);
        var index = found >= 0 ? found : ~found;
        return index >= sortedDpis.Length ? sortedDpis.Length - 1 : index;
    }

    public QualityConfig GetCurrentQualityConfig() => ConfigFor(_currentQualityLevel);

    public void ConfigureQualityLevel(GameQualityLevel level)
    {
        var config = ConfigFor(level);
        // Set first: applying the rest runs the done action, which may read the whole level.
        Engine.GetSystem<RenderQuality>().Antialiasing = config.antialiasing;
        SetQualityRealtime(config.targetDPI, config.maxFBS, config.isVsyncOff);
    }

    public void SetQualityRealtime(float targetDPI, int maxFPS, bool isVsyncOff)
    {
        var settings = Engine.GetSystem<QualitySettings>();
        settings.targetFrameRate = maxFPS;
        if (isVsyncOff) settings.vSyncCount = 0;
        settings.resolutionScalingFixedDPIFactor = targetDPI / 1000f;
        Log.Info($"Quality level {_currentQualityLevel}: {maxFPS} FPS, vsync {(settings.vSyncCount == 0 ? "off" : "on")}, " +
            $"fixed DPI {targetDPI} (scene drawn at {settings.SceneRenderScale(Screen.dpi):0.###} of the screen)");
        var done = onDoneSettingQuality;
        onDoneSettingQuality = null;
        done?.Invoke();
    }

    /// <summary>End of a measurement (the player's death or the match's end): a completed window under the
    /// level's threshold marks the device for a step down. Measuring stops either way.</summary>
    public void CheckForDownScaleQuality()
    {
        var meter = Meter;
        if (meter is null) return;
        if (meter.currentFPS > 0f && meter.currentFPS < GetCurrentQualityConfig().minFPSDrop)
        {
            shouldDownScale = true;
            Log.Info($"Measured {meter.currentFPS:0.#} FPS, under the {_currentQualityLevel} level's {GetCurrentQualityConfig().minFPSDrop}: quality steps down when the result screen is left");
        }
        meter.canCountFBS = false;
    }

    /// <summary>Takes one step down when the last match was slow; at the lowest level every request is reported.</summary>
    public void ApplyDownScaleQuality()
    {
        if (_currentQualityLevel == GameQualityLevel.Low)
        {
            AnalyticsHelper.LogDownScaleUnderLowest();
            return;
        }
        if (!shouldDownScale) return;
        CurrentQualityLevel = _currentQualityLevel - 1;
        AnalyticsHelper.LogDownScaleQuality(_currentQualityLevel.ToString());
        shouldDownScale = false;
    }

    /// <summary>Reads the levels' file: the --tables folder's copy when it has one, else the shipped one.</summary>
    public static string? ReadOptionsFile(string? tablesDirectory)
    {
        if (!string.IsNullOrWhiteSpace(tablesDirectory))
        {
            var edited = Path.Combine(tablesDirectory, OptionsFileName);
            if (File.Exists(edited) && ConfigTableFiles.TryRead(edited, out var text))
            {
                Log.Info("Quality options read from " + edited);
                return text;
            }
        }
        var shipped = Path.Combine(ConfigTableFiles.ShippedDirectory, OptionsFileName);
        if (ConfigTableFiles.TryRead(shipped, out var shippedText)) return shippedText;
        Log.Error("Quality options " + shipped + " cannot be read. Must check");
        return null;
    }

    private FPSDisplay? Meter => fpsDisplay is { IsDestroyed: false } ? fpsDisplay : GlobalConstants.Instance.fpsDisplay;

    private QualityConfig[] Configs
    {
        get
        {
            if (gameOptions is null) LoadGameQualityJson();
            return gameOptions!.qualityConfigs;
        }
    }

    private QualityConfig ConfigFor(GameQualityLevel level) => Configs[(int)ClampToLevels(level)];

    // Counted once: the check at a match's end (and the player's death) makes no array of the levels.
    private static readonly int LevelCount = Enum.GetValues<GameQualityLevel>().Length;

    /// <summary>A level past the list (an old profile, an edited file with fewer levels) becomes the nearest one, logged.</summary>
    private GameQualityLevel ClampToLevels(GameQualityLevel level)
    {
        var count = Math.Min(Configs.Length, LevelCount);
        var index = (int)level;
        if (index >= 0 && index < count) return level;
        var nearest = Math.Clamp(index, 0, count - 1);
        Log.Error($"Quality level {index} has no entry in the quality options ({count} levels); level {nearest} is used. Must check");
        return (GameQualityLevel)nearest;
    }
}
