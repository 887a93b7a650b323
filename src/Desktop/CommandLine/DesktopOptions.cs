namespace TrailArena.Desktop.CommandLine;

/// <summary>What the command line asked for: how the host runs, plus the game's own launch settings.</summary>
public sealed record DesktopOptions
{
    public bool Headless { get; init; }
    /// <summary>Quit after this many frames (0 = run until the window closes or the game quits).</summary>
    public int Frames { get; init; }
    public int Seed { get; init; } = 1;
    public required string DataDirectory { get; init; }
    /// <summary>Full path of the PNG written when a windowed run ends.</summary>
    public string? ScreenshotPath { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Bench { get; init; }
    /// <summary>4× multisampling in the window as asked on the command line; null leaves it to the
    /// game's quality level (<see cref="Engine.Rendering.RenderQuality"/>), and on when that says nothing.</summary>
    public bool? Antialiasing { get; init; }
    public string? TablesDirectory { get; init; }
    public string? RemoteConfigPath { get; init; }
    public bool Autoplay { get; init; }
    public int Matches { get; init; }
    public bool Json { get; init; }
    public int Arena { get; init; }
    public string? Ads { get; init; }
    public IReadOnlyList<string> Links { get; init; } = Array.Empty<string>();

    /// <summary>The game's view of these options; JSON lines go to <paramref name="writeJsonLine"/>.</summary>
    public GameLaunchOptions ToLaunchOptions(Action<string>? writeJsonLine) => new()
    {
        DataDirectory = DataDirectory,
        Seed = Seed,
        Headless = Headless,
        TablesDirectory = TablesDirectory,
        RemoteConfigPath = RemoteConfigPath,
        Autoplay = Autoplay,
        Matches = Matches,
        Json = Json,
        Arena = Arena,
        Ads = Ads,
        Links = Links,
        WriteJsonLine = writeJsonLine,
    };
}
