namespace Engine.Particles;

/// <summary>How many particles are born: a steady rate per second, a rate per unit the emitter
/// travels in the world, and bursts at set times of the cycle.</summary>
public sealed class EmissionModule
{
    public bool enabled { get; set; } = true;
    public float rateOverTime { get; set; } = 10f;
    /// <summary>Particles per world unit the emitter's position moves; new particles are spaced evenly along its path.</summary>
    public float rateOverDistance { get; set; }
    public List<ParticleBurst> bursts { get; } = new();

    public void SetBursts(params ParticleBurst[] list)
    {
        bursts.Clear();
        bursts.AddRange(list);
    }
}
