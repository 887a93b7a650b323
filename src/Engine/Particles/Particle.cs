using System.Numerics;

namespace Engine.Particles;

/// <summary>One live particle. Position and velocity are in the system's simulation space; rotation in radians.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startLifetime;
    /// <summary>Seconds lived so far.</summary>
    public float age;
    public float startSize;
    /// <summary>Current full width (start size × size over lifetime).</summary>
    public float size;
    public Color startColor;
    /// <summary>Current colour (start colour × colour over lifetime). Only the picture needs it, so the system
    /// fills it when it is drawn or copied out, not every step; <see cref="ParticleSystem.ColorOf"/> gives it
    /// for a particle read in place.</summary>
    public Color color;
    /// <summary>The life fraction the colour stands at: set each step, turned into <see cref="color"/> on demand.</summary>
    internal float colorTime;
    public float rotation;
    public float angularVelocity;
    public uint randomSeed;

    public readonly float remainingLifetime => startLifetime - age;
    public readonly float normalizedAge => startLifetime > 0f ? Math.Clamp(age / startLifetime, 0f, 1f) : 1f;
}
