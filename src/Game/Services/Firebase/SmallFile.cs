namespace TrailArena.Services.Firebase;

/// <summary>Reads the small text files the services take from outside (settings, inbox drops,
/// remote configuration) with a size limit, giving a reason instead of throwing.</summary>
public static class SmallFile
{
    /// <summary>False with <paramref name="reason"/> when the file is missing, too large or unreadable.</summary>
    public static bool TryRead(string path, long maxBytes, out string text, out string reason)
    {
        text = "";
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { reason = "not found"; return false; }
            if (info.Length > maxBytes) { reason = $"larger than {maxBytes} bytes"; return false; }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            var buffer = new char[maxBytes + 1];
            var read = reader.ReadBlock(buffer, 0, buffer.Length);
            if (read > maxBytes) { reason = $"larger than {maxBytes} bytes"; return false; }
            text = new string(buffer, 0, read);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return false;
        }
    }
}
