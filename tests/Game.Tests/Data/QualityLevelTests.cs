/*
 * Checks how a graphics quality level is chosen, applied and lowered. The first run picks a level
 * from the screen's density. After that a meter measures the frame rate, a check compares it with
 * the level's threshold and marks a step down, and a later request carries it out. These steps are
 * separate calls and their order matters: start counting, step frames, check, then apply. The
 * first class drives them by hand on two bare components, while the second lets the whole booted
 * game do it and follows the saved profile.
 */
using Engine;
using TrailArena.Data;
using TrailArena.Services.Analytics;
using TrailArena.Shell;
using Vandrel;
using Level = Vandrel.GameQualityOptions.GameQualityLevel;

namespace Game.Tests.Data;

/// <summary>The device quality levels: the choice by screen density, the measurement's check, the
/// step down when the result screen is left, and what a level sets on the engine.</summary>
public class QualityLevelTests
{
    /// <summary>
    /// The entries rise by targetDPI and are looked up by position, so the first is Low and the
    /// last VeryUltraHigh. A flag that is left out reads as false.
    /// </summary>
    private const string SixLevels = """
        { "qualityConfigs": [
          { "targetDPI": 240, "minFPSDrop": 40, "maxFBS": 30, "isVsyncOff": true },
          { "targetDPI": 320, "minFPSDrop": 45, "maxFBS": 60, "isVsyncOff": true },
          { "targetDPI": 400, "minFPSDrop": 48, "maxFBS": 60 },
          { "targetDPI": 480, "minFPSDrop": 50, "maxFBS": 60, "antialiasing": true },
          { "targetDPI": 560, "minFPSDrop": 52, "maxFBS": 60, "antialiasing": true },
          { "targetDPI": 640, "minFPSDrop": 55, "maxFBS": 60, "antialiasing": true } ] }
        """;

    /// <summary>
    /// Only the meter and the quality component, with no game around them, so nothing else starts a
    /// measurement or changes the level.
    /// </summary>
    private sealed class Bare : IDisposable
    {
        public readonly GameEngine Engine = TestWorld.NewEngine();
        public readonly GameQualityOptions Quality;
        public readonly FPSDisplay Meter;

        public Bare(float dpi = 96f)
        {
            // Set before the components exist, so the density is in place whenever a level is
            // chosen.
            Engine.Screen.Dpi = dpi;
            (Quality, Meter) = Engine.Run(() =>
            {
                // Created first because the quality component needs the reference while it is
                // being set up.
                var meter = new GameObject("FPSDisplay").AddComponent<FPSDisplay>();
                var quality = new GameObject("GameQualityOptions").AddComponent<GameQualityOptions>(q =>
                {
                    q.localGameOptions = SixLevels;
                    q.fpsDisplay = meter;
                });
                return (quality, meter);
            });
        }

        public QualitySettings Settings => Engine.GetSystem<QualitySettings>();
        /// <summary>
        /// Counts analytics records by exact name; the log is reached through the engine's context,
        /// hence Run.
        /// </summary>
        public int Events(string name) => Engine.Run(() => AnalyticsLog.Current.Named(name).Count());

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// An exact match is enough (400 gives High), one more moves up (401 needs the 480 entry), and
    /// a density above the whole list takes the last entry.
    /// </summary>
    [Theory]
    [InlineData(400f, Level.High)]
    [InlineData(401f, Level.VeryHigh)]
    [InlineData(700f, Level.VeryUltraHigh)]
    [InlineData(100f, Level.Low)]
    [InlineData(240f, Level.Low)]
    public void TheFirstRunTakesTheLowestLevelWhoseDpiReachesTheScreensAndAppliesAndReportsIt(float screenDpi, Level expected)
    {
        using var w = new Bare(screenDpi);
        var done = 0;
        w.Engine.Run(() => w.Quality.DetectGameOptions(() => done++));
        Assert.Equal(expected, w.Quality.CurrentQualityLevel);
        Assert.Equal(1, done);
        var config = w.Quality.GetCurrentQualityConfig();
        Assert.Equal(config.maxFBS, w.Settings.targetFrameRate);
        // The factor is the target density in thousandths: 400 becomes 0.4.
        Assert.Equal(config.targetDPI / 1000f, w.Settings.resolutionScalingFixedDPIFactor);
        Assert.Equal(config.isVsyncOff ? 0 : 1, w.Settings.vSyncCount);
        Assert.Equal(1, w.Events("android_auto_quality_" + expected));
        // The done action runs once: a later change of level does not call it again.
        w.Engine.Run(() => w.Quality.CurrentQualityLevel = Level.Mid);
        Assert.Equal(1, done);
    }

