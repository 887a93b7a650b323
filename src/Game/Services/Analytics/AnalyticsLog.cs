using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Engine;
using TrailArena.Services.Firebase;

namespace TrailArena.Services.Analytics;

/// <summary>
/// Where the local stand-ins of the three analytics services put what they are sent: one JSON-lines
/// file per sink in the data folder's "analytics" folder ("firebase.jsonl", "gameanalytics.jsonl",
/// "adjust.jsonl"), one object per call with its time stamp, sink, kind, name and parameters with their
/// wire types. Files rotate at <see cref="RotateBytes"/>. Without a data folder the events stay in
/// memory only; the latest are always readable in <see cref="Records"/>. A file that cannot be
/// written is reported once and the game goes on without it.
/// </summary>
public sealed class AnalyticsLog : IEngineSystem, IDisposable
{
    public const string FolderName = "analytics";
    public const string Extension = ".jsonl";
    public const int KeptRecords = 4000;

    private readonly GameEngine _engine;
    // Room for every kept record, made once: an event in play adds its record, never a bigger queue.
    private readonly Queue<AnalyticsRecord> _records = new(KeptRecords);
    private readonly Dictionary<string, AnalyticsSinkFile> _files = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failedSinks = new(StringComparer.Ordinal);

    public AnalyticsLog(GameEngine engine)
    {
        _engine = engine;
        Folder = engine.DataDirectory is null ? null : Path.GetFullPath(Path.Combine(engine.DataDirectory, FolderName));
        RotateBytes = ServiceSettings.Of(engine).analyticsFileMaxBytes;
    }

    /// <summary>The analytics folder, or null when events are kept in memory only.</summary>
    public string? Folder { get; }

    /// <summary>Size at which a sink's file is moved aside and started again.</summary>
    public long RotateBytes { get; set; }

    public IReadOnlyCollection<AnalyticsRecord> Records => _records;

    public static AnalyticsLog Current => GameEngine.Current.GetSystem<AnalyticsLog>();

    /// <summary>The file of a sink ("firebase" → analytics/firebase.jsonl), or null without a data folder.</summary>
    public string? FileOf(string sink) => Folder is null ? null : Path.Combine(Folder, sink + Extension);

    public IEnumerable<AnalyticsRecord> Named(string name) => _records.Where(r => r.Name == name);

    public IEnumerable<AnalyticsRecord> Of(string sink) => _records.Where(r => r.Service == sink);

    public void Write(AnalyticsRecord record)
    {
        _records.Enqueue(record);
        while (_records.Count > KeptRecords) _records.Dequeue();
        if (Folder is null || _failedSinks.Contains(record.Service)) return;
        try
        {
            if (!_files.TryGetValue(record.Service, out var file))
            {
                file = new AnalyticsSinkFile(FileOf(record.Service)!, _engine.DataDirectory, RotateBytes);
                _files[record.Service] = file;
            }
            file.WriteLine(ToJsonLine(record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _failedSinks.Add(record.Service);
            // Closing flushes what is buffered, which on a full disk fails again.
            if (_files.Remove(record.Service, out var broken)) Close(broken);
            _engine.Logger.Write(LogLevel.Warning, $"Analytics file {FileOf(record.Service)} cannot be written ({e.Message}); {record.Service} events are kept in memory only");
        }
    }

    // One line buffer and writer for every record: writing an event makes no garbage of its own.
    private readonly ArrayBufferWriter<byte> _line = new(1024);
    private Utf8JsonWriter? _json;

    /// <summary>The record as one JSON line (its UTF-8 bytes, valid until the next record is written).</summary>
    private ReadOnlySpan<byte> ToJsonLine(AnalyticsRecord record)
    {
        _line.ResetWrittenCount();
        var json = _json ??= new Utf8JsonWriter(_line);
        json.Reset(_line);
        json.WriteStartObject();
        Span<char> time = stackalloc char[32];
        DateTime.UtcNow.TryFormat(time, out var timeLength, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        json.WriteString("time", time[..timeLength]);
        json.WriteNumber("frame", _engine.Time.FrameCount);
        json.WriteString("sink", record.Service);
        json.WriteString("kind", record.Kind);
        json.WriteString("name", record.Name);
        json.WriteStartArray("params");
        var parameters = record.Parameters;
        for (var p = 0; p < parameters.Count; p++)
        {
            var (key, value) = parameters[p];
            json.WriteStartObject();
            json.WriteString("key", key);
            json.WriteString("type", AnalyticsRecord.WireType(value));
            switch (value)
            {
                case double d when double.IsFinite(d): json.WriteNumber("value", d); break;
                case float f when float.IsFinite(f): json.WriteNumber("value", f); break;
                case long l: json.WriteNumber("value", l); break;
                case int i: json.WriteNumber("value", i); break;
                case bool b: json.WriteBoolean("value", b); break;
                case string text: json.WriteString("value", text); break;
                default: json.WriteString("value", Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
        json.Flush();
        return _line.WrittenSpan;
    }

    public void Dispose()
    {
        foreach (var f in _files.Values) Close(f);
        _files.Clear();
    }

    private static void Close(AnalyticsSinkFile file)
    {
        try { file.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
