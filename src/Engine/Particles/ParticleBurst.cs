namespace Engine.Particles;

/// <summary>A number of particles emitted at once at a point of the cycle, optionally repeated.</summary>
public sealed class ParticleBurst
{
    public ParticleBurst() { }

    public ParticleBurst(float time, int count) { this.time = time; minCount = maxCount = count; }

    public ParticleBurst(float time, int minCount, int maxCount, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        this.minCount = minCount;
        this.maxCount = maxCount;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
    }

    /// <summary>Seconds into the cycle.</summary>
    public float time { get; set; }
    public int minCount { get; set; }
    public int maxCount { get; set; }
    /// <summary>How many times it fires per cycle; 0 repeats for the rest of the cycle.</summary>
    public int cycleCount { get; set; } = 1;
    public float repeatInterval { get; set; } = 0.01f;
    /// <summary>Chance (0..1) that each firing happens.</summary>
    public float probability { get; set; } = 1f;
}
