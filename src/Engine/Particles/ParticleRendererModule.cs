using Engine.Rendering;

namespace Engine.Particles;

/// <summary>How the system's particles look: a built-in shape or a texture, and the blend.</summary>
public sealed class ParticleRendererModule
{
    public bool enabled { get; set; } = true;
    public ParticleShape shape { get; set; } = ParticleShape.SoftCircle;
    public ParticleBlend blend { get; set; } = ParticleBlend.Alpha;
    public Texture? texture { get; set; }
}
