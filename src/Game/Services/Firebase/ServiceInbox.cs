using Engine;

namespace TrailArena.Services.Firebase;

/// <summary>
/// The data folder's "inbox": a tester drops a cloud message as a ".json" file or deep links as a
/// ".link" file (one address per line; empty lines and lines starting with # are skipped) and the
/// game picks it up within half a second while it runs. A file is taken once it has been still for a
/// moment, and deleted once read; one that cannot be used is renamed to "*.rejected" with a log line
/// saying why. Messages wait in the folder until the messaging service has a listener.
/// </summary>
public sealed class ServiceInbox
{
    public const string FolderName = "inbox";
    public const string MessageExtension = ".json";
    public const string LinkExtension = ".link";
    public const string RejectedExtension = ".rejected";
    public const long MaxFileBytes = 64 * 1024;
    public const float PollSeconds = 0.5f;
    /// <summary>A file written this recently may still be being written.</summary>
    public static readonly TimeSpan SettleTime = TimeSpan.FromMilliseconds(200);

    private readonly GameEngine _engine;
    private readonly LocalMessaging _messaging;
    private readonly LocalDynamicLinks _links;
    private float _nextPoll;
    private bool _refused;

    internal ServiceInbox(GameEngine engine, LocalMessaging messaging, LocalDynamicLinks links)
    {
        _engine = engine;
        _messaging = messaging;
        _links = links;
        Folder = engine.DataDirectory is null ? null : Path.Combine(engine.DataDirectory, FolderName);
    }

    public string? Folder { get; }

    internal void Update()
    {
        if (Folder is null || _engine.Time.UnscaledTime < _nextPoll) return;
        _nextPoll = _engine.Time.UnscaledTime + PollSeconds;
        Poll();
    }

    /// <summary>Takes every settled file now (tests and the poll call it).</summary>
    public void Poll(bool ignoreSettleTime = false)
    {
        if (Folder is null || _refused || !Directory.Exists(Folder)) return;
        // The inbox deletes what it takes: behind a link it would take and delete files elsewhere.
        if (Engine.Storage.WritablePath.FolderRefusal(Folder, _engine.DataDirectory) is { } refusal)
        {
            _refused = true;
            _engine.Logger.Write(LogLevel.Warning, $"Inbox: {Folder} {refusal}; files dropped there are not taken");
            return;
        }
        string[] files;
        try { files = Directory.GetFiles(Folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var ext = Path.GetExtension(file);
            var isMessage = string.Equals(ext, MessageExtension, StringComparison.OrdinalIgnoreCase);
            var isLink = string.Equals(ext, LinkExtension, StringComparison.OrdinalIgnoreCase);
            if (!isMessage && !isLink) continue;
            if (isMessage && !_messaging.HasMessageListeners) continue;
            if (!ignoreSettleTime && !Settled(file)) continue;
            if (!SmallFile.TryRead(file, MaxFileBytes, out var text, out var reason))
            {
                Reject(file, reason);
                continue;
            }
            if (isMessage) TakeMessage(file, text);
            else TakeLinks(file, text);
        }
    }

    private static bool Settled(string file)
    {
        try { return DateTime.UtcNow - File.GetLastWriteTimeUtc(file) >= SettleTime; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private void TakeMessage(string file, string text)
    {
        var message = LocalMessaging.Parse(text, out var reason);
        if (message is null) { Reject(file, reason); return; }
        Delete(file);
        _engine.Logger.Write(LogLevel.Info, "Inbox: message " + Path.GetFileName(file) + " delivered");
        _messaging.Deliver(message);
    }

    private void TakeLinks(string file, string text)
    {
        var count = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r').Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            _links.Enqueue(line, "inbox " + Path.GetFileName(file));
            count++;
        }
        Delete(file);
        _engine.Logger.Write(LogLevel.Info, $"Inbox: {count} link(s) from {Path.GetFileName(file)}");
    }

    private void Delete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Logger.Write(LogLevel.Warning, $"Inbox: {file} cannot be removed ({e.Message})");
        }
    }

    private void Reject(string file, string reason)
    {
        _engine.Logger.Write(LogLevel.Warning, $"Inbox: {Path.GetFileName(file)} is not used: {reason}; it is renamed to {Path.GetFileName(file)}{RejectedExtension}");
        try { File.Move(file, file + RejectedExtension, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Delete(file);
        }
    }
}
