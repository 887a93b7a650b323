using System.Diagnostics;
using Engine;
using TrailArena.Data;

namespace TrailArena.Shell;

/// <summary>
/// Watches a designer's --tables folder while the window runs. A saved edit is read once the folder
/// has been quiet for <see cref="QuietSeconds"/> (editors write a file in several steps), checked
/// like the tables at boot, and held until the next match starts, which then plays with it and says
/// "tables reloaded". An edit with errors is refused whole: its errors go to the log and the screen,
/// and the last good tables stay.
/// </summary>
public sealed class LiveTables : IEngineSystem, IDisposable
{
    public const string ReloadedNotice = "tables reloaded";
    public const double QuietSeconds = 0.4;
    /// <summary>Error lines shown on screen for a refused edit (all of them are in the log).</summary>
    public const int ShownErrors = 3;

    private readonly GameEngine _engine;
    private readonly object _gate = new();
    private FileSystemWatcher? _watcher;
    private long _lastChange;
    private bool _changed;
    private List<ConfigData>? _staged;

    public LiveTables(GameEngine engine) => _engine = engine;

    public string? Directory { get; private set; }
    /// <summary>An edit that passed its checks and waits for the next match.</summary>
    public bool HasStaged => _staged is not null;
    /// <summary>The errors of the last refused edit (empty after a good one).</summary>
    public IReadOnlyList<string> LastErrors { get; private set; } = Array.Empty<string>();

    public void Watch(string directory)
    {
        Directory = directory;
        try
        {
            _watcher = new FileSystemWatcher(directory, "*.csv")
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
                IncludeSubdirectories = false,
            };
            _watcher.Changed += OnFileEvent;
            _watcher.Created += OnFileEvent;
            _watcher.Deleted += OnFileEvent;
            _watcher.Renamed += OnFileEvent;
            _watcher.EnableRaisingEvents = true;
            Log.Info($"Watching {directory} for table edits; they apply from the next match");
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot watch {directory} for table edits ({e.Message}); edits apply on the next start");
            _watcher?.Dispose();
            _watcher = null;
        }
    }

    // The watcher calls from its own thread: only note the time; the main thread does the rest.
    private void OnFileEvent(object sender, FileSystemEventArgs e) => NoteChange();

    /// <summary>Marks the folder as changed now (the watcher's events and tests).</summary>
    public void NoteChange()
    {
        lock (_gate)
        {
            _changed = true;
            _lastChange = Stopwatch.GetTimestamp();
        }
    }

    public void PreUpdate(float deltaTime)
    {
        lock (_gate)
        {
            if (!_changed || Stopwatch.GetElapsedTime(_lastChange).TotalSeconds < QuietSeconds) return;
            _changed = false;
        }
        CheckEdit();
    }

    /// <summary>Reads and checks the folder's tables now; a good edit is staged, a bad one refused.</summary>
    public void CheckEdit()
    {
        if (Directory is null) return;
        var refused = new List<TableReport>();
        var tables = ConfigManagerBase.ReadTables(Directory, refused);
        var board = _engine.GetSystem<NoticeBoard>();
        if (refused.Count > 0)
        {
            LastErrors = refused.SelectMany(r => r.Errors).ToList();
            var names = string.Join(", ", refused.Select(r => Path.GetFileName(r.File)));
            Log.Error($"Table edit refused ({names}): {LastErrors.Count} error(s) above; the last good tables stay");
            board.Post($"Table edit refused ({names}); the last good tables stay", again: true);
            foreach (var error in LastErrors.Take(ShownErrors)) board.Post(error, again: true);
            return;
        }
        LastErrors = Array.Empty<string>();
        var digest = ConfigTableFiles.Digest(tables.Select(t => t.textAsset));
        if (_staged is null && digest == ConfigManagerBase.Instance.tablesDigest) return;
        _staged = tables;
        Log.Info($"Table edit accepted (digest {digest}); it applies from the next match");
    }

    /// <summary>At the start of a match: a staged edit becomes the tables in use.</summary>
    public void ApplyStaged()
    {
        if (_staged is null) return;
        var configs = ConfigManagerBase.Instance;
        configs.Use(_staged);
        _staged = null;
        Log.Info($"Tables reloaded from {Directory} (digest {configs.tablesDigest})");
        _engine.GetSystem<NoticeBoard>().Post(ReloadedNotice, again: true);
    }

    public void Dispose()
    {
        _watcher?.Dispose();
        _watcher = null;
    }
}
