using System.Text;

namespace Engine.Storage;

/// <summary>
/// The one way the game reads a file it did not just write: only a regular file with content, never
/// more than a size cap. What stands at the path is checked before it is opened, so a link to an
/// endless device, a named pipe or a huge file is refused with a clear reason instead of hanging the
/// game or filling its memory. (Devices, pipes and sockets report a size of 0, which is why an empty
/// file is refused too: no file the game reads means anything when empty.)
/// </summary>
public static class SafeFile
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    public static SafeReadResult Read(string? path, long maxBytes = DefaultMaxBytes)
    {
        if (string.IsNullOrWhiteSpace(path)) return new(SafeReadStatus.Failed, null, "no file was named");
        try
        {
            if (Directory.Exists(path)) return Refuse(path, "is a folder, not a file");
            FileSystemInfo info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                // Judge what the link leads to, not the link itself.
                info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
                if (info is DirectoryInfo || Directory.Exists(info.FullName)) return Refuse(path, "leads to a folder, not a file");
                info = new FileInfo(info.FullName);
            }
            if (!info.Exists) return new(SafeReadStatus.Missing, null, $"{path} does not exist");
            var length = ((FileInfo)info).Length;
            if (length == 0) return Refuse(path, "is empty or not a regular file (a device, a pipe or a socket)");
            if (length > maxBytes) return Refuse(path, $"is {length} bytes, more than the {maxBytes} such a file may have");
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            var bytes = ReadAtMost(stream, maxBytes);
            if (bytes is null) return Refuse(path, $"grew past {maxBytes} bytes while it was read");
            using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return new(SafeReadStatus.Ok, reader.ReadToEnd(), "");
        }
        catch (UnauthorizedAccessException e) { return new(SafeReadStatus.Denied, null, $"{path} may not be read: {e.Message}"); }
        catch (FileNotFoundException) { return new(SafeReadStatus.Missing, null, $"{path} does not exist"); }
        catch (DirectoryNotFoundException) { return new(SafeReadStatus.Missing, null, $"{path} does not exist"); }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            return new(SafeReadStatus.Failed, null, $"{path} cannot be read: {e.Message}");
        }
    }

    /// <summary>The text of a file, or null with the reason logged as an error (missing files are quiet
    /// when <paramref name="quietWhenMissing"/>).</summary>
    public static string? ReadOrLog(string? path, string what, long maxBytes = DefaultMaxBytes, bool quietWhenMissing = false)
    {
        var r = Read(path, maxBytes);
        if (r.IsOk) return r.Text;
        if (!(quietWhenMissing && r.Status == SafeReadStatus.Missing)) Log.Error($"{what}: {r.Error}");
        return null;
    }

    private static SafeReadResult Refuse(string path, string why) => new(SafeReadStatus.Refused, null, $"{path} {why}; it is not read");

    // The size was checked before opening; the cap is kept while reading in case the file grows meanwhile.
    private static byte[]? ReadAtMost(Stream stream, long maxBytes)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }
}
