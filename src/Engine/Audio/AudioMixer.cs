namespace Engine.Audio;

/// <summary>
/// The game's own mixer: voices of registered clips summed into one mono stream, with volume, pitch
/// (resampling), loops and pause. Whoever plays the stream pulls it with <see cref="Render"/>: the
/// window's audio device as it needs more, or the frame clock (<see cref="ClockedByFrames"/>) when
/// there is no device, so a headless run yields exactly its game time in samples. Every rendered
/// block also goes to the sinks (a WAV file, a test's buffer), so what is written is what is heard.
/// Uses no randomness: the mix depends only on what was played when.
/// </summary>
public sealed class AudioMixer : IAudioBackend
{
    /// <summary>Voices beyond this take over the oldest one-shot, so a burst of kills cannot pile up without end.</summary>
    public const int MaxVoices = 32;
    /// <summary>The cue log keeps at most this many of the latest starts, so a long session cannot grow it without end.</summary>
    public const int MaxCues = 100_000;

    private readonly List<SoundClip> _clips = new();
    private readonly List<Voice> _voices = new();
    private readonly List<IAudioSink> _sinks = new();
    private readonly List<AudioCue> _cues = new();
    private float[] _scratch = new float[2048];
    private double _carry;
    private int _nextVoice = 1;
    private bool _paused;

    public AudioMixer(int sampleRate = SoundSynth.SampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>When set, each <see cref="Update"/> renders the frame's length of output; a device that
    /// pulls the stream itself leaves it off.</summary>
    public bool ClockedByFrames { get; set; } = true;

    /// <summary>Samples made so far: the output clock.</summary>
    public long SamplesRendered { get; private set; }
    public double SecondsRendered => (double)SamplesRendered / SampleRate;

    /// <summary>The voices started (the latest <see cref="MaxCues"/> at most), with the output sample each starts on.</summary>
    public IReadOnlyList<AudioCue> Cues => _cues;
    public int VoiceCount => _voices.Count;

    public void AddSink(IAudioSink sink) => _sinks.Add(sink ?? throw new ArgumentNullException(nameof(sink)));
    public bool RemoveSink(IAudioSink sink) => _sinks.Remove(sink);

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
        var source = _clips[clip - 1];
        if (source.SampleCount == 0) return 0;
        if (_voices.Count >= MaxVoices)
        {
            var oldest = _voices.FindIndex(v => !v.Loop);
            if (oldest < 0) return 0;
            _voices.RemoveAt(oldest);
        }
        var step = (pitch > 0f ? pitch : 1f) * source.SampleRate / SampleRate;
        var voice = new Voice(_nextVoice++, source, Math.Clamp(volume, 0f, 1f), step, loop);
        _voices.Add(voice);
        if (_cues.Count >= MaxCues) _cues.RemoveRange(0, MaxCues / 2);
        _cues.Add(new AudioCue(SamplesRendered, source.Name, loop));
        return voice.Id;
    }

    public void Stop(int voice) => _voices.RemoveAll(v => v.Id == voice);

    public void SetVolume(int voice, float volume)
    {
        foreach (var v in _voices)
            if (v.Id == voice) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(int voice) => _voices.Exists(v => v.Id == voice);
    public void PauseAll() => _paused = true;
    public void ResumeAll() => _paused = false;
    public void StopAll() => _voices.Clear();

    /// <summary>Forgets the cue log (long sessions that watch the cues only for a while).</summary>
    public void ClearCues() => _cues.Clear();

    public void Update(float deltaSeconds)
    {
        if (!ClockedByFrames || !(deltaSeconds > 0f)) return;
        _carry += (double)deltaSeconds * SampleRate;
        var count = (int)_carry;
        _carry -= count;
        while (count > 0)
        {
            var n = Math.Min(count, _scratch.Length);
            Render(_scratch.AsSpan(0, n));
            count -= n;
        }
    }

    /// <summary>Mixes the next <c>output.Length</c> samples into <paramref name="output"/> (overwriting it)
    /// and hands them to the sinks. While paused the output is silent and the voices hold their place.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        if (!_paused)
        {
            for (var k = _voices.Count - 1; k >= 0; k--)
                if (_voices[k].MixInto(output)) _voices.RemoveAt(k);
            for (var i = 0; i < output.Length; i++) output[i] = SoftClip(output[i]);
        }
        SamplesRendered += output.Length;
        foreach (var sink in _sinks) sink.Write(output);
    }

    // Loud moments (a kill over the music) are rounded off instead of wrapping or cracking.
    private static float SoftClip(float s)
    {
        const float knee = 0.85f;
        var a = MathF.Abs(s);
        if (a <= knee) return s;
        var over = (a - knee) / (1f - knee);
        return MathF.CopySign(knee + (1f - knee) * MathF.Tanh(over), s);
    }

    private sealed class Voice(int id, SoundClip clip, float volume, float step, bool loop)
    {
        private double _position;

        public int Id { get; } = id;
        public bool Loop { get; } = loop;
        public float Volume { get; set; } = volume;

        /// <summary>Adds this voice; true when a one-shot has played to its end.</summary>
        public bool MixInto(Span<float> output)
        {
            var samples = clip.Samples;
            var length = samples.Length;
            var volume = Volume;
            for (var i = 0; i < output.Length; i++)
            {
                if (_position >= length)
                {
                    if (!Loop) return true;
                    _position -= length * Math.Floor(_position / length);
                }
                var at = (int)_position;
                var frac = (float)(_position - at);
                var next = at + 1 < length ? samples[at + 1] : Loop ? samples[0] : 0f;
                output[i] += (samples[at] + (next - samples[at]) * frac) * volume;
                _position += step;
            }
            return !Loop && _position >= length;
        }
    }
}
