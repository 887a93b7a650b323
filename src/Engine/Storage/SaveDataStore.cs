using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Storage;

/// <summary>
/// Records stored as JSON under keys, one file per key in the "saves" folder of the data folder
/// (in memory when the engine has no data folder). Public fields are stored as well as properties.
/// Every save is atomic, so a crash or a failing serializer leaves the last good file; a file that
/// cannot be read comes back as <see cref="SaveLoadStatus.Corrupt"/> for the caller to keep aside, one
/// that may not be opened as <see cref="SaveLoadStatus.Unreadable"/>. A save the disk refuses is kept
/// and written again with a growing wait (<see cref="WriteRetry"/>), told once per run of failures;
/// temporary files of saves cut short by a kill are deleted when the store starts.
/// Keys are turned into safe file names: no key can reach outside the folder.
/// </summary>
public sealed class SaveDataStore : IEngineSystem, IDisposable
{
    /// <summary>Larger files are not saves; they are refused before reading.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public const string FolderName = "saves";
    private const string Extension = ".json";
    private static readonly HashSet<string> ReservedNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    private readonly Dictionary<string, string> _memory = new(StringComparer.Ordinal);
    // Serialized records the disk refused, by key, waiting for the next attempt.
    private readonly Dictionary<string, byte[]> _pending = new(StringComparer.Ordinal);
    private readonly WriteRetry _retry = new();
    private readonly GameEngine _engine;

    public SaveDataStore(GameEngine engine)
    {
        _engine = engine;
        Folder = engine.DataDirectory is null ? null : Path.GetFullPath(Path.Combine(engine.DataDirectory, FolderName));
        if (Folder is null) return;
        var leftovers = AtomicFile.DeleteLeftoverTemporaryFiles(Folder);
        if (leftovers > 0) Log.Info($"Removed {leftovers} temporary file(s) of interrupted saves from {Folder}");
    }

    /// <summary>Saves are failing; <see cref="PendingCount"/> records wait for the next attempt.</summary>
    public bool IsWriteFailing => _retry.Failing;
    public int PendingCount => _pending.Count;

    /// <summary>Raised once per run of failed saves, with the line that was logged.</summary>
    public event Action<string>? WriteFailed;

    /// <summary>Where the files go; null keeps records in memory.</summary>
    public string? Folder { get; }

    public JsonSerializerOptions JsonOptions { get; } = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>Stores a record; false (with an error logged) when it could not, and then the old record stays.
    /// A record the disk refused is kept and written at the next attempt of the back-off.</summary>
    public bool Save<T>(string key, T value)
    {
        byte[] bytes;
        try
        {
            if (Folder is null)
            {
                _memory[Check(key)] = JsonSerializer.Serialize(value, JsonOptions);
                return true;
            }
            PathFor(key);
            bytes = JsonSerializer.SerializeToUtf8Bytes(value, JsonOptions);
        }
        catch (Exception e)
        {
            Log.Error($"Saving '{key}' failed, the previous save is kept: {e.Message}");
            return false;
        }
        _pending[key] = bytes;
        if (!_retry.Due) return false;
        return WritePending(key);
    }

    // Writes one waiting record; on failure it stays waiting and the back-off grows.
    private bool WritePending(string key)
    {
        try
        {
            // A link on the way would carry the save outside the data folder.
            if (WritablePath.FolderRefusal(Folder!, _engine.DataDirectory) is { } refused) throw new IOException($"{Folder} {refused}");
            AtomicFile.WriteAllBytes(PathFor(key), _pending[key]);
            _pending.Remove(key);
            var failures = _retry.OnSuccess();
            if (failures > 0) Log.Info($"Saving works again after {failures} failed attempts");
            return true;
        }
        catch (Exception e)
        {
            if (!_retry.OnFailure()) return false;
            var line = $"Saving '{key}' failed, the previous save is kept: {e.Message}; it is tried again later";
            Log.Error(line);
            try { WriteFailed?.Invoke(line); }
            catch (Exception listener) { Log.Error("Save store: a write-failure listener failed: " + listener.Message); }
            return false;
        }
    }

    private void WriteAllPending()
    {
        foreach (var key in _pending.Keys.ToArray())
            if (!WritePending(key)) return;
    }

    public void PostLateUpdate(float deltaTime)
    {
        if (_pending.Count == 0) return;
        _retry.Tick(_engine.Time.UnscaledDeltaTime);
        if (_retry.Due) WriteAllPending();
    }

    // Shutting down: one last attempt for what is still waiting, whatever the back-off says.
    public void Dispose()
    {
        if (_pending.Count == 0) return;
        WriteAllPending();
        if (_pending.Count > 0)
            Log.Error($"Closing with {_pending.Count} save(s) the disk did not take ({string.Join(", ", _pending.Keys)}); the files keep their last good state");
    }

