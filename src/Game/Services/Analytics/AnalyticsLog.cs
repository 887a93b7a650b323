using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace TrailArena.Services.Analytics;

/// <summary>
/// The local stand-in for the analytics services: every event becomes one JSON line in
/// "analytics.jsonl" in the data folder (kept in memory only when there is no data folder), and the
/// latest events stay readable in <see cref="Records"/>. A file that cannot be written is reported
/// once and the game goes on without it.
/// </summary>
public sealed class AnalyticsLog : IEngineSystem, IDisposable
{
    public const string FileName = "analytics.jsonl";
    /// <summary>A longer file is moved aside as "analytics.jsonl.1" when the run starts.</summary>
    public const long RotateBytes = 8 * 1024 * 1024;
    public const int KeptRecords = 2000;

    private readonly GameEngine _engine;
    private readonly Queue<AnalyticsRecord> _records = new();
    private StreamWriter? _writer;
    private bool _fileFailed;

    public AnalyticsLog(GameEngine engine)
    {
        _engine = engine;
        FilePath = engine.DataDirectory is null ? null : Path.GetFullPath(Path.Combine(engine.DataDirectory, FileName));
    }

    public string? FilePath { get; }

    public IReadOnlyCollection<AnalyticsRecord> Records => _records;

    public static AnalyticsLog Current => GameEngine.Current.GetSystem<AnalyticsLog>();

    public IEnumerable<AnalyticsRecord> Named(string name) => _records.Where(r => r.Name == name);

    public void Write(AnalyticsRecord record)
    {
        _records.Enqueue(record);
        while (_records.Count > KeptRecords) _records.Dequeue();
        if (FilePath is null || _fileFailed) return;
        try
        {
            _writer ??= Open(FilePath);
            _writer.WriteLine(ToJsonLine(record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _fileFailed = true;
            // Closing flushes what is buffered, which on a full disk fails again.
            try { _writer?.Dispose(); } catch (Exception closing) when (closing is IOException or UnauthorizedAccessException) { }
            _writer = null;
            _engine.Logger.Write(LogLevel.Warning, $"Analytics file {FilePath} cannot be written ({e.Message}); events are kept in memory only");
        }
    }

    private static StreamWriter Open(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var info = new FileInfo(path);
        if (info.Exists && info.Length > RotateBytes) File.Move(path, path + ".1", overwrite: true);
        return new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    private string ToJsonLine(AnalyticsRecord record)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            json.WriteNumber("frame", _engine.Time.FrameCount);
            json.WriteString("service", record.Service);
            json.WriteString("event", record.Name);
            json.WriteStartObject("params");
            foreach (var (key, value) in record.Parameters)
            {
                switch (value)
                {
                    case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
                    case long l: json.WriteNumber(key, l); break;
                    default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public void Dispose()
    {
        try { _writer?.Dispose(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _writer = null;
    }
}
