namespace TrailArena;

/// <summary>How the host asks the game to run: filled from the command line by the desktop program.</summary>
public sealed record GameLaunchOptions
{
    /// <summary>Profile, preferences, analytics and logs.</summary>
    public required string DataDirectory { get; init; }
    public int Seed { get; init; } = 1;
    public bool Headless { get; init; }
    /// <summary>Folder of edited table copies that replace the shipped ones file by file.</summary>
    public string? TablesDirectory { get; init; }
    /// <summary>Edits saved in <see cref="TablesDirectory"/> while the game runs apply from the next match.</summary>
    public bool WatchTables { get; init; }
    /// <summary>Remote configuration: a JSON file of keys and values, or an http(s) address serving one.</summary>
    public string? RemoteConfigPath { get; init; }
    /// <summary>The player's hero is steered by a brain and screens answer themselves.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Quit after this many finished matches (0 = never).</summary>
    public int Matches { get; init; }
    /// <summary>One JSON line per finished match on stdout.</summary>
    public bool Json { get; init; }
    /// <summary>Unlock arenas 1..N before the first match (0 = leave the profile alone).</summary>
    public int Arena { get; init; }
    /// <summary>The player's hero for every match of the run, by its table name, owned or not (null = the profile's choice).</summary>
    public string? Hero { get; init; }
    /// <summary>Local ad network behaviour: "fill", "nofill" or "fail" (null = settings file).</summary>
    public string? Ads { get; init; }
    /// <summary>Deep links handed in on the command line.</summary>
    public IReadOnlyList<string> Links { get; init; } = Array.Empty<string>();
    /// <summary>Where the game opens web addresses (the system browser in a window run); null keeps
    /// the opener that only records and logs.</summary>
    public TrailArena.Services.DeepLinks.IUrlOpener? UrlOpener { get; init; }
    /// <summary>The testers' cheat panel opens from the main menu's hidden button (always so in a Debug build).</summary>
    public bool Cheats { get; init; }
    /// <summary>Where a build with cheats downloads edited tables at start-up: a folder or an http(s)
    /// address of CSV files (null: no download).</summary>
    public string? SheetsLocation { get; init; }
    /// <summary>The frame-rate and quality overlay is drawn.</summary>
    public bool ShowFps { get; init; }
    /// <summary>Writes one JSON line on stdout; the host points it at the console.</summary>
    public Action<string>? WriteJsonLine { get; init; }
    /// <summary>A content gallery scene to open instead of the game (for looking at content and screenshots).</summary>
    public string? Scene { get; init; }
}
