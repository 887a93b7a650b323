using System.Text;
using System.Text.Json;
using Engine;

namespace TrailArena.Data;

/// <summary>
/// The profile as a JSON file per key in the data folder. Saves write a temporary file and then
/// rename it over the old one, so a crash mid-save leaves the previous profile intact. A file that
/// cannot be read is renamed with a ".bad" suffix and logged before a new profile takes its place.
/// </summary>
public sealed class FileUserProfileStore : IUserProfileStore
{
    private readonly HashSet<string> _lockedKeys = new(StringComparer.Ordinal);

    public FileUserProfileStore(string directory) => Directory = directory;

    public string Directory { get; }

    public string PathFor(string key) => Path.Combine(Directory, SafeName(key) + ".json");

    public UserProfile? Load(string key, UserProfile? defaultValue)
    {
        var path = PathFor(key);
        if (!File.Exists(path)) return defaultValue;
        try
        {
            var profile = UserProfileJson.Deserialize(File.ReadAllText(path, Encoding.UTF8));
            return profile ?? defaultValue;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            KeepAside(key, path, e.Message);
            return defaultValue;
        }
    }

    private void KeepAside(string key, string path, string reason)
    {
        var bad = path + ".bad";
        try
        {
            File.Move(path, bad, overwrite: true);
            Log.Error($"The stored profile {path} cannot be read ({reason}); it is kept as {bad} and a new profile is started");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The unreadable file could not be moved: never write over it this session.
            _lockedKeys.Add(key);
            Log.Error($"The stored profile {path} cannot be read ({reason}) nor kept aside ({e.Message}); this session's progress will not be saved over it");
        }
    }

    public bool Save(string key, UserProfile profile)
    {
        if (_lockedKeys.Contains(key)) return false;
        var path = PathFor(key);
        var temp = path + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var bytes = Encoding.UTF8.GetBytes(UserProfileJson.Serialize(profile));
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"The profile could not be saved to {path}: {e.Message}");
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private static string SafeName(string key)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var sb = new StringBuilder(key.Length);
        foreach (var c in key) sb.Append(Array.IndexOf(invalid, c) >= 0 || c == '.' && sb.Length == 0 ? '_' : c);
        return sb.Length == 0 ? "_" : sb.ToString();
    }
}
