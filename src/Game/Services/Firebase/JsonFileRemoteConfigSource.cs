using System.Text.Json;
using Engine;

namespace Vandrel;

/// <summary>
/// Remote configuration from a JSON object of keys and values in a file (--remote-config FILE).
/// Strings are taken as they are, numbers and booleans by their JSON text, nested objects and
/// arrays by their JSON text (so "PowerUpOptions" may be written either as a string or inline).
/// A bad file never stops the game: it is logged and the last good values (or none) stay.
/// </summary>
public sealed class JsonFileRemoteConfigSource : IRemoteConfigSource
{
    public const long MaxFileBytes = 1024 * 1024;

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

    public static Dictionary<string, string>? Parse(string text, string origin)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Remote config {origin} must hold one JSON object of keys and values; it holds {doc.RootElement.ValueKind}");
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.Null => "",
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => p.Value.GetRawText(),
                };
            return values;
        }
        catch (JsonException e)
        {
            Log.Error($"Remote config {origin} is not valid JSON ({e.Message}); remote values use their fallbacks");
            return null;
        }
    }
}
