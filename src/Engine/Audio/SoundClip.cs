namespace Engine.Audio;

/// <summary>A mono sound as float samples in -1..1. A clip may be made with its length only and its
/// samples synthesised on first use: a run with nothing listening never pays for them, and a run that
/// listens can make them on a worker thread (<see cref="PrepareInBackground"/>) before they are needed.</summary>
public sealed class SoundClip
{
    private readonly Lazy<float[]> _samples;
    private readonly int _sampleCount;

    public SoundClip(string name, float[] samples, int sampleRate = SoundSynth.SampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        _samples = new Lazy<float[]>(samples);
        _sampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <param name="sampleCount">The length <paramref name="synthesise"/> gives (checked when it runs).</param>
    /// <param name="synthesise">Makes the samples; called once, on whichever thread first needs them.</param>
    public SoundClip(string name, int sampleCount, Func<float[]> synthesise, int sampleRate = SoundSynth.SampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentNullException.ThrowIfNull(synthesise);
        Name = name;
        _sampleCount = sampleCount;
        SampleRate = sampleRate;
        _samples = new Lazy<float[]>(() =>
        {
            var made = synthesise();
            // The duration was told before the samples existed: a different length would desynchronise
            // the voices that already ended (or not) by it.
            if (made.Length != sampleCount)
                throw new InvalidOperationException($"sound {name}: synthesised {made.Length} samples, {sampleCount} were announced");
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    /// <summary>The samples (made now if they were not yet).</summary>
    public float[] Samples => _samples.Value;
    public int SampleCount => _sampleCount;
    public bool IsSynthesised => _samples.IsValueCreated;
    public int SampleRate { get; }
    public float Duration => (float)_sampleCount / SampleRate;

    /// <summary>Starts making the samples on a worker thread, when they are not made yet.</summary>
    public void PrepareInBackground()
    {
        if (IsSynthesised) return;
        ThreadPool.UnsafeQueueUserWorkItem(static clip => _ = clip.Samples, this, preferLocal: false);
    }

    public override string ToString() => $"SoundClip({Name}, {Duration:F2}s)";
}
