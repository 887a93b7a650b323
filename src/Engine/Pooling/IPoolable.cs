namespace Engine.Pooling;

/// <summary>Components of a pooled object that reset themselves when the object is reused.</summary>
public interface IPoolable
{
    /// <summary>After the object is placed and activated by a spawn.</summary>
    void OnSpawned();
    /// <summary>Before the object is deactivated and put back in its pool.</summary>
    void OnDespawned();
}
