namespace Engine.Audio;

/// <summary>
/// A silent backend for headless runs, tests and machines without an audio device. It keeps track
/// of the voices as a real device would (one-shots end after their length at their pitch), so
/// callers behave the same and tests can see what played.
/// </summary>
/// <param name="keepHistory">Keep a record of every Play for <see cref="History"/> (tests); the sound
/// manager's own silent default keeps none, as a long headless run would hold every sound it played.</param>
public sealed class NullAudioBackend(bool keepHistory = true) : IAudioBackend
{
    // Room for a game's clips and a busy moment's voices from the start: a first sound makes none.
    private const int Room = 64;
    private readonly List<SoundClip> _clips = new(Room);
    private readonly Dictionary<int, VoiceState> _voices = new(Room);
    private readonly List<int> _ended = new(Room); // reused each update: no copy of the voices per frame
    // Records of voices that ended, for the next sounds: a one-shot makes no garbage.
    private readonly Stack<VoiceState> _free = new(Room);
    private readonly List<AudioVoiceInfo> _history = new();
    private int _nextVoice = 1;
    private bool _paused;

    public IReadOnlyList<SoundClip> Clips => _clips;
    /// <summary>Every Play, in order, as it was asked for (empty unless the backend keeps its history).</summary>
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
        var v = _free.Count > 0 ? _free.Pop() : new VoiceState();
        v.Set(_clips[clip - 1], volume, pitch <= 0f ? 1f : pitch, loop, _paused);
        _voices[id] = v;
        if (keepHistory) _history.Add(Info(id, v));
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v)) _free.Push(v);
    }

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

    public void StopAll()
    {
        foreach (var v in _voices.Values) _free.Push(v);
        _voices.Clear();
    }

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
        foreach (var id in _ended) Stop(id);
    }

    private static AudioVoiceInfo Info(int id, VoiceState v) => new(id, v.Clip.Name, v.Volume, v.Pitch, v.Loop, v.Paused);

    private sealed class VoiceState
    {
        public SoundClip Clip { get; private set; } = null!;
        public float Volume { get; set; }
        public float Pitch { get; private set; }
        public bool Loop { get; private set; }
        public bool Paused { get; set; }
        public float Position { get; set; }

        public void Set(SoundClip clip, float volume, float pitch, bool loop, bool paused)
        {
            (Clip, Volume, Pitch, Loop, Paused) = (clip, volume, pitch, loop, paused);
            Position = 0f;
        }
    }
}
