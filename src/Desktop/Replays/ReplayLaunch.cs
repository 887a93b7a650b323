using TrailArena.Data;
using TrailArena.Desktop.CommandLine;
using TrailArena.Shell;

namespace TrailArena.Desktop.Replays;

/// <summary>
/// Between the command line and a recorded run: what a recording keeps of the launch, and how a replay
/// is turned back into the launch it came from, refused when the build or the tables differ (their
/// match would not be the recorded one).
/// </summary>
public static class ReplayLaunch
{
    /// <summary>Saved files larger than this are not profile state and are not carried in a replay.</summary>
    public const long MaxProfileFileBytes = 1024 * 1024;
    /// <summary>Where a replay's fresh data folder keeps the recorded remote config (written after the profile, so no profile entry replaces it).</summary>
    public const string RemoteConfigFileName = "remote-config.json";

    /// <summary>Digest of the tables a run in <paramref name="tablesDirectory"/> will read (the shipped ones when null).</summary>
    public static string TablesDigest(string? tablesDirectory) => ConfigManagerBase.DigestOf(tablesDirectory);

    public static ReplayHeader HeaderFor(DesktopOptions options)
    {
        var game = options.Game;
        return new ReplayHeader
        {
            Version = BuildInfo.Version,
            Build = BuildInfo.BuildId,
            TablesDigest = TablesDigest(game.TablesDirectory),
            TablesDirectory = game.TablesDirectory,
            Seed = game.Seed,
            Arena = game.Arena,
            Hero = game.Hero,
            Ads = game.Ads,
            Autoplay = game.Autoplay,
            Headless = game.Headless,
            Matches = game.Matches,
            RemoteConfig = RemoteConfigNote(game.RemoteConfigPath),
            RemoteConfigText = RemoteConfigText(game.RemoteConfigPath),
            Links = game.Links.ToArray(),
            Width = options.Width,
            Height = options.Height,
            Profile = SnapshotProfile(game.DataDirectory),
        };
    }

    /// <summary>A downloaded remote config is not kept (its values arrive whenever the download ends, so a
    /// replay could not place them on the recorded frame); a file's content is, capped like the profile files.</summary>
    private static string? RemoteConfigText(string? location)
    {
        if (location is null || IsWebAddress(location)) return null;
        var read = Engine.Storage.SafeFile.Read(location, MaxProfileFileBytes);
        return read.IsOk ? read.Text : null;
    }

    /// <summary>The remote config's location as the header notes it: an address loses its query and user
    /// part, which may carry a key.</summary>
    private static string? RemoteConfigNote(string? location)
        => location is not null && IsWebAddress(location) && Uri.TryCreate(location, UriKind.Absolute, out var uri)
            ? Vandrel.HttpRemoteConfigSource.Display(uri)
            : location;

    private static bool IsWebAddress(string location)
        => location.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || location.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    /// <summary>What a replay of <paramref name="header"/> plays without, to be logged as it starts.</summary>
    public static IReadOnlyList<string> Warnings(ReplayHeader header)
        => header.RemoteConfig is not null && header.RemoteConfigText is null
            ? new[] { "this replay was recorded with a remote config it does not carry (downloaded, or recorded by an older build); it plays without remote values and may not match" }
            : Array.Empty<string>();

    /// <summary>The profile, preferences and ad settings as they are before the run starts.</summary>
    public static Dictionary<string, string> SnapshotProfile(string dataDirectory)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(dataDirectory)) return files;
        var candidates = Directory.EnumerateFiles(dataDirectory, "*.json")
            .Concat(Directory.Exists(Path.Combine(dataDirectory, "saves")) ? Directory.EnumerateFiles(Path.Combine(dataDirectory, "saves"), "*.json") : Array.Empty<string>());
        foreach (var file in candidates.OrderBy(f => f, StringComparer.Ordinal))
        {
            try
            {
                if (new FileInfo(file).Length > MaxProfileFileBytes) continue;
                files[Path.GetRelativePath(dataDirectory, file).Replace('\\', '/')] = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return files;
    }

    /// <summary>Why <paramref name="header"/> cannot be replayed by this build with these tables, or null.</summary>
    public static string? Refusal(ReplayHeader header, string tablesDigest)
    {
        if (header.Version != BuildInfo.Version || header.Build != BuildInfo.BuildId)
            return $"this replay was recorded by another build ({header.Version}, build {header.Build}); this is {BuildInfo.Version}, build {BuildInfo.BuildId}. It cannot be replayed: the same input would play a different match";
        if (header.TablesDigest != tablesDigest)
            return $"this replay was recorded with other tables (digest {header.TablesDigest}; the tables now read have {tablesDigest}). It cannot be replayed: restore the tables it was recorded with, or point --tables at them";
        // 0 means no size was recorded (the viewer's default stands); anything else meets the command line's limits.
        if (header.Width != 0 && (header.Width < DesktopOptions.MinWidth || header.Width > DesktopOptions.MaxSide) ||
            header.Height != 0 && (header.Height < DesktopOptions.MinHeight || header.Height > DesktopOptions.MaxSide))
            return $"its window size {header.Width}x{header.Height} is outside {DesktopOptions.MinWidth}..{DesktopOptions.MaxSide} by {DesktopOptions.MinHeight}..{DesktopOptions.MaxSide}: the file is damaged";
        if (header.RemoteConfigText is { } remote && System.Text.Encoding.UTF8.GetByteCount(remote) > MaxProfileFileBytes)
            return $"its remote config is larger than the {MaxProfileFileBytes} bytes a recording keeps: the file is damaged";
        return null;
    }

    /// <summary>The launch a replay came from, in a fresh data folder holding the recorded profile.
    /// <paramref name="tablesDirectory"/> (from --tables) wins over the recorded folder.</summary>
    public static DesktopOptions Options(ReplayHeader header, DesktopOptions asked, string? tablesDirectory, string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var root = Path.GetFullPath(dataDirectory);
        foreach (var (relative, text) in header.Profile)
        {
            // Only plain names inside the fresh folder: a crafted replay must not write elsewhere.
            var target = Path.GetFullPath(Path.Combine(root, relative));
            if (!target.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !target.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllText(target, text);
        }
        // The replay reads only the remote config it carries, never the place the recording read it from.
        string? remoteConfig = null;
        if (header.RemoteConfigText is { } remote)
        {
            remoteConfig = Path.Combine(root, RemoteConfigFileName);
            File.WriteAllText(remoteConfig, remote);
        }
        return asked with
        {
            Game = asked.Game with
            {
                DataDirectory = root,
                Seed = header.Seed,
                TablesDirectory = tablesDirectory,
                Autoplay = header.Autoplay,
                Matches = header.Matches,
                Arena = header.Arena,
                Hero = header.Hero,
                Ads = header.Ads,
                RemoteConfigPath = remoteConfig,
                // The recorded links still reach the game, so it plays as recorded, but nothing outside it opens.
                Links = header.Links,
                UrlOpener = new TrailArena.Services.DeepLinks.RecordingUrlOpener("a replay opens nothing outside the game"),
            },
            // The window's size is the viewer's choice: the play does not depend on it, so a size asked
            // for on the command line wins over the recorded one.
            Width = !asked.SizeGiven && header.Width > 0 ? header.Width : asked.Width,
            Height = !asked.SizeGiven && header.Height > 0 ? header.Height : asked.Height,
            RecordDirectory = null,
        };
    }
}
