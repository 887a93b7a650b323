using System.Text;

namespace Engine.Storage;

/// <summary>
/// Writes a file so that it is either the old one or the complete new one, never half of each: the
/// content goes to a temporary file in the same folder, is flushed to disk, then renamed over the target.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static void Write(string path, Action<Stream> write)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void WriteAllText(string path, string text)
    {
        var bytes = Utf8NoBom.GetBytes(text);
        Write(path, s => s.Write(bytes, 0, bytes.Length));
    }

    /// <summary>Moves a file out of the way under a free name "<paramref name="path"/><paramref name="suffix"/>"
    /// (with a time stamp if that is taken); returns the new path.</summary>
    public static string MoveAside(string path, string suffix)
    {
        var target = path + suffix;
        if (File.Exists(target)) target = $"{path}.{DateTime.UtcNow:yyyyMMddHHmmssfff}{suffix}";
        File.Move(path, target);
        return target;
    }
}
