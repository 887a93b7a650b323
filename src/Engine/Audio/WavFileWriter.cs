/*
 * Streams float samples to disk as 16-bit mono PCM behind a 44-byte header. The constructor writes
 * a header for zero samples, Write converts and appends samples through a fixed buffer, and
 * WriteHeader goes back to the start to refresh the lengths from the running byte count. Dispose
 * refreshes them a last time and closes the file.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Writes the mixer's output to a 16-bit mono PCM WAV file as it is made. The header's lengths are
/// brought up to date about once a second and on dispose, so a run that is cut short still leaves a
/// file players can open.
/// </summary>
public sealed class WavFileWriter : IAudioSink, IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream _file;
    private readonly byte[] _buffer = new byte[8192];
    private long _dataBytes;
    /// <summary>
    /// Counted in samples, unlike _dataBytes, so it compares directly with SampleRate: one second
    /// of mono.
    /// </summary>
    private long _sinceHeader;
    private bool _disposed;

    public WavFileWriter(string path, int sampleRate = SoundSynth.SampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Path = path;
        SampleRate = sampleRate;
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    public string Path { get; }
    public int SampleRate { get; }
    public long SamplesWritten => _dataBytes / 2;

    public void Write(ReadOnlySpan<float> samples)
    {
        // Samples that arrive after Dispose are dropped silently.
        if (_disposed) return;
        while (samples.Length > 0)
        {
            var n = Math.Min(samples.Length, _buffer.Length / 2);
            for (var i = 0; i < n; i++)
                BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(i * 2), ToPcm(samples[i]));
            _file.Write(_buffer, 0, n * 2);
            _dataBytes += n * 2;
            _sinceHeader += n;
            samples = samples[n..];
        }
        if (_sinceHeader >= SampleRate)
        {
            _sinceHeader = 0;
            WriteHeader();
        }
    }

    /// <summary>
    /// Clamping first keeps loud samples from overflowing the short. The range is symmetric: -1
    /// gives -32767, and 0.5 gives 16383.5, rounded to 16384.
    /// </summary>
    public static short ToPcm(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    private void WriteHeader()
    {
        // Capped so that adding the header bytes below cannot wrap the 32-bit RIFF length.
        var data = (uint)Math.Min(_dataBytes, uint.MaxValue - HeaderBytes);
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);          // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1);          // mono
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        var end = _file.Position;
        _file.Position = 0;
        _file.Write(h);
        // Returns to the append point. On the first call end is 0, so the header's length wins and
        // samples start after it.
        _file.Position = Math.Max(end, HeaderBytes);
        _file.Flush();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The file is closed even when this last header write throws.
        try { WriteHeader(); }
        finally { _file.Dispose(); }
    }
}
