namespace Engine;

/// <summary>Base of every collider shape. The physics world registers enabled colliders and reports
/// contacts to the components of both objects.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter/exit but never pushes.</summary>
    public bool isTrigger { get; set; }
}
