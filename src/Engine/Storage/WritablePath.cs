namespace Engine.Storage;

/// <summary>
/// The one check before the game writes into its data folder: every part of the path below the data
/// folder must be the folder's own, never a link (which would carry the write outside, or onto another
/// file), and the file itself a regular file or nothing yet. A named pipe, socket or terminal is refused
/// as well, because opening a pipe for writing blocks until someone reads it. The data folder itself may
/// be a link: where it lives is the user's choice. Nothing is opened for writing alone while checking: a
/// read-write open of a named pipe returns at once.
/// </summary>
public static class WritablePath
{
    /// <summary>Why no file may be written at <paramref name="path"/>, or null when it may. Without a data
    /// folder (or for a path outside it) only the file itself is judged.</summary>
    public static string? Refusal(string path, string? dataFolder) => Check(path, dataFolder, lastIsFile: true);

    /// <summary>Why nothing may be written into <paramref name="folder"/> (a link or a file stands on its way),
    /// or null when it may; a folder that does not exist yet may be made.</summary>
    public static string? FolderRefusal(string folder, string? dataFolder) => Check(folder, dataFolder, lastIsFile: false);

    /// <summary>Opens <paramref name="path"/> to append to it, making its folders, once <see cref="Refusal"/>
    /// lets it; otherwise an <see cref="IOException"/> names the path and the reason.</summary>
    public static FileStream OpenAppend(string path, string? dataFolder, FileShare share = FileShare.ReadWrite | FileShare.Delete)
    {
        if (Refusal(path, dataFolder) is { } refused) throw new IOException($"{path} {refused}");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return new FileStream(path, FileMode.Append, FileAccess.Write, share);
    }

    private static string? Check(string path, string? dataFolder, bool lastIsFile)
    {
        try
        {
            var parts = PartsBelow(Path.GetFullPath(path), dataFolder);
            for (var i = 0; i < parts.Count; i++)
            {
                var part = parts[i];
                var last = i == parts.Count - 1;
                var info = new FileInfo(part);
                if (info.LinkTarget is { } target)
                    return last ? $"is a link (to {target}); nothing in the data folder is written through a link"
                        : $"lies behind the link {part} (to {target}); nothing in the data folder is written through a link";
                if (Directory.Exists(part))
                {
                    if (last && lastIsFile) return "is a folder";
                    continue;
                }
                if (!info.Exists) return null;   // the rest is made fresh
                if (!last || !lastIsFile) return $"cannot be used: {part} is a file, not a folder";
                using var probe = new FileStream(part, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
                return probe.CanSeek ? null : "is not a regular file (a named pipe, socket or terminal)";
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be checked ({e.Message})";
        }
    }

    /// <summary>The paths of each part of <paramref name="full"/> below the data folder, outermost first;
    /// just the path itself when there is no data folder or the path is not inside it.</summary>
    private static List<string> PartsBelow(string full, string? dataFolder)
    {
        var parts = new List<string>();
        if (dataFolder is not null)
        {
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
            var walk = Path.TrimEndingDirectorySeparator(full);
            if (walk.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                for (; walk.Length > root.Length; walk = Path.GetDirectoryName(walk)!) parts.Add(walk);
                parts.Reverse();
                return parts;
            }
        }
        parts.Add(full);
        return parts;
    }
}
