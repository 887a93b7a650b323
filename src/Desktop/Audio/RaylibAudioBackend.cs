/*
 * Plays the engine's clips on an open raylib device: RegisterClip gives a clip a handle, and Play
 * turns a handle into a numbered voice kept in _voices. One-shots borrow one of the clip's
 * preloaded sounds through FreeSound, while a loop gets a stream of its own that Feed fills from
 * the clip's 16-bit samples. Update has to be called regularly, since it gives running loops their
 * next samples and drops ended one-shots. Stopping, volume and pausing reach raylib through the
 * voice table, and Dispose empties that table before it unloads sounds and closes the device.
 */
using System.Runtime.InteropServices;
using Engine;
using Engine.Audio;
using Raylib_cs;

namespace TrailArena.Desktop.Audio;

/// <summary>
/// The engine's sounds through raylib. Clips (synthesised float samples) become 16-bit sounds with a
/// few voices each so the same effect can overlap itself; loops (the tune) stream gap-free from the
/// samples. Only made when a device opened: otherwise the engine keeps its silent backend.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;
    private const int StreamChunkFrames = 4096;
    /// <summary>
    /// A clip's handle is its index here plus one, so entries are only appended until Dispose;
    /// taking one out would shift the handles after it.
    /// </summary>
    private readonly List<Clip> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private int _nextVoice = 1;
    /// <summary>
    /// Kept as a flag besides pausing each voice, so that a voice started during a pause is paused
    /// as well.
    /// </summary>
    private bool _pausedAll;
    private bool _disposed;

    private sealed class Clip
    {
        public required SoundClip Source;
        /// <summary>
        /// Stays in managed memory after loading because Feed reads loops from it. An empty array
        /// marks a clip with no raylib sounds behind it.
        /// </summary>
        public required short[] Pcm;
        public Sound Sound;
        public readonly List<Sound> Aliases = new();
    }

    private sealed class Voice
    {
        public required Clip Clip;
        public required bool Looping;
        public Sound Sound;
        public AudioStream Stream;
        /// <summary>
        /// Index in Pcm of the next sample Feed will send.
        /// </summary>
        public int Cursor;
    }

    private RaylibAudioBackend() { }

    /// <summary>Opens the default output; null (after one log line) when there is none. Never throws.</summary>
    public static RaylibAudioBackend? TryOpen(Logger log)
    {
        try
        {
            AlsaErrorSilencer.Apply();
            // raylib would add its own warning; the line below is the one the player needs.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try { Raylib.InitAudioDevice(); }
            finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            log.Write(LogLevel.Warning, "no audio device could be opened: the game runs silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            log.Write(LogLevel.Warning, $"no audio device could be opened ({e.Message}): the game runs silent");
        }
        return null;
    }

    public int RegisterClip(SoundClip clip)
    {
        // The same SoundClip object gets its first handle back and loads nothing new. The match is
        // by reference, not by samples.
        var existing = _clips.FindIndex(c => ReferenceEquals(c.Source, clip));
        if (existing >= 0) return existing + 1;
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        // Clamping first keeps a loud sample from overflowing a short: 1.5 becomes 1 and then
        // 32767, while 0.5 gives 16383.5 and is cut to 16383.
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        var entry = new Clip { Source = clip, Pcm = pcm };
        if (pcm.Length > 0)
        {
            fixed (short* p = pcm)
            {
                // Wave.SampleCount is raylib's frame count; the samples are mono.
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                entry.Sound = Raylib.LoadSoundFromWave(wave);
            }
            // Starts at 1 because the sound itself is the first voice, so four voices mean three
            // aliases. An alias shares the sound's samples but has its own playback state.
            for (var i = 1; i < VoicesPerClip; i++) entry.Aliases.Add(Raylib.LoadSoundAlias(entry.Sound));
        }
        _clips.Add(entry);
        return _clips.Count;
    }

    public int Play(int clip, float volume, float pitch, bool loop)
    {
        // Valid handles run from 1 to _clips.Count; 0 tells the caller that nothing was started.
        if (_disposed || clip <= 0 || clip > _clips.Count) return 0;
        var entry = _clips[clip - 1];
        if (entry.Pcm.Length == 0) return 0;
        // Zero, negative and NaN pitches all fail the comparison and play at normal speed.
        pitch = pitch > 0f ? pitch : 1f;
        var voice = new Voice { Clip = entry, Looping = loop };
        if (loop)
        {
            voice.Stream = Raylib.LoadAudioStream((uint)entry.Source.SampleRate, 16, 1);
            Raylib.SetAudioStreamVolume(voice.Stream, Math.Clamp(volume, 0f, 1f));
            Raylib.SetAudioStreamPitch(voice.Stream, pitch);
            Feed(voice);
            Raylib.PlayAudioStream(voice.Stream);
            if (_pausedAll) Raylib.PauseAudioStream(voice.Stream);
        }
        else
        {
            voice.Sound = FreeSound(entry);
            Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
            Raylib.SetSoundPitch(voice.Sound, pitch);
            Raylib.PlaySound(voice.Sound);
            if (_pausedAll) Raylib.PauseSound(voice.Sound);
        }
        var id = _nextVoice++;
        _voices[id] = voice;
        return id;
    }

    private Sound FreeSound(Clip clip)
    {
        // A paused sound reports as not playing, so the voice table is checked too; otherwise a
        // new one-shot could take over a paused one. The buffer pointer tells a clip's sound and
        // its aliases apart.
        bool Busy(Sound s) => Raylib.IsSoundPlaying(s) || _voices.Values.Any(v => !v.Looping && v.Sound.Stream.Buffer == s.Stream.Buffer);
        if (!Busy(clip.Sound)) return clip.Sound;
        foreach (var alias in clip.Aliases) if (!Busy(alias)) return alias;
        // Every voice of the clip is busy: take over the oldest rather than drop the newest sound.
        var oldest = _voices.Where(kv => !kv.Value.Looping && kv.Value.Clip == clip).OrderBy(kv => kv.Key).First();
        // Ids only grow, so the lowest belongs to the voice started first. Its entry goes before
        // the sound is reused, so the old id can no longer stop or change the new voice.
        _voices.Remove(oldest.Key);
        Raylib.StopSound(oldest.Value.Sound);
        return oldest.Value.Sound;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    /// <summary>
    /// Leaves _voices alone; the callers remove the entry. A loop's stream belongs to its voice and
    /// is unloaded, whereas a one-shot's sound belongs to the clip and is only stopped.
    /// </summary>
    private static void Release(Voice v)
    {
        if (v.Looping)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
        else Raylib.StopSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        var value = Math.Clamp(volume, 0f, 1f);
        if (v.Looping) Raylib.SetAudioStreamVolume(v.Stream, value);
        else Raylib.SetSoundVolume(v.Sound, value);
    }

    /// <summary>
    /// Goes by the table alone, so an ended one-shot still counts as playing until the next Update.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void PauseAll()
    {
        _pausedAll = true;
        foreach (var v in _voices.Values)
        {
            if (v.Looping) Raylib.PauseAudioStream(v.Stream);
            else Raylib.PauseSound(v.Sound);
        }
    }

    public void ResumeAll()
    {
        _pausedAll = false;
        foreach (var v in _voices.Values)
        {
            if (v.Looping) Raylib.ResumeAudioStream(v.Stream);
            else Raylib.ResumeSound(v.Sound);
        }
    }

    public void StopAll()
    {
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
    }

    /// <summary>Tops up looping streams and retires one-shots that have ended.</summary>
    public void Update(float deltaSeconds)
    {
        // Skipped during a pause, when paused one-shots report as not playing and would be dropped
        // before they could resume.
        if (_voices.Count == 0 || _pausedAll) return;
        List<int>? finished = null;
        foreach (var (id, v) in _voices)
        {
            if (v.Looping) Feed(v);
            else if (!Raylib.IsSoundPlaying(v.Sound)) (finished ??= new()).Add(id);
        }
        if (finished != null) foreach (var id in finished) _voices.Remove(id);
    }

    private static void Feed(Voice v)
    {
        var pcm = v.Clip.Pcm;
        var buffer = stackalloc short[StreamChunkFrames];
        // raylib double-buffers a stream: refill every half it has finished with.
        for (var guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(v.Stream); guard++)
        {
            for (var i = 0; i < StreamChunkFrames; i++)
            {
                buffer[i] = pcm[v.Cursor];
                // Cursor carries over between calls, so a loop goes on where the last chunk ended.
                // A 1000-sample clip goes round four times in one chunk and leaves Cursor at 96.
                if (++v.Cursor >= pcm.Length) v.Cursor = 0;
            }
            Raylib.UpdateAudioStream(v.Stream, buffer, StreamChunkFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Voices stop first, aliases go before the sound whose samples they share, and the device
        // closes last.
        StopAll();
        foreach (var clip in _clips)
        {
            if (clip.Pcm.Length == 0) continue;
            foreach (var alias in clip.Aliases) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(clip.Sound);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
