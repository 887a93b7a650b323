using Engine;
using TrailArena.Desktop.CommandLine;

namespace TrailArena.Desktop.Hosting;

/// <summary>One run of the game: the engine made from the command line, its log file, and the game
/// installed into it. Window, headless and benchmark runs all start here.</summary>
public sealed class GameSession : IDisposable
{
    public const string LogFileName = "TrailArena.log";
    private const long LogRotateBytes = 4 * 1024 * 1024;
    private readonly object _jsonGate = new();

    private GameSession(DesktopOptions options, GameEngine engine)
    {
        Options = options;
        Engine = engine;
    }

    public DesktopOptions Options { get; }
    public GameEngine Engine { get; }
    /// <summary>The frame time the runner is about to step with goes through here (a recording notes it,
    /// a replay puts the recorded one in its place).</summary>
    public Func<float, float> FrameTime { get; set; } = seconds => seconds;
    /// <summary>One more reason to stop (a replay that has played every frame), or null.</summary>
    public Func<string?>? ExtraStop { get; set; }

    /// <param name="jsonOut">Where the game's JSON lines go (the console in a real run).</param>
    /// <param name="logToStderr">Tests keep the console quiet; the log file and history still fill.</param>
    public static GameSession Start(DesktopOptions options, TextWriter jsonOut, bool logToStderr = true)
    {
        var engine = new GameEngine(new EngineOptions
        {
            Seed = options.Game.Seed,
            DataDirectory = options.Game.DataDirectory,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            LogToStderr = logToStderr,
        });
        var session = new GameSession(options, engine);
        var game = options.Game;
        engine.Logger.OpenFile(PrepareLogFile(game.DataDirectory));
        var mode = options.Bench ? "benchmark" : game.Headless ? "headless" : "window";
        engine.Logger.Write(LogLevel.Info, $"TrailArena starting ({mode}, seed {game.Seed}, data in {game.DataDirectory})");
        TrailArenaGame.Install(engine, game with { WriteJsonLine = game.Json ? session.JsonWriter(jsonOut) : null });
        return session;
    }

    private Action<string> JsonWriter(TextWriter output) => line =>
    {
        // A JSON line is one line: a stray newline would split it for the reader on the other end.
        var single = line.Replace("\r", "").Replace("\n", " ");
        lock (_jsonGate)
        {
            output.WriteLine(single);
            output.Flush();
        }
    };

    /// <summary>Log file in the data folder; a long one is moved aside so it cannot grow without bound.</summary>
    private static string PrepareLogFile(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, "logs", LogFileName);
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > LogRotateBytes) File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warn] cannot rotate log file {path}: {e.Message}");
        }
        return path;
    }

    /// <summary>Why a run should stop now, or null to keep going.</summary>
    public string? StopReason(long framesDone)
    {
        if (Engine.QuitRequested) return "the game asked to quit";
        if (Options.Frames > 0 && framesDone >= Options.Frames) return $"{framesDone} frames done";
        return ExtraStop?.Invoke();
    }

    public void Dispose() => Engine.Dispose();
}
