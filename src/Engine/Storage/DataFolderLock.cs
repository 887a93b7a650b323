namespace Engine.Storage;

/// <summary>
/// Claims a data folder for one process: a lock file in it held open with an exclusive lock of the
/// operating system for as long as the process uses the folder. Two processes on one folder would each
/// save their own profile over the other's and tear each other's log and analytics lines. The lock goes
/// with the process, however it ends (a crash or a kill included), so a lock file left behind claims
/// nothing; the file itself stays and is simply locked again by the next run.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "data-folder.lock";

    private FileStream? _file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    public string Folder { get; }

    /// <summary>Takes the folder (making it and its lock file if needed); null with the reason in
    /// <paramref name="refusal"/> when another process holds it or the lock file cannot be had.</summary>
    public static DataFolderLock? TryTake(string folder, out string? refusal)
        => TryTake(folder, makeIfMissing: true, out refusal);

    /// <summary>Takes a folder only if a run of ours once claimed it (its lock file is there) and no process
    /// holds it now: one a killed run left behind. Null when it has no lock file or is in use.</summary>
    public static DataFolderLock? TryTakeAbandoned(string folder)
        => File.Exists(Path.Combine(folder, FileName)) ? TryTake(folder, makeIfMissing: false, out _) : null;

    private static DataFolderLock? TryTake(string folder, bool makeIfMissing, out string? refusal)
    {
        var full = Path.GetFullPath(folder);
        var path = Path.Combine(full, FileName);
        try
        {
            if (makeIfMissing) Directory.CreateDirectory(full);
            // Only the folder's own file will do; a link could lock (and make) a file anywhere.
            if (new FileInfo(path).LinkTarget is { } target) { refusal = $"its lock file {path} is a link (to {target})"; return null; }
            // FileShare.None takes an exclusive lock of the operating system (flock on POSIX systems, a
            // sharing lock on Windows) that a second open of the file, from any process, cannot get.
            var file = new FileStream(path, makeIfMissing ? FileMode.OpenOrCreate : FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            refusal = null;
            return new DataFolderLock(full, file);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(path))
        {
            refusal = $"another process is using it ({e.Message})";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            refusal = $"its lock file {path} cannot be had ({e.Message})";
            return null;
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
