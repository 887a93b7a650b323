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

    public void OpenFile(string path)
    {
        lock (_gate)
        {
            CloseFile();
            _filePath = path;
            TryOpenFile();
        }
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
            if (DateTime.UtcNow < _reopenAt || !TryOpenFile()) { Drop(); return; }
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
