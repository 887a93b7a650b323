using Engine;
using Engine.Particles;
using TrailArena.Desktop.CommandLine;
using TrailArena.Match;
using TrailArena.Match.Camera;

namespace TrailArena.Desktop.Hosting;

/// <summary>
/// One scripted bench match: a fresh game in its own data folder, autoplayed with the bench's seed on
/// an arena chosen for its number of characters, watched until it is playable and until it ends.
/// </summary>
public sealed class BenchMatch : IDisposable
{
    /// <summary>Arenas whose shipped rows field 4, 8 and 12 characters.</summary>
    public static readonly (int characters, int arena)[] Sizes = { (4, 1), (8, 4), (12, 12) };
    /// <summary>Loading and playing each get at most this much game time, so a stuck match cannot hang the bench.</summary>
    public const float LimitSeconds = 150f;

    private readonly string _folder;
    private GameController? _controller;
    private int _probeCountdown;

    private BenchMatch(GameSession session, string folder, int arena, double startMilliseconds)
    {
        Session = session;
        _folder = folder;
        Arena = arena;
        StartMilliseconds = startMilliseconds;
    }

    public GameSession Session { get; }
    public GameEngine Engine => Session.Engine;
    public int Arena { get; }
    /// <summary>Making the engine and installing the game, before its first frame.</summary>
    public double StartMilliseconds { get; }
    /// <summary>The frames stepped while the start scene hands over to the services scene (before the
    /// bench's loading phase begins), each in milliseconds: they are part of the launch.</summary>
    public List<double> BootFrameMilliseconds { get; } = new();
    public int Characters => _controller?.allPlayableChars.Count ?? 0;
    public bool Playing => Controller()?.CurrentGameState == GameState.Action;
    public bool Over => _controller is { } c && (c.IsDestroyed || c.CurrentGameState == GameState.End);

    /// <summary>The characters count picks the arena (see <see cref="Sizes"/>).</summary>
    public static BenchMatch Start(DesktopOptions options, int characters, TextWriter jsonOut)
    {
        var arena = Sizes.First(s => s.characters == characters).arena;
        var folder = Path.Combine(Path.GetTempPath(), $"TrailArena-bench-{Environment.ProcessId}-{characters}-{Guid.NewGuid():N}");
        var matchOptions = options with
        {
            Game = options.Game with { DataDirectory = folder, Autoplay = true, Arena = arena, Matches = 0, Json = false },
            Frames = 0,
            Seconds = 0,
            ScreenshotPath = null,
        };
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var session = GameSession.Start(matchOptions, jsonOut);
        var match = new BenchMatch(session, folder, arena, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        // As every scripted run: tables the game cannot play stop the bench instead of measuring a stuck boot.
        match.Session.StepUntilTablesLoaded(frameMilliseconds: match.BootFrameMilliseconds.Add);
        var refused = match.Session.RefusedTables();
        var unplayable = match.Session.UnplayableHeroes();
        if (refused.Count == 0 && unplayable.Count == 0) return match;
        match.Dispose();
        throw new UnusableTables(refused, unplayable);
    }

    /// <summary>The bench's tables cannot make a match (the run reports them as any scripted run does).</summary>
    public sealed class UnusableTables(IReadOnlyList<TrailArena.Data.TableReport> tables, IReadOnlyList<string> heroes) : Exception("unusable tables")
    {
        public IReadOnlyList<TrailArena.Data.TableReport> Tables { get; } = tables;
        public IReadOnlyList<string> Heroes { get; } = heroes;
    }

    /// <summary>The match's controller once its scene is up (looked for every few frames while loading).</summary>
    private GameController? Controller()
    {
        if (_controller is { IsDestroyed: false }) return _controller;
        if (_probeCountdown-- > 0) return null;
        _probeCountdown = 10;
        _controller = Engine.FindObjectOfType<GameController>();
        return _controller;
    }

    /// <summary>What holds a launch's frame before play: an app-open ad in front of the game, the game's
    /// own loading (start-up and the loading view), or the match's opening after it: a first-time
    /// tutorial, the cut-scene, and the rest (the loading view's fade, handing the controls over).</summary>
    public enum LaunchPart { AppOpenAd, Loading, Tutorial, CutScene, Opening }
    public const int LaunchPartCount = 5;

    private TrailArena.Services.Ads.LocalAdNetwork? _ads;
    private CutSceneHelper? _cutScene;

    public LaunchPart CurrentLaunchPart() => Engine.Run(() =>
    {
        if (_ads is not { IsDestroyed: false }) _ads = Engine.FindObjectOfType<TrailArena.Services.Ads.LocalAdNetwork>(true);
        if (_ads is { IsShowingFullScreenAd: true }) return LaunchPart.AppOpenAd;
        var views = global::Engine.UI.ViewRegistry.Instance;
        if (views.IsVisible(TrailArena.Shell.UINameConstants.UI_View_Base_Category, TrailArena.Shell.UINameConstants.UI_View_Loading))
            return LaunchPart.Loading;
        if (Engine.FindObjectOfType<TrailArena.Screens.Tutorial.UITutorial>() is { IsClosed: false }) return LaunchPart.Tutorial;
        if (_cutScene is not { IsDestroyed: false }) _cutScene = Engine.FindObjectOfType<CutSceneHelper>();
        return _cutScene?.currentPlayableDirector is { isPlaying: true } ? LaunchPart.CutScene : LaunchPart.Opening;
    });

    public double ParticleCount() => Engine.TryGetSystem<ParticleManager>()?.TotalParticleCount ?? 0;

    public void Dispose()
    {
        Session.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
