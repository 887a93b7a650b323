namespace Engine.Particles;

/// <summary>A child system fired by its parent. <see cref="emitCount"/> particles per firing; 0 uses
/// the child's first burst count (or 1 without bursts).</summary>
public sealed class SubEmitter
{
    public SubEmitter(ParticleSystem system, ParticleSystemSubEmitterType type, int emitCount = 0)
    {
        this.system = system;
        this.type = type;
        this.emitCount = emitCount;
    }

    public ParticleSystem system { get; }
    public ParticleSystemSubEmitterType type { get; set; }
    public int emitCount { get; set; }
    /// <summary>New particles take the colour of the particle that fired them.</summary>
    public bool inheritColor { get; set; }
}
