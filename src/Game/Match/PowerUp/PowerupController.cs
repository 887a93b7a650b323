using Engine;
using Engine.Pooling;
using TrailArena.Shell;

namespace TrailArena.Match.PowerUp;

/// <summary>Owns the power-up items of a match. A used shield item goes back to its pool here.</summary>
public sealed class PowerupController : NonPersistentSingleton<PowerupController>
{
    /// <summary>Item pools by power-up index.</summary>
    public List<ObjectPool> powerUpPools = new();

    public void DeSpawnPowerUp(int powerUpIndex, GameObject item)
    {
        if (item.IsDestroyed) return;
        if (powerUpIndex >= 0 && powerUpIndex < powerUpPools.Count && powerUpPools[powerUpIndex] is { } pool && pool.Owns(item))
        {
            pool.Despawn(item);
            return;
        }
        item.SetActive(false);
    }
}
