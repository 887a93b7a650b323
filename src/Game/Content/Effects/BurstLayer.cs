using Engine;
using Engine.Particles;
using Engine.Rendering;

namespace TrailArena.Content.Effects;

/// <summary>One layer of a one-shot burst: how many particles, how they fly and how they look.
/// The first layer of a burst is its root system, the others are its children.</summary>
public sealed record BurstLayer(string Name, int Count, MinMaxFloat Lifetime, MinMaxFloat Speed, MinMaxFloat Size, MinMaxColor Color,
    ParticleShape Shape = ParticleShape.SoftCircle, ParticleBlend Blend = ParticleBlend.Alpha, Texture? Texture = null)
{
    public float Gravity { get; init; }
    public float Radius { get; init; } = 0.2f;
    public bool Upwards { get; init; }
    public float ConeAngle { get; init; } = 35f;
    public bool Flat { get; init; }
    public float Radial { get; init; }
    public float Rise { get; init; }
    public float SpinSpeed { get; init; }
    public (float, float)[]? SizeCurve { get; init; }
    public Color? FadeTo { get; init; }
    public float Noise { get; init; }
}
