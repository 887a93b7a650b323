using System.Numerics;

namespace Engine.Particles;

/// <summary>One particle touching one collider this frame: where (on the collider's surface), the
/// surface normal there (pointing towards the particle), and the particle's world velocity.</summary>
public readonly record struct ParticleCollisionEvent(Vector3 intersection, Vector3 normal, Vector3 velocity, Collider colliderComponent)
{
    public Collider collider => colliderComponent;
}
