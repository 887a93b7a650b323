using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Storage;

/// <summary>
/// Small key-value settings (ints, floats, texts) kept in "prefs.json" in the data folder, or in
/// memory when there is none. Changes are written at the end of the frame they happen in (and on
/// <see cref="Save"/>, on pause and on shutdown), atomically. A file that cannot be read is logged,
/// moved aside as "prefs.json.bad", and the game starts with empty preferences.
/// </summary>
public sealed class Preferences : IEngineSystem, IDisposable
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public Preferences(GameEngine engine)
    {
        FilePath = engine.DataDirectory is null ? null : Path.GetFullPath(Path.Combine(engine.DataDirectory, FileName));
        Load();
    }

    public int Order => 1000;
    public string? FilePath { get; }
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => key != null && _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => key != null && _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => key != null && _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => key != null && (_ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key));

    public void SetInt(string key, int value) { if (Clear(key)) { _ints[key] = value; IsDirty = true; } }
    public void SetFloat(string key, float value) { if (Clear(key)) { _floats[key] = value; IsDirty = true; } }
    public void SetString(string key, string value) { if (Clear(key)) { _strings[key] = value ?? ""; IsDirty = true; } }

    public void DeleteKey(string key)
    {
        if (key is null || !HasKey(key)) return;
        Clear(key);
        IsDirty = true;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        IsDirty = true;
    }

    /// <summary>A key holds one type at a time: setting it as another type replaces it.</summary>
    private bool Clear(string key)
    {
        if (key is null) { Log.Error("Preferences: a key cannot be null"); return false; }
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
        return true;
    }

    /// <summary>Writes the preferences now (a no-op in memory); a failure is logged and retried at the next change.</summary>
    public void Save()
    {
        IsDirty = false;
        if (FilePath is null) return;
        var file = new PrefsFile
        {
            ints = new SortedDictionary<string, int>(_ints, StringComparer.Ordinal),
            floats = new SortedDictionary<string, float>(_floats, StringComparer.Ordinal),
            strings = new SortedDictionary<string, string>(_strings, StringComparer.Ordinal),
        };
        try { AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(file, Json)); }
        catch (Exception e)
        {
            IsDirty = true;
            Log.Error($"Preferences could not be written to {FilePath}: {e.Message}");
        }
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            var file = JsonSerializer.Deserialize<PrefsFile>(File.ReadAllText(FilePath), Json)
                ?? throw new JsonException("the file holds no preferences");
            foreach (var (k, v) in file.ints ?? new()) _ints[k] = v;
            foreach (var (k, v) in file.floats ?? new()) _floats[k] = v;
            foreach (var (k, v) in file.strings ?? new()) _strings[k] = v ?? "";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            string aside;
            try { aside = AtomicFile.MoveAside(FilePath, ".bad"); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = $"(not moved: {moveError.Message})"; }
            Log.Error($"Preferences file {FilePath} could not be read ({e.Message}); kept as {aside}, starting with empty preferences");
        }
    }

    public void PostLateUpdate(float deltaTime)
    {
        if (IsDirty) Save();
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused && IsDirty) Save();
    }

    public void Dispose()
    {
        if (IsDirty) Save();
    }

    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"Preferences({_ints.Count} ints, {_floats.Count} floats, {_strings.Count} texts)");

    private sealed class PrefsFile
    {
        public SortedDictionary<string, int>? ints { get; set; }
        public SortedDictionary<string, float>? floats { get; set; }
        public SortedDictionary<string, string>? strings { get; set; }
    }
}
