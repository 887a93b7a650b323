/*
 * Turns 16-bit PCM WAV bytes into float samples and reduces samples to a loudness curve. Read
 * loads the whole file for Parse, which walks the RIFF chunks, remembers the format from the fmt
 * chunk and returns at the first data chunk, so fmt has to come before data. Loudness can then
 * take the samples and rate that Parse returned. Nothing is kept between calls.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads back the 16-bit PCM WAV files the game writes (mono, or the first channel of more),
/// to measure a run without a sound device.</summary>
public static class WavFile
{
    public static (float[] samples, int sampleRate) Read(string path) => Parse(File.ReadAllBytes(path));

    public static (float[] samples, int sampleRate) Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        int channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            // Capped at the bytes really left, so a chunk whose stated length runs past the end of
            // the file is read as far as it goes.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]), (uint)(bytes.Length - at - 8));
            var body = bytes.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                if (BinaryPrimitives.ReadUInt16LittleEndian(body) != 1) throw new InvalidDataException("only PCM WAV files are read");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels <= 0 || bits != 16 || rate <= 0) throw new InvalidDataException("only 16-bit PCM WAV files are read");
                // Whole frames only: 10 bytes of stereo give 10 / 4 = 2 frames, and the last 2
                // bytes are dropped.
                var frames = size / (2 * channels);
                var samples = new float[frames];
                for (var i = 0; i < frames; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2 * channels)..]) / (float)short.MaxValue;
                return (samples, rate);
            }
            // RIFF pads odd chunks to an even length: a 5-byte body advances 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException("the WAV file has no sound data");
    }

    /// <summary>Loudness over time: the RMS of each window of <paramref name="windowSeconds"/>.</summary>
    public static float[] Loudness(ReadOnlySpan<float> samples, int sampleRate, float windowSeconds)
    {
        var window = Math.Max(1, (int)(sampleRate * windowSeconds));
        // Rounds up, so 2500 samples in windows of 1000 give 3 results, the last averaged over its
        // own 500.
        var result = new float[(samples.Length + window - 1) / window];
        for (var w = 0; w < result.Length; w++)
        {
            var part = samples.Slice(w * window, Math.Min(window, samples.Length - w * window));
            double sum = 0;
            foreach (var s in part) sum += s * s;
            result[w] = (float)Math.Sqrt(sum / Math.Max(1, part.Length));
        }
        return result;
    }
}