    public SaveLoadResult<T> Load<T>(string key)
    {
        string text;
        if (Folder is null)
        {
            if (!_memory.TryGetValue(Check(key), out text!)) return new(SaveLoadStatus.Missing, default, null);
        }
        else
        {
            string path;
            try { path = PathFor(key); }
            catch (ArgumentException e) { return new(SaveLoadStatus.Missing, default, e.Message); }
            var read = SafeFile.Read(path, MaxFileBytes);
            switch (read.Status)
            {
                case SafeReadStatus.Missing: return new(SaveLoadStatus.Missing, default, null);
                case SafeReadStatus.Refused: return new(SaveLoadStatus.Corrupt, default, read.Error);
                case SafeReadStatus.Denied or SafeReadStatus.Failed: return new(SaveLoadStatus.Unreadable, default, read.Error);
            }
            text = read.Text!;
        }
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, JsonOptions);
            return value is null
                ? new(SaveLoadStatus.Corrupt, default, "the stored record is empty")
                : new(SaveLoadStatus.Ok, value, null);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return new(SaveLoadStatus.Corrupt, default, e.Message);
        }
    }

    /// <summary>The stored record, or <paramref name="fallback"/> when there is none or it cannot be read (logged).</summary>
    public T LoadOr<T>(string key, T fallback)
    {
        var r = Load<T>(key);
        if (r.Status is SaveLoadStatus.Corrupt or SaveLoadStatus.Unreadable) Log.Error($"Save '{key}' cannot be read: {r.Error}");
        return r.IsOk ? r.Value! : fallback;
    }

    public bool Exists(string key) => Folder is null ? _memory.ContainsKey(Check(key)) : File.Exists(PathFor(key));

    public bool Delete(string key)
    {
        if (Folder is null) return _memory.Remove(Check(key));
        var path = PathFor(key);
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }

    /// <summary>Renames what is stored under a key out of the way (its file gets <paramref name="suffix"/> added),
    /// so a fresh record can take its place without losing the old one. Returns the new file path
    /// (the new key in memory), or null when nothing was stored.</summary>
    public string? MoveAside(string key, string suffix = ".bad")
    {
        if (string.IsNullOrEmpty(suffix) || suffix.IndexOfAny(new[] { '/', '\\', ':' }) >= 0 || suffix.Contains(".."))
            throw new ArgumentException("the suffix must be a plain file-name ending", nameof(suffix));
        try
        {
            if (Folder is null)
            {
                if (!_memory.Remove(Check(key), out var text)) return null;
                var aside = key + suffix;
                while (_memory.ContainsKey(aside)) aside += suffix;
                _memory[aside] = text;
                return aside;
            }
            var path = PathFor(key);
            return File.Exists(path) ? AtomicFile.MoveAside(path, suffix) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move save '{key}' aside: {e.Message}");
            return null;
        }
    }

    /// <summary>The full path of a key's file (inside <see cref="Folder"/>).</summary>
    public string PathFor(string key)
    {
        if (Folder is null) throw new InvalidOperationException("this store keeps its records in memory");
        var path = Path.GetFullPath(Path.Combine(Folder, FileNameFor(key)));
        if (!string.Equals(Path.GetDirectoryName(path), Folder, StringComparison.Ordinal))
            throw new ArgumentException($"save key '{key}' does not map into the save folder", nameof(key));
        return path;
    }

    /// <summary>A file name that only a key can give: letters, digits, '-', '_' and inner dots stay, everything
    /// else becomes %XX (UTF-8), device names and long keys are disarmed.</summary>
    public static string FileNameFor(string key)
    {
        Check(key);
        var sb = new StringBuilder(key.Length + 8);
        var bytes = Encoding.UTF8.GetBytes(key);
        for (var i = 0; i < bytes.Length; i++)
        {
            var b = bytes[i];
            var c = (char)b;
            var plain = b < 0x80 && (char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_' || (c == '.' && i > 0 && i < bytes.Length - 1));
            if (plain) sb.Append(c);
            else sb.Append('%').Append(b.ToString("X2"));
        }
        var stem = sb.ToString();
        var firstPart = stem.Split('.')[0];
        if (ReservedNames.Contains(firstPart)) stem = $"%{(byte)stem[0]:X2}{stem[1..]}";
        if (stem.Length > 120)
        {
            var hash = Convert.ToHexString(SHA256.HashData(bytes))[..16];
            stem = $"{stem[..100]}~{hash}";
        }
        return stem + Extension;
    }

    private static string Check(string key)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("a save key cannot be empty", nameof(key));
        return key;
    }
}
