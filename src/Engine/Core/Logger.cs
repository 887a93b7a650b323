namespace Engine;

/// <summary>
/// One engine's log: each line goes to stderr (unless quiet), to an optional log file, and to a short
/// in-memory history that tests read to check exact texts.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _file;
    private readonly LinkedList<LogEntry> _history = new();

    public int HistoryCapacity { get; set; } = 4000;
    public bool WriteToStderr { get; set; } = true;
    public LogLevel MinimumStderrLevel { get; set; } = LogLevel.Info;
    public Func<long> FrameSource { get; set; } = () => 0;
    public event Action<LogEntry>? Logged;

    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine($"[warn] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, FrameSource());
        lock (_gate)
        {
            _history.AddLast(entry);
            while (_history.Count > HistoryCapacity) _history.RemoveFirst();
            var tag = level switch { LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };
            var line = $"[{tag}] {message}";
            if (WriteToStderr && level >= MinimumStderrLevel) Console.Error.WriteLine(line);
            _file?.WriteLine($"{DateTime.UtcNow:O} {line}");
        }
        Logged?.Invoke(entry);
    }

    public IReadOnlyList<LogEntry> History { get { lock (_gate) return _history.ToList(); } }

    public bool Contains(string text) { lock (_gate) return _history.Any(e => e.Message.Contains(text, StringComparison.Ordinal)); }

    public void ClearHistory() { lock (_gate) _history.Clear(); }

    public void Dispose() { lock (_gate) { _file?.Dispose(); _file = null; } }
}
