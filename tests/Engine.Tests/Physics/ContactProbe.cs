/*
 * Turns the four contact callbacks into strings kept in the order heard, so a test can compare a
 * whole history by equality; collision enters also keep their Collision, for checks on its
 * collider, point and normal.
 */
namespace Engine.Tests.Physics;

/// <summary>Records every contact hook it hears, as "kind:otherName".</summary>
internal sealed class ContactProbe : Component
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();
    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.name);
    protected internal override void OnCollisionEnter(Collision c) { Events.Add("CollisionEnter:" + c.gameObject.name); Collisions.Add(c); }
    protected internal override void OnCollisionExit(Collision c) => Events.Add("CollisionExit:" + c.gameObject.name);
}
