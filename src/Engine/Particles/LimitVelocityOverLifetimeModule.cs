namespace Engine.Particles;

/// <summary>Slows particles: linear <see cref="drag"/> per second, and a speed <see cref="limit"/> that
/// removes the share <see cref="dampen"/> of any excess speed each step.</summary>
public sealed class LimitVelocityOverLifetimeModule
{
    public bool enabled { get; set; }
    public float drag { get; set; }
    public float limit { get; set; } = float.PositiveInfinity;
    public float dampen { get; set; } = 1f;
}
