namespace Engine.Particles;

/// <summary>Scales each particle's start size by a curve over its normalized life.</summary>
public sealed class SizeOverLifetimeModule
{
    public bool enabled { get; set; }
    public Curve size { get; set; } = Curve.Constant(1f);
}
