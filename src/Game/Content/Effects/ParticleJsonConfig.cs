using Engine;

namespace Vandrel;

/// <summary>Holder of particle placement records for tools that tune emitters outside the tables.</summary>
public sealed class ParticleJsonConfig : Component
{
    public List<ParticleConfig> ParticleConfigs { get; set; } = new();
}
