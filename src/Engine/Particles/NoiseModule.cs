namespace Engine.Particles;

/// <summary>Smooth wandering added to particle motion. Each particle follows its own seeded value
/// noise, so a seeded run wanders the same way every time.</summary>
public sealed class NoiseModule
{
    public bool enabled { get; set; }
    /// <summary>Peak extra speed in units per second.</summary>
    public float strength { get; set; } = 1f;
    /// <summary>Changes of direction per second.</summary>
    public float frequency { get; set; } = 0.5f;
}
