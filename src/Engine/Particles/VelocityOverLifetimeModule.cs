using System.Numerics;

namespace Engine.Particles;

/// <summary>Extra velocity added on top of each particle's own: a constant vector (scaled over life by
/// <see cref="speedModifier"/>) and a radial push away from the emitter.</summary>
public sealed class VelocityOverLifetimeModule
{
    public bool enabled { get; set; }
    public Vector3 linear { get; set; }
    public ParticleSystemSimulationSpace space { get; set; } = ParticleSystemSimulationSpace.Local;
    public Curve? speedModifier { get; set; }
    /// <summary>Units per second away from the emitter's position.</summary>
    public float radial { get; set; }
}
