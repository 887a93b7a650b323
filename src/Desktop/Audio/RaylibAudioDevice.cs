/*
 * Plays sample clips through raylib, and keeps the same calls usable without a device, when
 * IsReady is false and Play returns 0. LoadClip converts samples and returns a list index; Play
 * makes a voice from that handle and files it in _voices under a new id, which the other voice
 * methods look up. One-shots use one of the clip's preloaded sounds, loops a stream that Feed
 * fills from the clip's samples. Update must keep running so that loops get new samples and ended
 * one-shots leave the table.
 */
using System.Runtime.InteropServices;
using Engine;
using Raylib_cs;

namespace TrailArena.Desktop.Audio;

/// <summary>
/// Sound output through raylib: clips are made from float samples synthesised at start-up, one-shots
/// play on a small pool of voices per clip, looping clips (the tune) stream gap-free. When no audio
/// device can be opened everything turns silent after exactly one log line.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IDisposable
{
    private const int VoicesPerClip = 4;
    private readonly List<Clip> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Starts at 1 because Play returns 0 when nothing was started.
    /// </summary>
    private int _nextVoice = 1;

    private sealed class Clip
    {
        public required string Name;
        /// <summary>
        /// Holds whole frames only, with left and right interleaved when there are two channels.
        /// Kept after loading because Feed reads loops from it.
        /// </summary>
        public required short[] Pcm;
        public required int SampleRate;
        public required int Channels;
        public Sound Sound;
        public readonly List<Sound> Aliases = new();
    }

    private sealed class Voice
    {
        public required Clip Clip;
        public Sound Sound;
        public bool Looping;
        public AudioStream Stream;
        /// <summary>
        /// Counts shorts in Pcm, not frames, so a stereo frame moves it by two.
        /// </summary>
        public int Cursor;
        /// <summary>
        /// raylib reports a paused sound as not playing, so this flag is what lets IsPlaying and
        /// Update tell a paused one-shot from an ended one.
        /// </summary>
        public bool Paused;
        public float Volume = 1f;
    }

    private RaylibAudioDevice(bool ready) => IsReady = ready;

    public bool IsReady { get; }

    /// <summary>Opens the default output; never throws.</summary>
    public static RaylibAudioDevice Open(Logger log)
    {
        try
        {
            AlsaErrorSilencer.Apply();
            // raylib would add its own warning; the line below is the one the player needs.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            // The log level goes back to Warning even when InitAudioDevice throws, so the quiet
            // spell covers only the opening.
            try { Raylib.InitAudioDevice(); }
            finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice(true);
            log.Write(LogLevel.Warning, "no audio device could be opened: the game runs silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            log.Write(LogLevel.Warning, $"no audio device could be opened ({e.Message}): the game runs silent");
        }
        // Callers get an object in either case and need no null check; with IsReady false no voice
        // is ever added.
        return new RaylibAudioDevice(false);
    }

    /// <summary>Registers a clip from samples in -1..1 (interleaved when stereo); returns its handle.</summary>
    public int LoadClip(string name, ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        channels = Math.Clamp(channels, 1, 2);
        // Drops a trailing half frame, since a loop wrapping at an odd length would swap left and
        // right: 7 stereo samples become 6.
        var pcm = new short[samples.Length - samples.Length % channels];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        var clip = new Clip { Name = name, Pcm = pcm, SampleRate = Math.Max(8000, sampleRate), Channels = channels };
        if (IsReady && pcm.Length > 0)
        {
            fixed (short* p = pcm)
            {
                // raylib counts frames here, so 6 stereo shorts are passed as 3. The array is
                // pinned only for the load, which makes its own copy.
                var wave = new Wave { SampleCount = (uint)(pcm.Length / channels), SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)channels, Data = p };
                clip.Sound = Raylib.LoadSoundFromWave(wave);
            }
            for (var i = 1; i < VoicesPerClip; i++) clip.Aliases.Add(Raylib.LoadSoundAlias(clip.Sound));
        }
        // Added with or without a device, so a clip's handle does not depend on whether one
        // opened.
        _clips.Add(clip);
        return _clips.Count - 1;
    }

    /// <summary>Starts a clip; returns a voice id (0 when silent or the handle is unknown).</summary>
    public int Play(int clipHandle, float volume = 1f, float pitch = 1f, float pan = 0.5f, bool loop = false)
    {
        // The cast to uint checks both ends at once: -1 becomes 4294967295 and fails like any
        // handle past the end.
        if (!IsReady || (uint)clipHandle >= (uint)_clips.Count) return 0;
        var clip = _clips[clipHandle];
        if (clip.Pcm.Length == 0) return 0;
        var voice = new Voice { Clip = clip, Looping = loop, Volume = Math.Clamp(volume, 0f, 1f) };
        if (loop)
        {
            voice.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
            Raylib.SetAudioStreamVolume(voice.Stream, voice.Volume);
            Raylib.SetAudioStreamPitch(voice.Stream, pitch);
            Raylib.SetAudioStreamPan(voice.Stream, pan);
            Feed(voice);
            Raylib.PlayAudioStream(voice.Stream);
        }
        else
        {
            // The sound may have been used by an earlier voice, so volume, pitch and pan are set
            // again before each start.
            voice.Sound = FreeSound(clip);
            Raylib.SetSoundVolume(voice.Sound, voice.Volume);
            Raylib.SetSoundPitch(voice.Sound, pitch);
            Raylib.SetSoundPan(voice.Sound, pan);
            Raylib.PlaySound(voice.Sound);
        }
        var id = _nextVoice++;
        _voices[id] = voice;
        return id;
    }

    private static Sound FreeSound(Clip clip)
    {
        // Tries the clip's own sound, then its aliases in loading order, and takes the first that
        // raylib reports as not playing.
        if (!Raylib.IsSoundPlaying(clip.Sound)) return clip.Sound;
        foreach (var alias in clip.Aliases) if (!Raylib.IsSoundPlaying(alias)) return alias;
        // Every voice busy: restart the first one rather than drop the newest sound.
        return clip.Sound;
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        // A loop counts as playing for as long as it is in the table. An ended one-shot gives
        // false at once, even before Update forgets it.
        return v.Looping || v.Paused || Raylib.IsSoundPlaying(v.Sound);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        // A loop owns its stream, so it is unloaded here; a one-shot's sound stays loaded with the
        // clip for the next Play.
        if (v.Looping) { Raylib.StopAudioStream(v.Stream); Raylib.UnloadAudioStream(v.Stream); }
        else Raylib.StopSound(v.Sound);
    }

    public void SetPaused(int voice, bool paused)
    {
        // Asking for the state a voice is already in does nothing, so repeated calls do not reach
        // raylib.
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (v.Looping) { if (paused) Raylib.PauseAudioStream(v.Stream); else Raylib.ResumeAudioStream(v.Stream); }
        else { if (paused) Raylib.PauseSound(v.Sound); else Raylib.ResumeSound(v.Sound); }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        if (v.Looping) Raylib.SetAudioStreamVolume(v.Stream, v.Volume);
        else Raylib.SetSoundVolume(v.Sound, v.Volume);
    }

    public void SetMasterVolume(float volume)
    {
        if (IsReady) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Once per frame: tops up looping streams and forgets finished one-shots.</summary>
    public void Update()
    {
        if (!IsReady || _voices.Count == 0) return;
        List<int>? finished = null;
        foreach (var (id, v) in _voices)
        {
            // Paused voices are passed over on both branches: a loop needs no samples, and a
            // one-shot must stay in the table to be resumed.
            if (v.Looping) { if (!v.Paused) Feed(v); }
            else if (!v.Paused && !Raylib.IsSoundPlaying(v.Sound)) (finished ??= new()).Add(id);
        }
        if (finished != null) foreach (var id in finished) _voices.Remove(id);
    }

    private const int StreamChunkFrames = 4096;

    private static void Feed(Voice v)
    {
        var clip = v.Clip;
        // The buffer is measured in shorts but UpdateAudioStream takes frames: 4096 stereo frames
        // need 8192 shorts.
        var chunk = StreamChunkFrames * clip.Channels;
        var buffer = stackalloc short[chunk];
        // raylib double-buffers a stream: fill every half it has finished with.
        for (var guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(v.Stream); guard++)
        {
            for (var i = 0; i < chunk; i++)
            {
                buffer[i] = clip.Pcm[v.Cursor];
                // Wraps to the start at the end of the clip. Play has already refused empty clips,
                // so the length is not zero here.
                v.Cursor = (v.Cursor + 1) % clip.Pcm.Length;
            }
            Raylib.UpdateAudioStream(v.Stream, buffer, StreamChunkFrames);
        }
    }

    public void Dispose()
    {
        if (!IsReady) return;
        // Works on a copy of the ids because Stop removes each one from the table. Voices end
        // before the clips they play are unloaded.
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var clip in _clips)
        {
            // Empty clips never had a raylib sound loaded, so there is nothing to unload. Aliases
            // go before the sound whose samples they share.
            if (clip.Pcm.Length == 0) continue;
            foreach (var alias in clip.Aliases) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(clip.Sound);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
