namespace TrailArena.Desktop.CommandLine;

/// <summary>What the command line asked for: the game's own launch options, parsed straight into
/// the game's record, plus what only the host needs (window size, screenshot, frame and time budget, benchmark, sound recording).</summary>
public sealed record DesktopOptions
{
    /// <summary>The options the game runs with; the host adds only where its JSON lines go.</summary>
    public required GameLaunchOptions Game { get; init; }
    /// <summary>Quit after this many frames (0 = run until the window closes or the game quits).</summary>
    public int Frames { get; init; }
    /// <summary>Quit once the engine's clock (unscaled game time) reaches this many seconds (0 = no limit).</summary>
    public int Seconds { get; init; }
    /// <summary>Full path of the PNG written when a windowed run ends.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>The smallest window the host opens (the window keeps it as its minimum when resized) and the largest side asked for.</summary>
    public const int MinWidth = 320, MinHeight = 240, MaxSide = 16384;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Whether --width or --height was given (a replay otherwise opens at the size it was recorded at).</summary>
    public bool SizeGiven { get; init; }
    /// <summary>Run the benchmark instead of the game (in the window, or headless with --headless).</summary>
    public bool Bench { get; init; }
    /// <summary>Folder to write a replay of this run into (null = no recording).</summary>
    public string? RecordDirectory { get; init; }
    /// <summary>A replay to play back instead of a fresh run.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>4× multisampling in the window as asked on the command line; null leaves it to the
    /// game's quality level (<see cref="Engine.Rendering.RenderQuality"/>), on when that says nothing, off
    /// on a software renderer.</summary>
    public bool? Antialiasing { get; init; }
    /// <summary>Full path of the WAV file that records what the game plays (window or headless).</summary>
    public string? AudioOutPath { get; init; }
}
