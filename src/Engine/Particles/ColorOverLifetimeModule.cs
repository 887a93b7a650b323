namespace Engine.Particles;

/// <summary>Multiplies each particle's start colour by a gradient over its normalized life.</summary>
public sealed class ColorOverLifetimeModule
{
    public bool enabled { get; set; }
    public Gradient color { get; set; } = Gradient.Between(Color.White, Color.White);
}
