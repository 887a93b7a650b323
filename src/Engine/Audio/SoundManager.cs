namespace Engine.Audio;

/// <summary>
/// Plays sounds by database and sound name through the engine's <see cref="IAudioBackend"/>: one-shots,
/// loops with a controller, stop by name, stop/pause/resume all, a master volume and mute. An
/// unknown database or sound logs a warning and plays nothing. Random pitches come from a source
/// of its own, so sounds never change the game's random sequence.
/// </summary>
public sealed class SoundManager : IEngineSystem, IDisposable
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, SoundDatabase> _databases = new(StringComparer.Ordinal);
    // Room for a game's clips and a busy moment's voices from the start: a first sound makes none.
    private const int Room = 64;
    private readonly Dictionary<SoundClip, int> _clipHandles = new(Room);
    private readonly List<ActiveVoice> _voices = new(Room);
    // Records of voices that ended, for the next sounds: playing one makes no garbage.
    private readonly Stack<ActiveVoice> _freeVoices = new(Room);
    private readonly GameRandom _pitchRandom;
    private IAudioBackend _backend = new NullAudioBackend(keepHistory: false);
    private float _masterVolume = 1f;
    private bool _muted;

    public SoundManager(GameEngine engine)
    {
        _engine = engine;
        _pitchRandom = new GameRandom(unchecked(engine.Options.Seed * 31 + 7));
    }

    public int Order => 900;

    /// <summary>The device sounds go to; set by the host. Changing it stops what the old one played.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(value, _backend)) return;
            _backend.StopAll();
            RecycleAll();
            _clipHandles.Clear();
            _backend = value ?? new NullAudioBackend(keepHistory: false);
        }
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set { _masterVolume = Mathf.Clamp01(value); RefreshAllVolumes(); }
    }

    /// <summary>Muted: one-shots are skipped and loops go on silently, so unmuting brings the music back.</summary>
    public bool Muted
    {
        get => _muted;
        set { _muted = value; RefreshAllVolumes(); }
    }

    public bool IsPaused { get; private set; }

    // ---- databases ------------------------------------------------------------------------------

    public void AddDatabase(SoundDatabase database) => _databases[database.Name] = database;
    public SoundDatabase? GetDatabase(string name) => _databases.GetValueOrDefault(name);

    /// <summary>Set once <see cref="PrepareClipsInBackground"/> has run: sounds added later should be
    /// prepared the same way.</summary>
    public bool IsPreparingClips { get; private set; }

    /// <summary>Something will hear the sounds: every clip not made yet starts being made on a worker
    /// thread, so none is synthesised on the frame that first plays it.</summary>
    public void PrepareClipsInBackground()
    {
        IsPreparingClips = true;
        foreach (var db in _databases.Values)
            foreach (var sound in db.Sounds)
                foreach (var clip in sound.Clips)
                    clip.PrepareInBackground();
    }
    public bool RemoveDatabase(string name) => _databases.Remove(name);

    // ---- playing ----------------------------------------------------------------------------------

    /// <summary>Plays a sound once; false when it is unknown, muted or could not start.</summary>
    public bool Play(string database, string sound, float volume = 1f)
    {
        if (!Find(database, sound, out var def)) return false;
        if (_muted) return false;
        return Start(database, def, volume, loop: false, out _) != 0;
    }

    /// <summary>Starts a looping sound and hands back its controller; null when the sound is unknown.</summary>
    public SoundLoopController? PlayLoop(string database, string sound, float volume = 1f)
    {
        if (!Find(database, sound, out var def)) return null;
        var voice = Start(database, def, 1f, loop: true, out var active);
        if (voice == 0) return null;
        var controller = new SoundLoopController(this, database, sound, voice) { Volume = volume };
        active!.Controller = controller;
        RefreshVolume(voice);
        return controller;
    }

    /// <summary>Stops every voice of a sound.</summary>
    public void Stop(string database, string sound)
    {
        for (var i = 0; i < _voices.Count;)
        {
            var v = _voices[i];
            if (v.Database == database && v.Sound == sound) StopVoice(v.Voice);
            else i++;
        }
    }

    public bool IsPlaying(string database, string sound)
    {
        foreach (var v in _voices)
            if (v.Database == database && v.Sound == sound && _backend.IsPlaying(v.Voice)) return true;
        return false;
    }

    public int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var v in _voices) if (_backend.IsPlaying(v.Voice)) n++;
            return n;
        }
    }

    public void StopAll()
    {
        foreach (var v in _voices) _backend.Stop(v.Voice);
        RecycleAll();
    }

    public void PauseAll()
    {
        IsPaused = true;
        _backend.PauseAll();
    }

    public void ResumeAll()
    {
        IsPaused = false;
        _backend.ResumeAll();
    }

    private bool Find(string database, string sound, out SoundDefinition def)
    {
        def = null!;
        if (!_databases.TryGetValue(database ?? "", out var db))
        {
            Log.Warning($"Sound database '{database}' does not exist (sound '{sound}')");
            return false;
        }
        if (!db.TryGet(sound ?? "", out def))
        {
            Log.Warning($"Sound '{sound}' is not in the sound database '{database}'");
            return false;
        }
        return true;
    }

    private int Start(string database, SoundDefinition def, float volume, bool loop, out ActiveVoice? active)
    {
        active = null;
        var clip = def.Clips.Count == 1 ? def.Clips[0] : def.Clips[_pitchRandom.Range(0, def.Clips.Count)];
        if (!_clipHandles.TryGetValue(clip, out var handle))
        {
            try { handle = _backend.RegisterClip(clip); }
            catch (Exception e) { Log.Error($"Sound clip {clip.Name} could not be registered: {e.Message}"); handle = 0; }
            _clipHandles[clip] = handle;
        }
        if (handle == 0) return 0;
        var pitch = def.PitchMax > def.PitchMin ? _pitchRandom.Range(def.PitchMin, def.PitchMax) : def.PitchMin;
        var baseVolume = def.Volume * Mathf.Clamp01(volume);
        int voice;
        try { voice = _backend.Play(handle, Effective(baseVolume, null), pitch, loop); }
        catch (Exception e) { Log.Error($"Sound {def.Name} could not play: {e.Message}"); return 0; }
        if (voice == 0) return 0;
        active = _freeVoices.Count > 0 ? _freeVoices.Pop() : new ActiveVoice();
        active.Set(voice, database, def.Name, baseVolume);
        _voices.Add(active);
        return voice;
    }

    private float Effective(float baseVolume, SoundLoopController? controller)
        => _muted ? 0f : baseVolume * _masterVolume * (controller?.Volume ?? 1f);

    internal bool IsVoicePlaying(int voice) => VoiceRecord(voice) != null && _backend.IsPlaying(voice);

    internal void StopVoice(int voice)
    {
        _backend.Stop(voice);
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Voice == voice) RecycleAt(i);
    }

    internal void RefreshVolume(int voice)
    {
        var v = VoiceRecord(voice);
        if (v != null) _backend.SetVolume(voice, Effective(v.BaseVolume, v.Controller));
    }

    private ActiveVoice? VoiceRecord(int voice)
    {
        foreach (var v in _voices) if (v.Voice == voice) return v;
        return null;
    }

    private void RecycleAt(int index)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        v.Controller = null;
        _freeVoices.Push(v);
    }

    private void RecycleAll()
    {
        for (var i = _voices.Count - 1; i >= 0; i--) RecycleAt(i);
    }

    private void RefreshAllVolumes()
    {
        foreach (var v in _voices) _backend.SetVolume(v.Voice, Effective(v.BaseVolume, v.Controller));
    }

    public void PostLateUpdate(float deltaTime)
    {
        try { _backend.Update(_engine.Time.UnscaledDeltaTime); }
        catch (Exception e) { _engine.Logger.Write(LogLevel.Error, $"Audio backend update failed: {e.Message}"); }
        // Index walk, not RemoveAll: a lambda over the backend would be a new delegate every frame.
        for (var i = _voices.Count - 1; i >= 0; i--)
            if (!_backend.IsPlaying(_voices[i].Voice)) RecycleAt(i);
    }

    public void Dispose() => StopAll();

    private sealed class ActiveVoice
    {
        public int Voice { get; private set; }
        public string Database { get; private set; } = "";
        public string Sound { get; private set; } = "";
        public float BaseVolume { get; private set; }
        public SoundLoopController? Controller { get; set; }

        public void Set(int voice, string database, string sound, float baseVolume)
        {
            Voice = voice;
            Database = database;
            Sound = sound;
            BaseVolume = baseVolume;
            Controller = null;
        }
    }
}
