namespace Engine.Audio;

/// <summary>
/// A silent backend for headless runs, tests and machines without an audio device. It keeps track
/// of the voices as a real device would (one-shots end after their length at their pitch), so
/// callers behave the same and tests can see what played.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<SoundClip> _clips = new();
    private readonly Dictionary<int, VoiceState> _voices = new();
    private readonly List<int> _ended = new(); // reused each update: no copy of the voices per frame
    private readonly List<AudioVoiceInfo> _history = new();
    private int _nextVoice = 1;
    private bool _paused;

    public IReadOnlyList<SoundClip> Clips => _clips;
    /// <summary>Every Play, in order, as it was asked for.</summary>
    public IReadOnlyList<AudioVoiceInfo> History => _history;
    /// <summary>The voices playing (or paused) now.</summary>
    public IReadOnlyList<AudioVoiceInfo> Voices => _voices.Select(kv => Info(kv.Key, kv.Value)).ToList();

    public int RegisterClip(SoundClip clip)
    {
        var i = _clips.IndexOf(clip);
        if (i >= 0) return i + 1;
        _clips.Add(clip);
        return _clips.Count;
    }

    public int Play(int clip, float volume, float pitch, bool loop)
    {
        if (clip <= 0 || clip > _clips.Count) return 0;
        var id = _nextVoice++;
        var v = new VoiceState(_clips[clip - 1], volume, pitch <= 0f ? 1f : pitch, loop) { Paused = _paused };
        _voices[id] = v;
        _history.Add(Info(id, v));
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void PauseAll()
    {
        _paused = true;
        foreach (var v in _voices.Values) v.Paused = true;
    }

    public void ResumeAll()
    {
        _paused = false;
        foreach (var v in _voices.Values) v.Paused = false;
    }

    public void StopAll() => _voices.Clear();

    public void Update(float deltaSeconds)
    {
        // Runs every frame while the music plays: no allocation, the ended voices go through a kept list.
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Loop || v.Paused) continue;
            v.Position += deltaSeconds * v.Pitch;
            if (v.Position >= v.Clip.Duration) _ended.Add(id);
        }
        foreach (var id in _ended) _voices.Remove(id);
    }

    private static AudioVoiceInfo Info(int id, VoiceState v) => new(id, v.Clip.Name, v.Volume, v.Pitch, v.Loop, v.Paused);

    private sealed class VoiceState(SoundClip clip, float volume, float pitch, bool loop)
    {
        public SoundClip Clip { get; } = clip;
        public float Volume { get; set; } = volume;
        public float Pitch { get; } = pitch;
        public bool Loop { get; } = loop;
        public bool Paused { get; set; }
        public float Position { get; set; }
    }
}
