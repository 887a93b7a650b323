/*
 * Checks the mixer's output sample by sample, using constant and ramp clips whose expected values
 * can be worked out by hand. A clip is registered first, and what RegisterClip returns is passed
 * to Play. The mixer is then driven in one of two ways: Update turns a frame's duration into
 * samples and pushes them to the sinks, or, with ClockedByFrames off, the test pulls blocks with
 * Render.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioMixerTests
{
    private sealed class Buffer : IAudioSink
    {
        public readonly List<float> Samples = new();
        /// <summary>
        /// A span cannot be kept in a field of a class, so the samples are copied out during the
        /// call.
        /// </summary>
        public void Write(ReadOnlySpan<float> samples) { foreach (var s in samples) Samples.Add(s); }
    }

    private static SoundClip Constant(string name, float value, int length) => new(name, Enumerable.Repeat(value, length).ToArray());

    [Fact]
    public void TheFrameClockYieldsTheGameTimeInSamplesAndVoicesStartOnTheirFrame()
    {
        var mixer = new AudioMixer();
        var sink = new Buffer();
        mixer.AddSink(sink);
        var clip = mixer.RegisterClip(Constant("dc", 0.5f, 1000));
        for (var frame = 0; frame < 60; frame++)
        {
            // Play comes before the Update of frame 10, so the voice starts at sample 10 * 735 =
            // 7350. It sounds at 0.5 * 0.5 = 0.25 for 1000 samples, which carries it across a
            // frame boundary.
            if (frame == 10) mixer.Play(clip, 0.5f, 1f, loop: false);
            mixer.Update(1f / 60f);
        }
        // 1/60 s at 44100 Hz is 735 samples; a second of frames is a second of sound, to the sample.
        Assert.Equal(44100, sink.Samples.Count);
        Assert.Equal(new AudioCue(10 * 735, "dc", false), Assert.Single(mixer.Cues));
        Assert.Equal(0f, sink.Samples[10 * 735 - 1]);
        Assert.Equal(0.25f, sink.Samples[10 * 735], 4);
        Assert.Equal(0.25f, sink.Samples[10 * 735 + 999], 4);
        Assert.Equal(0f, sink.Samples[10 * 735 + 1000]);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void LoopsWrapWithoutAGapPitchShortensAndPauseHoldsTheVoices()
    {
        var mixer = new AudioMixer { ClockedByFrames = false };
        // Sample i is i / 200, so the ramp ends at 99 / 200 = 0.495 and a value in the output
        // tells the position in the clip.
        var ramp = new SoundClip("ramp", Enumerable.Range(0, 100).Select(i => i / 200f).ToArray());
        var loop = mixer.Play(mixer.RegisterClip(ramp), 1f, 1f, loop: true);
        var block = new float[250];
        mixer.Render(block);
        Assert.Equal(0.495f, block[99], 4);
        Assert.Equal(0f, block[100], 4);
        Assert.Equal(0.25f, block[150], 4); // the second pass, halfway up the ramp again

        mixer.PauseAll();
        mixer.Render(block);
        Assert.All(block, s => Assert.Equal(0f, s));
        mixer.ResumeAll();
        mixer.Render(block);
        // The first block ended 50 samples into the third pass. The paused block must not move
        // that on, so the next sample is 50 / 200 = 0.25.
        Assert.Equal(0.25f, block[0], 4); // carries on where it held
        mixer.Stop(loop);

        // At pitch 2 the 200 samples are used up in 100 output samples.
        var fast = mixer.Play(mixer.RegisterClip(Constant("dc", 0.3f, 200)), 1f, 2f, loop: false);
        mixer.Render(block);
        Assert.Equal(0.3f, block[99], 4);
        Assert.Equal(0f, block[101]);
        Assert.False(mixer.IsPlaying(fast));
        // Four blocks of 250, with the paused one counted as well.
        Assert.Equal(1000, mixer.SamplesRendered);
    }

    [Fact]
    public void LoudMixesAreRoundedOffAndTheWavFileReadsBackWhatWasMixed()
    {
        var path = Path.Combine(Path.GetTempPath(), $"mix-{Guid.NewGuid():N}.wav");
        try
        {
            var mixer = new AudioMixer();
            // The inner block closes the writer before the file is read back.
            using (var wav = new WavFileWriter(path))
            {
                mixer.AddSink(wav);
                var clip = mixer.RegisterClip(Constant("loud", 0.9f, 44100));
                mixer.Play(clip, 1f, 1f, false);
                mixer.Play(clip, 1f, 1f, false);
                mixer.Update(0.5f);
                Assert.Equal(22050, wav.SamplesWritten);
            }
            var (samples, rate) = WavFile.Read(path);
            Assert.Equal(44100, rate);
            Assert.Equal(22050, samples.Length);
            // 0.9 + 0.9 would wrap a 16-bit sample; the mix stays just under full scale instead.
            Assert.All(samples, s => Assert.InRange(s, 0.95f, 1f));
            var loudness = WavFile.Loudness(samples, rate, 0.1f);
            // 22050 samples are half a second, which makes five windows of 0.1 s.
            Assert.Equal(5, loudness.Length);
        }
        finally { File.Delete(path); }
    }
}
