using Engine;
using Engine.Audio;
using Engine.Particles;
using Engine.UI;
using TrailArena.Desktop.CommandLine;

namespace TrailArena.Desktop.Hosting;

/// <summary>One run of the game: the engine made from the command line, its log file, and the game
/// installed into it. Window, headless and benchmark runs all start here.</summary>
public sealed class GameSession : IDisposable
{
    public const string LogFileName = "TrailArena.log";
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
    /// <summary>The mixer the game's sounds go through when they are heard or recorded; null in a silent headless run,
    /// which then skips mixing altogether.</summary>
    public AudioMixer? Mixer { get; private set; }
    /// <summary>Set when the run cannot do what it was asked (the --audio-out file cannot be written).</summary>
    public bool StartFailed { get; private set; }
    private WavFileWriter? _recording;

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
        if (PlaysByMachineClock(options))
        {
            var wall = System.Diagnostics.Stopwatch.StartNew();
            engine.Time.MachineClock = () => wall.Elapsed.TotalSeconds;
        }
        engine.Logger.OpenFile(Path.Combine(game.DataDirectory, "logs", LogFileName), dataFolder: game.DataDirectory);
        var mode = options.Bench ? "benchmark" : game.Headless ? "headless" : "window";
        engine.Logger.Write(LogLevel.Info, $"TrailArena starting ({mode}, seed {game.Seed}, data in {game.DataDirectory})");
        if (options.AudioOutPath is { } audioOut) session.StartRecording(audioOut);
        // Only a window run opens the system browser; headless runs record what they would open; a launch may bring its own (a replay's opens nothing).
        var opener = game.UrlOpener ?? (game.Headless || options.Bench ? null : new SystemUrlOpener(engine.Logger));
        TrailArenaGame.Install(engine, game with { WriteJsonLine = game.Json ? session.JsonWriter(jsonOut) : null, UrlOpener = opener });
        // Long sounds are made when first needed; with nothing listening (a silent headless run) never.
        if (session.Mixer is not null) engine.GetSystem<SoundManager>().PrepareClipsInBackground();
        // The window builds its draw list right after each step, so the UI's refresh at the end of the
        // step serves it; with no window nothing reads the UI unless input asks where it hits.
        engine.GetSystem<UiRenderer>().RefreshPolicy = game.Headless ? UiRefreshPolicy.OnDemand : UiRefreshPolicy.OncePerFrame;
        // Nor does anything see particles that only decorate.
        engine.GetSystem<ParticleManager>().MovesUnseenParticles = !game.Headless;
        // Nor the painted portraits, icons and flags: they are painted only if something reads them.
        engine.GetSystem<TrailArena.Content.GameContent>().PicturesShown = !game.Headless;
        return session;
    }

    /// <summary>Only a person's own window run, neither scripted nor recorded nor replayed, lets per-frame
    /// budgets read the machine clock: every other run must decide the same on a loaded machine as on an idle one.</summary>
    public static bool PlaysByMachineClock(DesktopOptions options)
        => !options.Game.Headless && !options.Game.Autoplay && !options.Bench && options.RecordDirectory is null && options.ReplayPath is null;

    /// <summary>Everything the game plays goes through one mixer into the WAV file; the window adds its device to
    /// the same mixer, so the file holds what the speakers played.</summary>
    private void StartRecording(string path)
    {
        try { _recording = new WavFileWriter(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Engine.Logger.Write(LogLevel.Error, $"cannot write the sound to {path}: {e.Message}");
            StartFailed = true;
            return;
        }
        Mixer = new AudioMixer();
        Mixer.AddSink(_recording);
        Engine.GetSystem<SoundManager>().Backend = Mixer;
        Engine.Logger.Write(LogLevel.Info, $"recording the sound to {path}");
    }

    /// <summary>Sends the game's sounds through <paramref name="mixer"/> (the one the window's device plays).</summary>
    public void UseMixer(AudioMixer mixer)
    {
        if (ReferenceEquals(Mixer, mixer)) return;
        Mixer = mixer;
        Engine.GetSystem<SoundManager>().Backend = mixer;
        Engine.GetSystem<SoundManager>().PrepareClipsInBackground();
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

    /// <summary>Frames the host stepped before handing the run to its runner (see <see cref="StepUntilTablesLoaded"/>).</summary>
    public long BootFrames { get; private set; }

    /// <summary>The tables load once the start scene has moved on to the services scene, a frame or two in.
    /// Scripted runs step that far at the headless frame time before anything opens, so a table the game
    /// cannot use is refused before a window exists.</summary>
    /// <param name="frameMilliseconds">Told how long each of these frames took (the bench counts them in the launch).</param>
    public void StepUntilTablesLoaded(int maxFrames = 30, Action<double>? frameMilliseconds = null)
    {
        while (BootFrames < maxFrames && Engine.Run(() => Engine.FindObjectOfType<TrailArena.Data.ConfigManagerBase>(true)) is null)
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Engine.Step(HeadlessRunner.FrameSeconds);
            frameMilliseconds?.Invoke(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            BootFrames++;
        }
    }

    /// <summary>Edited tables (--tables) the game refused at start; the shipped ones play in their place.</summary>
    public IReadOnlyList<TrailArena.Data.TableReport> RefusedTables()
        => Engine.Run(() => Engine.FindObjectOfType<TrailArena.Data.ConfigManagerBase>(true)?.refusedTables.ToList()
            ?? new List<TrailArena.Data.TableReport>());

    /// <summary>Hero rows of the tables in use that no hero folder or trail behaviour can play (the game
    /// keeps out of the match with a pop-up saying so).</summary>
    public IReadOnlyList<string> UnplayableHeroes() => Engine.GetSystem<TrailArena.Content.GameContent>().Problems;

    /// <summary>Why a run should stop now, or null to keep going.</summary>
    public string? StopReason(long framesDone)
    {
        if (Engine.QuitRequested) return "the game asked to quit";
        if (Options.Frames > 0 && framesDone >= Options.Frames) return $"{framesDone} frames done";
        if (Options.Seconds > 0 && Engine.Time.UnscaledTime >= Options.Seconds) return $"{Options.Seconds} s of game clock done";
        return ExtraStop?.Invoke();
    }

    public void Dispose()
    {
        try { Engine.Dispose(); }
        finally
        {
            if (_recording is not null)
            {
                Engine.Logger.Write(LogLevel.Info, $"sound written to {_recording.Path}: {_recording.SamplesWritten / (double)_recording.SampleRate:F2} s");
                _recording.Dispose();
            }
        }
    }
}
