using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Storage;

/// <summary>
/// Small key-value settings (ints, floats, texts) kept in "prefs.json" in the data folder, or in
/// memory when there is none. Changes made in a frame are written once that frame ends, atomically,
/// by a background write so the frame does not wait for the disk: one write at a time, each from a
/// copy of the settings taken on the frame that started it, so they reach the disk in the order they
/// were made and the file always holds one whole state. <see cref="Save"/>, pausing and shutting down
/// wait for the write under way and then write what is left before they return. A file that cannot be
/// read is logged, moved aside as "prefs.json.bad", and the game starts with empty preferences; one
/// that may not be opened at all is left alone and not written over this session. A write that fails is
/// told once and tried again with a growing wait (<see cref="WriteRetry"/>), never every frame.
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

    /// <summary>Larger files are not preferences; they are refused before reading.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly GameEngine _engine;
    private readonly WriteRetry _retry = new();
    // Set when the file exists but may not be read: writing would destroy what it holds.
    private bool _writeBlocked;
    private bool _closed;
    // The background write under way (null when none): its failure, if any, once it has ended.
    private Task<Exception?>? _writing;

    public Preferences(GameEngine engine)
    {
        _engine = engine;
        FilePath = engine.DataDirectory is null ? null : Path.GetFullPath(Path.Combine(engine.DataDirectory, FileName));
        if (FilePath is not null) AtomicFile.DeleteLeftoverTemporaryFiles(Path.GetDirectoryName(FilePath)!);
        Load();
    }

    public int Order => 1000;
    public string? FilePath { get; }
    public bool IsDirty { get; private set; }
    /// <summary>Writes are failing; the next one waits for the back-off.</summary>
    public bool IsWriteFailing => _retry.Failing;

    /// <summary>Raised once per run of failed writes, with the line that was logged.</summary>
    public event Action<string>? WriteFailed;

    public int GetInt(string key, int defaultValue = 0) => key != null && _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => key != null && _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => key != null && _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => key != null && (_ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key));

    // Setting a key to the value it holds changes nothing on disk, so it writes nothing (a mark set again
    // during play costs no save).
    public void SetInt(string key, int value)
    {
        if (key != null && _ints.TryGetValue(key, out var held) && held == value) return;
        if (Clear(key!)) { _ints[key!] = value; IsDirty = true; }
    }

    public void SetFloat(string key, float value)
    {
        if (key != null && _floats.TryGetValue(key, out var held) && BitConverter.SingleToInt32Bits(held) == BitConverter.SingleToInt32Bits(value)) return;
        if (Clear(key!)) { _floats[key!] = value; IsDirty = true; }
    }

    public void SetString(string key, string value)
    {
        if (key != null && _strings.TryGetValue(key, out var held) && string.Equals(held, value ?? "", StringComparison.Ordinal)) return;
        if (Clear(key!)) { _strings[key!] = value ?? ""; IsDirty = true; }
    }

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

    /// <summary>A background write has been started and has not been waited for yet.</summary>
    public bool IsWriting => _writing is not null;

    /// <summary>Writes the preferences now and returns once they are on disk (a no-op in memory): the
    /// background write under way is waited for first, so nothing older lands after this. While writes
    /// are failing it waits for the back-off; the change stays pending and is written when the disk
    /// takes it again.</summary>
    public void Save()
    {
        Flush();
        if (IsDirty && _retry.Due) Finish(WriteNow(TakeSnapshot()));
    }

    /// <summary>Waits for the background write under way, if any, and takes its outcome (a failure is
    /// told and retried as any other). Starts nothing new.</summary>
    public void Flush()
    {
        if (_writing is not { } writing) return;
        _writing = null;
        Finish(writing.GetAwaiter().GetResult());
    }

    // The frame's change goes to the disk behind the frame; a write still under way is taken first if it
    // has ended, else the change waits for a later frame (writes never overlap, so they keep their order).
    private void StartBackgroundWrite()
    {
        if (_writing is { IsCompleted: true }) Flush();
        if (_writing is not null || !_retry.Due) return;
        var snapshot = TakeSnapshot();
        if (snapshot is null) return;
        _writing = Task.Run(_writeSnapshot ??= () => WriteNow(_snapshot));
    }

    // One copy of the settings serves every write: writes never overlap, and a new one is taken only once
    // the last has been waited for, so a save during play copies into room it already has.
    private readonly Snapshot _snapshot = new();
    private Func<Exception?>? _writeSnapshot;

    // A copy of the settings as they stand, marking them written; null when nothing may be written.
    // Plain copies here; the sorted form the file keeps is made by the write (off the frame).
    private Snapshot? TakeSnapshot()
    {
        IsDirty = false;
        if (FilePath is null || _writeBlocked) return null;
        _snapshot.CopyFrom(_ints, _floats, _strings);
        return _snapshot;
    }

    private sealed class Snapshot
    {
        public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
        public readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);

        public void CopyFrom(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
        {
            Copy(ints, Ints);
            Copy(floats, Floats);
            Copy(strings, Strings);
        }

        private static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
        {
            to.Clear();
            foreach (var (k, v) in from) to[k] = v;
        }
    }

    // Runs on any thread: touches only the snapshot and the (fixed) path. Returns the failure, if any.
    private Exception? WriteNow(Snapshot? snapshot)
    {
        if (snapshot is null) return null;
        try
        {
            var file = new PrefsFile
            {
                ints = new SortedDictionary<string, int>(snapshot.Ints, StringComparer.Ordinal),
                floats = new SortedDictionary<string, float>(snapshot.Floats, StringComparer.Ordinal),
                strings = new SortedDictionary<string, string>(snapshot.Strings, StringComparer.Ordinal),
            };
            AtomicFile.WriteAllText(FilePath!, JsonSerializer.Serialize(file, Json));
            return null;
        }
        catch (Exception e) { return e; }
    }

    // On the engine's thread: the outcome of a write, success or failure, as the back-off counts them.
    private void Finish(Exception? failure)
    {
        if (failure is null)
        {
            var failures = _retry.OnSuccess();
            if (failures > 0) Log.Info($"Preferences written to {FilePath} again after {failures} failed attempts");
            return;
        }
        IsDirty = true;
        if (!_retry.OnFailure()) return;
        var line = $"Preferences could not be written to {FilePath}: {failure.Message}; the last written file stays and the write is tried again later";
        Log.Error(line);
        try { WriteFailed?.Invoke(line); }
        catch (Exception listener) { Log.Error("Preferences: a write-failure listener failed: " + listener.Message); }
    }

    private void Load()
    {
        if (FilePath is null) return;
        var read = SafeFile.Read(FilePath, MaxFileBytes);
        if (read.Status == SafeReadStatus.Missing) return;
        if (read.Status is SafeReadStatus.Denied or SafeReadStatus.Failed)
        {
            _writeBlocked = true;
            Log.Error($"Preferences: {read.Error}; the file is left as it is and this session's preferences are kept in memory only");
            return;
        }
        try
        {
            if (!read.IsOk) throw new InvalidDataException(read.Error);
            var file = JsonSerializer.Deserialize<PrefsFile>(read.Text!, Json)
                ?? throw new JsonException("the file holds no preferences");
            foreach (var (k, v) in file.ints ?? new()) if (k is not null) _ints[k] = v;
            foreach (var (k, v) in file.floats ?? new()) if (k is not null && float.IsFinite(v)) _floats[k] = v;
            foreach (var (k, v) in file.strings ?? new()) if (k is not null) _strings[k] = v ?? "";
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or NotSupportedException or ArgumentException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            string aside;
            try { aside = AtomicFile.MoveAside(FilePath, ".bad"); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                aside = $"(not moved: {moveError.Message})";
                _writeBlocked = true;
            }
            Log.Error($"Preferences file {FilePath} could not be read ({e.Message}); kept as {aside}, starting with empty preferences");
        }
    }

    public void PostLateUpdate(float deltaTime)
    {
        _retry.Tick(_engine.Time.UnscaledDeltaTime);
        if (IsDirty) StartBackgroundWrite();
        else if (_writing is { IsCompleted: true }) Flush();
    }

    // Going to the background may end the process without a goodbye: the settings reach the disk first.
    public void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    // Shutting down: the write under way ends, then one last attempt whatever the back-off says.
    public void Dispose()
    {
        if (_closed) return;
        Flush();
        if (!IsDirty) return;
        _closed = true;
        Finish(WriteNow(TakeSnapshot()));
        if (IsDirty && !_writeBlocked) Log.Error($"Closing with preferences the disk did not take; {FilePath} keeps its last good state");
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
