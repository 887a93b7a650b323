using Engine;

namespace Vandrel;

/// <summary>
/// Remote configuration from a JSON object of keys and values in a file (--remote-config FILE), in
/// the form <see cref="RemoteConfigJson"/> reads. A bad file never stops the game: it is logged and
/// the last good values (or none) stay.
/// </summary>
public sealed class JsonFileRemoteConfigSource : IRemoteConfigSource
{
    public const long MaxFileBytes = RemoteConfigJson.MaxBytes;

    private Dictionary<string, string>? _values;

    public JsonFileRemoteConfigSource(string path)
    {
        Path = path;
        Fetch();
    }

    public string Path { get; }
    public DateTime? LastFetchTime { get; private set; }
    public bool IsLoaded => _values is not null;
    public IReadOnlyCollection<string> Keys => (IReadOnlyCollection<string>?)_values?.Keys ?? Array.Empty<string>();

    public bool TryGetValue(string key, out string text)
    {
        text = "";
        if (_values is null) return false;
        if (key is not null && _values.TryGetValue(key, out var found)) text = found;
        return true;
    }

    public bool Fetch()
    {
        var parsed = Read(Path);
        if (parsed is null) return false;
        _values = parsed;
        LastFetchTime = DateTime.UtcNow;
        return true;
    }

    /// <summary>The key/value texts of a file, or null with a log line saying what is wrong.</summary>
    public static Dictionary<string, string>? Read(string path)
    {
        var read = Engine.Storage.SafeFile.Read(path, MaxFileBytes);
        if (read.Status == Engine.Storage.SafeReadStatus.Missing)
        {
            Log.Error($"Remote config file {path} not found; remote values use their fallbacks");
            return null;
        }
        if (!read.IsOk)
        {
            Log.Error($"Remote config file: {read.Error}; remote values use their fallbacks");
            return null;
        }
        return Parse(read.Text!, path);
    }

    public static Dictionary<string, string>? Parse(string text, string origin) => RemoteConfigJson.Parse(text, origin);
}
