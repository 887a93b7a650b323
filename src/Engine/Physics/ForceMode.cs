namespace Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, over one physics step: divided by mass.</summary>
    Force,
    /// <summary>Units per second squared, over one step: the same for any mass.</summary>
    Acceleration,
    /// <summary>An instant kick in mass × units per second: divided by mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