    [Fact]
    public void BeforeTheFirstMeasuringWindowTheCheckMarksNothingAndMeasuringStopsEitherWay()
    {
        using var w = new Bare();
        w.Engine.Run(() => { w.Quality.CurrentQualityLevel = Level.VeryHigh; w.Meter.StartCounting(); });
        w.Engine.StepFrames(10); // 1/6 s: no half-second window has completed
        w.Engine.Run(() => w.Quality.CheckForDownScaleQuality());
        // No window has completed, so the rate still reads 0. The check must take that as "not
        // measured" and not as a very slow match.
        Assert.Equal(0f, w.Meter.currentFPS);
        Assert.False(w.Quality.shouldDownScale);
        // The check ends the measurement even when it reaches no verdict.
        Assert.False(w.Meter.canCountFBS);
        // Without a mark from the check, a request to step down changes nothing.
        w.Engine.Run(() => w.Quality.ApplyDownScaleQuality());
        Assert.Equal(Level.VeryHigh, w.Quality.CurrentQualityLevel);
    }

    [Fact]
    public void AWindowUnderTheLevelsThresholdStepsDownOnceAtTheNextRequest()
    {
        using var w = new Bare();
        w.Engine.Run(() => { w.Quality.CurrentQualityLevel = Level.VeryHigh; w.Meter.StartCounting(); });
        Assert.True(w.Engine.GetSystem<Engine.Rendering.RenderQuality>().Antialiasing);
        // 40 frames a second of game time: under VeryHigh's 50.
        for (var i = 0; i < 30; i++) w.Engine.Step(1f / 40f);
        // Thirty steps of 1/40 s are 0.75 s, so one half-second window has closed, holding about
        // 20 frames.
        Assert.InRange(w.Meter.currentFPS, 39f, 41f);
        // The check only sets the mark; the level itself stays until the request below.
        w.Engine.Run(() => w.Quality.CheckForDownScaleQuality());
        Assert.True(w.Quality.shouldDownScale);
        w.Engine.Run(() => w.Quality.ApplyDownScaleQuality());
        Assert.Equal(Level.High, w.Quality.CurrentQualityLevel);
        Assert.Equal(0.4f, w.Settings.resolutionScalingFixedDPIFactor);
        // The lower level draws without anti-aliasing: the window lets go of its samples while the game runs.
        Assert.False(w.Engine.GetSystem<Engine.Rendering.RenderQuality>().Antialiasing);
        Assert.Equal(1, w.Events("android_downScale_High"));
        // The first request used up the mark, so a second one without a new measurement must leave
        // the level alone.
        w.Engine.Run(() => w.Quality.ApplyDownScaleQuality());
        Assert.Equal(Level.High, w.Quality.CurrentQualityLevel);
    }

    /// <summary>
    /// Run with and without a slow match, because at the bottom the event is sent regardless of the
    /// mark.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtTheLowestLevelEveryRequestReportsTheUnderLowestEvent(bool slowMatch)
    {
        using var w = new Bare();
        w.Engine.Run(() =>
        {
            w.Quality.CurrentQualityLevel = Level.Low;
            w.Quality.shouldDownScale = slowMatch;
            // Two requests in a row: there is no lower level to go to, and each is reported, which
            // gives the count of two below.
            w.Quality.ApplyDownScaleQuality();
            w.Quality.ApplyDownScaleQuality();
        });
        Assert.Equal(Level.Low, w.Quality.CurrentQualityLevel);
        Assert.Equal(2, w.Events(AnalyticsHelper.android_downScale_under_lowest));
    }

