using Engine;
using Engine.UI;

namespace TrailArena.Screens.Cheats;

/// <summary>
/// The last log lines on screen for testers. While enabled it receives every message of the
/// engine's log (optionally only those containing <see cref="filter"/>), keeps the newest
/// <see cref="lineLimit"/> and shows them in <see cref="txt"/> each frame. Messages may arrive on
/// worker threads (remote-config and network continuations), so the kept lines sit behind a lock.
/// </summary>
public class ConsoleLog : Component
{
    public Text? txt;
    public string cachedText = "";
    public readonly List<string> cachedStrings = new();
    public int lineLimit = 10;
    public bool useFilter;
    public string filter = "";

    private readonly object _gate = new();
    private Action<LogEntry>? _subscription;
    private Logger? _logger;

    /// <summary>The shown text, read safely from any thread.</summary>
    public string CachedText { get { lock (_gate) return cachedText; } }

    protected override void OnEnable()
    {
        _logger = Engine.Logger;
        _subscription ??= e => HandleLog(e.Message, "", e.Level);
        _logger.Logged += _subscription;
    }

    protected override void OnDisable()
    {
        if (_logger is not null && _subscription is not null) _logger.Logged -= _subscription;
        _logger = null;
    }

    public void HandleLog(string logString, string stackTrace, LogLevel type)
    {
        if (logString is null) return;
        string currentFilter;
        bool filtering;
        lock (_gate)
        {
            currentFilter = filter;
            filtering = useFilter;
        }
        if (filtering && !logString.Contains(currentFilter ?? "", StringComparison.Ordinal)) return;
        AddLog(logString);
    }

    /// <summary>Keeps one line: the oldest goes once more than <see cref="lineLimit"/> are kept.</summary>
    public virtual void AddLog(string logString)
    {
        lock (_gate)
        {
            cachedStrings.Add(logString);
            if (cachedStrings.Count > lineLimit) cachedStrings.RemoveAt(0);
            cachedText = string.Concat(cachedStrings.Select(s => s + "\n"));
        }
    }

    protected override void Update()
    {
        if (txt != null) txt.text = CachedText;
    }
}
