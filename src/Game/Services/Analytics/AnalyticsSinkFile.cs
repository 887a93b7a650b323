using Engine.Storage;

namespace TrailArena.Services.Analytics;

/// <summary>
/// One sink's JSON-lines file. When a line would take the file past its size limit the file is moved
/// aside as "NAME.jsonl.1" (replacing the older one) and a fresh file is started, so a long session
/// never grows it without bound and the latest events are always in the plain file. The file sits in
/// the data folder's analytics folder and is opened only as <see cref="WritablePath"/> allows: a pipe
/// there would hang the game, a link would carry the events outside.
/// </summary>
internal sealed class AnalyticsSinkFile : IDisposable
{
    private readonly string _path;
    private readonly string? _dataFolder;
    private readonly long _maxBytes;
    private FileStream? _stream;

    public AnalyticsSinkFile(string path, string? dataFolder, long maxBytes)
    {
        _path = path;
        _dataFolder = dataFolder;
        _maxBytes = Math.Max(1024, maxBytes);
    }

    public string Path => _path;

    private static ReadOnlySpan<byte> NewLine => "\n"u8;

    /// <summary>Writes one line (UTF-8, without its line end) and flushes it.</summary>
    public void WriteLine(ReadOnlySpan<byte> line)
    {
        _stream ??= Open();
        if (_stream.Length > 0 && _stream.Length + line.Length + NewLine.Length > _maxBytes)
        {
            _stream.Dispose();
            _stream = null;
            File.Move(_path, _path + ".1", overwrite: true);
            _stream = Open();
        }
        _stream.Write(line);
        _stream.Write(NewLine);
        _stream.Flush();
    }

    private FileStream Open() => WritablePath.OpenAppend(_path, _dataFolder);

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