    /// <summary>
    /// Covers text that is not JSON, and valid JSON whose list is empty; both are treated as
    /// unusable.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "qualityConfigs": [] }""")]
    public void UnusableOptionsAreLoggedAndLevelsOfTheConstructionValuesPlay(string json)
    {
        using var engine = TestWorld.NewEngine();
        // Parsing runs in the engine's context because failures go to its log.
        var options = engine.Run(() => GameQualityOptions.Parse(json));
        Assert.Equal(6, options.qualityConfigs.Length);
        // The fallback is six identical entries, so a lookup by level still finds one, though
        // changing level then has no visible effect.
        Assert.All(options.qualityConfigs, c => Assert.Equal((360f, 50f, 60, false), (c.targetDPI, c.minFPSDrop, c.maxFBS, c.isVsyncOff)));
        Assert.Contains(engine.Logger.History, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ALevelPastTheListTakesTheNearestOne()
    {
        using var w = new Bare();
        // The list ends at position 5, so 9 is pulled back to the last entry and logged instead of
        // throwing.
        w.Engine.Run(() => w.Quality.CurrentQualityLevel = (Level)9);
        Assert.Equal(Level.VeryUltraHigh, w.Quality.CurrentQualityLevel);
        Assert.True(w.Engine.Logged("Quality level 9 has no entry"));
    }

    /// <summary>
    /// The scale is factor times 1000 over the screen's density: 0.048 gives 48 / 96 = 0.5, and
    /// 0.144 gives 144 / 192 = 0.75. A result below the minimum is raised to it (10 / 96 is about
    /// 0.10), and a density of 0, which cannot be divided by, gives full resolution.
    /// </summary>
    [Theory]
    [InlineData(0.048f, 96f, 0.5f)]
    [InlineData(0.096f, 96f, 1f)]
    [InlineData(0.144f, 192f, 0.75f)]
    [InlineData(0.01f, 96f, QualitySettings.MinRenderScale)]
    [InlineData(0.05f, 0f, 1f)]
    public void TheSceneIsDrawnAtTheFixedDpiOverTheScreensNeverAboveItsResolution(float factor, float dpi, float scale)
    {
        using var engine = TestWorld.NewEngine();
        var settings = engine.GetSystem<QualitySettings>();
        settings.resolutionScalingFixedDPIFactor = factor;
        Assert.Equal(scale, settings.SceneRenderScale(dpi), 3);
    }
}

/// <summary>The quality level in the booted game: slow matches step it down as the result screen is left.</summary>
public class QualityStepDownTests
{
    /// <summary>
    /// Goes through the whole chain in the booted game: slow match, check, leaving the result
    /// screen, lower level, saved profile.
    /// </summary>
    [Fact]
    public void TwoSlowMatchesInARowLowerTheLevelTwiceAndTheSavedLevelFollows()
    {
        // The options file goes into a private directory that is passed to the booted game, so the
        // shipped tables stay untouched.
        var tables = TestWorld.NewTempDirectory();
        // Every level asks for more frames than any machine gives: every match is slow.
        File.WriteAllText(Path.Combine(tables, GameQualityOptions.OptionsFileName), """
            { "qualityConfigs": [
              { "targetDPI": 48, "minFPSDrop": 1000, "maxFBS": 30, "isVsyncOff": true },
              { "targetDPI": 64, "minFPSDrop": 1000, "maxFBS": 60, "isVsyncOff": true },
              { "targetDPI": 80, "minFPSDrop": 1000, "maxFBS": 60 },
              { "targetDPI": 96, "minFPSDrop": 1000, "maxFBS": 60 },
              { "targetDPI": 144, "minFPSDrop": 1000, "maxFBS": 60 },
              { "targetDPI": 192, "minFPSDrop": 1000, "maxFBS": 60 } ] }
            """);
        using var w = new BootedWorld(autoplay: true, tablesDirectory: tables);
        // Matches by prefix, since the event name ends in the new level. Restricting it to one
        // service keeps the same event sent elsewhere from being counted twice.
        int StepDowns() => w.Engine.Run(() => AnalyticsLog.Current.Records.Count(r => r.Service == "firebase" && r.Name.StartsWith(AnalyticsHelper.android_downScale, StringComparison.Ordinal)));
        // A function rather than a stored value, so that each check reads the profile as it is at
        // that moment.
        var profile = () => w.Engine.Run(() => GameMaster.Instance.userProfile!);

        Assert.True(w.StepUntil(() => w.Lines.Count >= 1, 400f), "the first match never ended");
        // The match has ended but the level is still the starting one, the entry for 96 dpi: the
        // step down waits until the result screen is left.
        Assert.Equal((int)Level.VeryHigh, profile().savedQualityLevel);
        Assert.True(w.StepUntil(() => StepDowns() >= 1, 60f), "no step down after the first slow match");
        Assert.Equal((int)Level.High, profile().savedQualityLevel);
        // The second wait is much longer because it spans another whole match, not just the way
        // out of the result screen.
        Assert.True(w.StepUntil(() => StepDowns() >= 2, 400f), "no step down after the second slow match");
        Assert.Equal((int)Level.Mid, profile().savedQualityLevel);
        var settings = w.Engine.GetSystem<QualitySettings>();
        // Mid is the second entry: 64 / 1000 = 0.064, with vertical sync off.
        Assert.Equal(0.064f, settings.resolutionScalingFixedDPIFactor);
        Assert.Equal(0, settings.vSyncCount);
        Assert.Equal(new[] { "android_downScale_High", "android_downScale_Mid" },
            w.Engine.Run(() => AnalyticsLog.Current.Records.Where(r => r.Service == "firebase" && r.Name.StartsWith(AnalyticsHelper.android_downScale, StringComparison.Ordinal)).Select(r => r.Name).ToList()));
        // What the profile keeps is what was stored.
        using var reader = new GameEngine(new EngineOptions { LogToStderr = false, DataDirectory = w.DataDirectory });
        // A second engine on the same data directory loads the profile from storage, so this shows
        // that the level was saved and not merely held in memory.
        Assert.Equal((int)Level.Mid, reader.Run(() => new GameObject("Reader").AddComponent<GameMaster>().userProfile!.savedQualityLevel));
        // Cleaning up is best effort: a file still in use must not fail a test that has already
        // passed.
        try { Directory.Delete(tables, true); } catch (IOException) { }
    }
}
