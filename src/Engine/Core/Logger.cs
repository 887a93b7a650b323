using Engine.Storage;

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
    private string? _dataFolder;
    private long _fileBytes;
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
    /// (or nothing: it is made). Anything else is never opened for writing (<see cref="WritablePath"/>):
    /// a pipe, socket, folder, or a link anywhere below <paramref name="dataFolder"/> (the file itself when
    /// that is null) keeps the log off the file, with one warning. A file past <see cref="RotateBytes"/>
    /// is moved aside as "NAME.1" (the older ones shift up to "NAME.<see cref="KeptOldFiles"/>"), at the
    /// start and whenever a line would take it past the limit, so a long run cannot grow it without bound.
    /// </summary>
    public void OpenFile(string path, string? dataFolder = null)
    {
        string? refused;
        lock (_gate)
        {
            CloseFile();
            _filePath = path;
            _dataFolder = dataFolder;
            refused = WritablePath.Refusal(path, dataFolder);
            if (refused is null)
            {
                if (FileLength(path) > RotateBytes) Rotate();
                TryOpenFile();
            }
            else _filePath = null;
        }
        if (refused is not null) Write(LogLevel.Warning, $"log file {path} {refused}; the log goes to the console only");
    }

    /// <summary>Size at which the log file is moved aside and started again.</summary>
    public long RotateBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Old log files kept beside the current one ("NAME.1" is the latest).</summary>
    public int KeptOldFiles { get; set; } = 1;

    private static long FileLength(string path)
    {
        try { var info = new FileInfo(path); return info.Exists ? info.Length : 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }

    // The old files are names of our own beside the log; a link standing there is replaced, never followed.
    private void Rotate()
    {
        var path = _filePath!;
        try
        {
            for (var n = KeptOldFiles; n > 1; n--)
                if (File.Exists($"{path}.{n - 1}")) File.Move($"{path}.{n - 1}", $"{path}.{n}", overwrite: true);
            if (KeptOldFiles >= 1) File.Move(path, path + ".1", overwrite: true);
            else File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ToStderr($"[warn] cannot rotate log file {path}: {e.Message}");
        }
    }

    private bool TryOpenFile()
    {
        try
        {
            var stream = WritablePath.OpenAppend(_filePath!, _dataFolder, FileShare.ReadWrite | FileShare.Delete);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream) { AutoFlush = true };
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
            if (WritablePath.Refusal(_filePath, _dataFolder) is { } refused)
            {
                ToStderr($"[warn] log file {_filePath} {refused}; the log goes to the console only");
                _filePath = null;
                return;
            }
            if (!TryOpenFile()) { Drop(); return; }
            if (_droppedSinceFailure > 0 && !TryWriteLine($"[warn] {_droppedSinceFailure} log lines could not be written and were dropped")) return;
            _droppedSinceFailure = 0;
        }
        if (_fileBytes > 0 && _fileBytes + line.Length + 40 > RotateBytes && _file!.BaseStream.CanSeek)
        {
            CloseFile();
            Rotate();
            if (!TryOpenFile()) { Drop(); return; }
        }
        TryWriteLine(line);
    }

    private bool TryWriteLine(string line)
    {
        try
        {
            var stamped = $"{DateTime.UtcNow:O} {line}";
            _file!.WriteLine(stamped);
            _fileBytes += System.Text.Encoding.UTF8.GetByteCount(stamped) + 1;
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
