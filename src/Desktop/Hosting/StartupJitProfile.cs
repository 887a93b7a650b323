using System.Runtime;

namespace TrailArena.Desktop.Hosting;

/// <summary>
/// The runtime's record of the methods a run compiled on the fly (ahead-of-time code cannot hold the
/// framework's collections and queries over the game's own value types, about a thousand of them
/// before the first match is playable). The next run of the same kind hands the record to a
/// background thread that compiles them ahead of the frame loop, so a launch's loading frames no
/// longer stop for the compiler. It is a cache: kept in the user's cache folder, never read as game
/// data, and a missing, old or damaged record only means the compiler works on the frame as before.
/// </summary>
/// <remarks>
/// Each process records into a file of its own and moves it over the kept record when it finishes,
/// so runs side by side (scripted runs, the bench) never write into one file together.
/// </remarks>
public sealed class StartupJitProfile
{
    public const string Extension = ".jitprofile";
    /// <summary>A record is a few hundred kilobytes; anything far larger is not ours and is left unread.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    private readonly string _directory;
    private readonly string _kept;
    private readonly string _recording;
    private bool _finished;

    private StartupJitProfile(string directory, string kind)
    {
        _directory = directory;
        _kept = Path.Combine(directory, kind + Extension);
        _recording = Path.Combine(directory, $"{kind}.{Environment.ProcessId}{Extension}");
    }

    /// <summary>True when this run started from a record an earlier run left.</summary>
    public bool Replayed { get; private set; }
    public string KeptPath => _kept;

    /// <summary>$XDG_CACHE_HOME/TrailArena when that variable holds an absolute path, else ~/.cache/TrailArena.</summary>
    public static string DefaultDirectory(Func<string, string?>? environment = null)
        => CommandLine.DataDirectories.Xdg("XDG_CACHE_HOME", ".cache", environment);

    /// <summary>Starts recording (and replaying the kept record, if any) for runs of this
    /// <paramref name="kind"/>; null when the cache folder cannot be used (the run goes on without).</summary>
    public static StartupJitProfile? Start(string directory, string kind, TextWriter warnings)
    {
        var profile = new StartupJitProfile(directory, kind);
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(directory);
            else Directory.CreateDirectory(directory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            RemoveStaleRecordings(directory, kind);
            var kept = new FileInfo(profile._kept);
            if (kept.Exists && kept.Length <= MaxBytes)
            {
                File.Copy(profile._kept, profile._recording, overwrite: true);
                profile.Replayed = true;
            }
            ProfileOptimization.SetProfileRoot(directory);
            ProfileOptimization.StartProfile(Path.GetFileName(profile._recording));
            return profile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            warnings.WriteLine($"[warn] start-up code cache {directory} cannot be used: {e.Message}");
            TryDelete(profile._recording);
            return null;
        }
    }

    /// <summary>Stops recording, writes the record and keeps it for the next run (once; later calls do nothing).</summary>
    public void Finish(TextWriter warnings)
    {
        if (_finished) return;
        _finished = true;
        try
        {
            // Stopping the profile makes the runtime write this process's file now.
            ProfileOptimization.StartProfile(null);
            if (File.Exists(_recording)) File.Move(_recording, _kept, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warnings.WriteLine($"[warn] start-up code cache {_directory} cannot be kept: {e.Message}");
            TryDelete(_recording);
        }
    }

    /// <summary>A run that was killed leaves its own recording behind: gone after a day.</summary>
    private static void RemoveStaleRecordings(string directory, string kind)
    {
        foreach (var file in Directory.EnumerateFiles(directory, kind + ".*" + Extension))
            if (File.GetLastWriteTimeUtc(file) < DateTime.UtcNow.AddDays(-1)) TryDelete(file);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
