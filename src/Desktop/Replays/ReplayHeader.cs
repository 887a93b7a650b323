namespace TrailArena.Desktop.Replays;

/// <summary>What a replay must start from to play the same run again: the build and tables it was
/// recorded with, the launch options that shape the match, the window size and the profile as it was.</summary>
public sealed record ReplayHeader
{
    public const string FormatName = "trailarena-replay";
    public const int CurrentFormat = 1;

    public string Format { get; init; } = FormatName;
    public int FormatVersion { get; init; } = CurrentFormat;
    public string Version { get; init; } = "";
    public string Build { get; init; } = "";
    public string TablesDigest { get; init; } = "";
    public string? TablesDirectory { get; init; }
    public int Seed { get; init; }
    public int Arena { get; init; }
    public string? Hero { get; init; }
    public string? Ads { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Whether the recording ran without a window (a scripted run steps its boot differently).</summary>
    public bool Headless { get; init; }
    public int Matches { get; init; }
    /// <summary>Where the recorded run read its remote config (an address without its query); only a note; a replay never reads it.</summary>
    public string? RemoteConfig { get; init; }
    /// <summary>The remote config's content as the recorded run read it from its file; a replay reads this and nothing else.</summary>
    public string? RemoteConfigText { get; init; }
    public string[] Links { get; init; } = Array.Empty<string>();
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>The data folder's saved files at the start (path relative to the folder, text).</summary>
    public Dictionary<string, string> Profile { get; init; } = new();
}
