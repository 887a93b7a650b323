namespace Engine.Audio;

/// <summary>Receives the mixed output of an <see cref="AudioMixer"/> as it is made: mono float samples
/// in -1..1 at the mixer's sample rate, in order and without gaps.</summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> samples);
}
