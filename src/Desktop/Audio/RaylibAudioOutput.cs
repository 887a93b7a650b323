using System.Runtime.InteropServices;
using Engine;
using Engine.Audio;
using Raylib_cs;

namespace TrailArena.Desktop.Audio;

/// <summary>
/// The engine's mixer played through raylib's default output: one 16-bit mono stream that
/// <see cref="Pump"/> tops up from <see cref="AudioMixer.Render"/> whenever the device has used a
/// block. The device then sets the mixer's pace, and whatever is recording the mixer hears exactly
/// what the speakers play. Only made when a device opened: otherwise the mixer keeps the frame clock.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    /// <summary>Frames per block: two blocks are queued, so about 90 ms between a play and the speaker.</summary>
    private const int BlockFrames = 2048;
    private readonly AudioMixer _mixer;
    private readonly float[] _mix = new float[BlockFrames];
    private readonly short[] _pcm = new short[BlockFrames];
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioOutput(AudioMixer mixer, AudioStream stream)
    {
        _mixer = mixer;
        _stream = stream;
    }

    /// <summary>Opens the default output for <paramref name="mixer"/>; null (after one log line) when there
    /// is none. Never throws.</summary>
    public static RaylibAudioOutput? TryOpen(Logger log, AudioMixer mixer, bool recording = false)
    {
        var outcome = recording ? "nothing is heard, the recording goes on" : "the game runs silent";
        try
        {
            AlsaErrorSilencer.Apply();
            // raylib would add its own warning; the line below is the one the player needs.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try { Raylib.InitAudioDevice(); }
            finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
                var stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 16, 1);
                var output = new RaylibAudioOutput(mixer, stream);
                mixer.ClockedByFrames = false;
                output.Pump();
                Raylib.PlayAudioStream(stream);
                return output;
            }
            log.Write(LogLevel.Warning, $"no audio device could be opened: {outcome}");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            log.Write(LogLevel.Warning, $"no audio device could be opened ({e.Message}): {outcome}");
        }
        return null;
    }

    /// <summary>Once a frame: refills every block the device has finished with.</summary>
    public void Pump()
    {
        if (_disposed) return;
        for (var guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(_stream); guard++)
        {
            _mixer.Render(_mix);
            for (var i = 0; i < _pcm.Length; i++) _pcm[i] = WavFileWriter.ToPcm(_mix[i]);
            fixed (short* p = _pcm) Raylib.UpdateAudioStream(_stream, p, BlockFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        // Back to the frame clock, so a recording that outlives the device keeps its timing.
        _mixer.ClockedByFrames = true;
    }
}
