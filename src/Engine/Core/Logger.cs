namespace Engine;

/// <summary>
/// One engine's log: each line goes to stderr (unless quiet), to an optional log file, and to a short
/// in-memory history that tests read to check exact texts. Logging never throws: a line the file (or
/// the console) cannot take is dropped and counted, and the file is tried again a little later, so a
/// full disk costs log lines, never the game.
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>How long a log file that failed a write is left alone before it is opened again.</summary>
    public static readonly TimeSpan ReopenDelay = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private StreamWriter? _file;
    private string? _filePath;
    private string? _linksWithin;
    private DateTime _reopenAt;
    private long _droppedSinceFailure;
    private readonly LinkedList<LogEntry> _history = new();

    public int HistoryCapacity { get; set; } = 4000;
    public bool WriteToStderr { get; set; } = true;
    public LogLevel MinimumStderrLevel { get; set; } = LogLevel.Info;
    public Func<long> FrameSource { get; set; } = () => 0;
    /// <summary>Lines the log file or the console could not take (each counted once per place).</summary>
    public long DroppedWrites { get; private set; }
    public event Action<LogEntry>? Logged;

    /// <summary>
    /// Sends the log to the file at <paramref name="path"/> as well, if what stands there is a regular file
    /// (or nothing: it is made). Anything else is never opened for writing, because opening a named pipe
    /// blocks until someone reads it: a pipe, socket, folder, or a link that leads outside
    /// <paramref name="linksWithin"/> (any link, when that is null) keeps the log off the file, with one warning.
    /// </summary>
    public void OpenFile(string path, string? linksWithin = null)
    {
        string? refused;
        lock (_gate)
        {
            CloseFile();
            _filePath = path;
            _linksWithin = linksWithin;
            refused = Refusal(path);
            if (refused is null) TryOpenFile();
            else _filePath = null;
        }
        if (refused is not null) Write(LogLevel.Warning, $"log file {path} {refused}; the log goes to the console only");
    }

    /// <summary>Why the log must not be written at <paramref name="path"/>, or null when it may. Checked
    /// without ever opening it for writing alone: a read-write open of a named pipe returns at once.</summary>
    private string? Refusal(string path)
    {
        try
        {
            var info = new FileInfo(path);
            var real = path;
            if (info.LinkTarget is not null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
                if (target is null || _linksWithin is null || !IsInside(target, _linksWithin))
                    return $"is a link to {target ?? info.LinkTarget}, outside the data folder";
                real = target;
            }
            if (Directory.Exists(real)) return "is a folder";
            if (!new FileInfo(real).Exists) return null;
            using var probe = new FileStream(real, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            return probe.CanSeek ? null : "is not a regular file (a named pipe, socket or terminal)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be checked ({e.Message})";
        }
    }

    private static bool IsInside(string path, string folder)
    {
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }

    private bool TryOpenFile()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_filePath!))!);
            _file = new StreamWriter(new FileStream(_filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            return true;
        }
        catch (Exception e)
        {
            _file = null;
            _reopenAt = DateTime.UtcNow + ReopenDelay;
            ToStderr($"[warn] cannot open log file {_filePath}: {e.Message}");
            return false;
        }
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message ?? "", SafeFrame());
        lock (_gate)
        {
            _history.AddLast(entry);
            while (_history.Count > HistoryCapacity) _history.RemoveFirst();
            var tag = level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };
            var line = $"[{tag}] {entry.Message}";
            if (WriteToStderr && level >= MinimumStderrLevel && !ToStderr(line)) DroppedWrites++;
            WriteToFile(line);
        }
        try { Logged?.Invoke(entry); }
        catch (Exception) { /* a listener's fault must not travel back into the code that logged */ }
    }

    private void WriteToFile(string line)
    {
        if (_file is null)
        {
            if (_filePath is null) return;
            if (DateTime.UtcNow < _reopenAt) { Drop(); return; }
            // What stands at the path may have changed since it failed: judge it again before opening.
            if (Refusal(_filePath) is { } refused)
            {
                ToStderr($"[warn] log file {_filePath} {refused}; the log goes to the console only");
                _filePath = null;
                return;
            }
            if (!TryOpenFile()) { Drop(); return; }
            if (_droppedSinceFailure > 0 && !TryWriteLine($"[warn] {_droppedSinceFailure} log lines could not be written and were dropped")) return;
            _droppedSinceFailure = 0;
        }
        TryWriteLine(line);
    }

    private bool TryWriteLine(string line)
    {
        try
        {
            _file!.WriteLine($"{DateTime.UtcNow:O} {line}");
            return true;
        }
        catch (Exception e)
        {
            var first = _droppedSinceFailure == 0;
            CloseFile();
            _reopenAt = DateTime.UtcNow + ReopenDelay;
            Drop();
            if (first) ToStderr($"[warn] log file {_filePath} cannot be written ({e.Message}); log lines are dropped until it can");
            return false;
        }
    }

    private void Drop()
    {
        DroppedWrites++;
        _droppedSinceFailure++;
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        if (file is null) return;
        // Closing flushes what is buffered; on a full disk that fails as well and the rest is lost.
        try { file.Dispose(); }
        catch (Exception) { try { file.BaseStream.Dispose(); } catch (Exception) { } }
    }

    private static bool ToStderr(string line)
    {
        try { Console.Error.WriteLine(line); return true; }
        catch (Exception) { return false; }
    }

    private long SafeFrame()
    {
        try { return FrameSource(); }
        catch (Exception) { return 0; }
    }

    public IReadOnlyList<LogEntry> History { get { lock (_gate) return _history.ToList(); } }

    public bool Contains(string text) { lock (_gate) return _history.Any(e => e.Message.Contains(text, StringComparison.Ordinal)); }

    public void ClearHistory() { lock (_gate) _history.Clear(); }

    public void Dispose() { lock (_gate) { CloseFile(); _filePath = null; } }
}
