namespace Engine.Particles;

/// <summary>Spins particles around the view axis; degrees per second, picked per particle.</summary>
public sealed class RotationOverLifetimeModule
{
    public bool enabled { get; set; }
    public MinMaxFloat angularVelocity { get; set; } = 45f;
}
