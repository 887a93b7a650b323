using System.Numerics;

namespace Engine;

/// <summary>What a collision hook is told about the other side of a contact. <see cref="point"/> and
/// <see cref="normal"/> describe the first contact point; the normal points towards the receiving side.
/// On exit there is no contact point left, so both are zero.</summary>
public sealed class Collision
{
    public required Collider collider { get; init; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Vector3 point { get; init; }
    public Vector3 normal { get; init; }
    /// <summary>Velocity of the receiving side relative to the other side.</summary>
    public Vector3 relativeVelocity { get; init; }
}
