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
            RemoteConfig = game.RemoteConfigPath,
            Links = game.Links.ToArray(),
            Width = options.Width,
            Height = options.Height,
            Profile = SnapshotProfile(game.DataDirectory),
        };
    }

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
                RemoteConfigPath = header.RemoteConfig,
                Links = header.Links,
            },
            // The window's size is the viewer's choice: the play does not depend on it, so a size asked
            // for on the command line wins over the recorded one.
            Width = !asked.SizeGiven && header.Width > 0 ? header.Width : asked.Width,
            Height = !asked.SizeGiven && header.Height > 0 ? header.Height : asked.Height,
            RecordDirectory = null,
        };
    }
}
