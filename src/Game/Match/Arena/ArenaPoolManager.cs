using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Pooling;
using TrailArena.Shell;

namespace TrailArena.Match.Arena;

/// <summary>The arena's effect pools: broken versions of props by effect number, and one pool of
/// dust puffs. Lives with the match scene.</summary>
public class ArenaPoolManager : NonPersistentSingleton<ArenaPoolManager>
{
    public ObjectPool?[] fracturePools = Array.Empty<ObjectPool?>();
    public ObjectPool? particlePool;

    /// <summary>Every prop of the floor may break in one match, each into its broken copy and a dust puff:
    /// those copies are made now, while the match loads, instead of at a busy moment of play.</summary>
    public void PrepareFor(GameObject floor)
    {
        var props = floor.GetComponentsInChildren<Content.Arenas.BreakableProp>(true);
        foreach (var prop in props)
        {
            var pool = prop.poolIndex >= 0 && prop.poolIndex < fracturePools.Length ? fracturePools[prop.poolIndex] : null;
            if (pool == null || pool.IsDestroyed || pool.prefab == null) continue;
            var count = 0;
            foreach (var other in props) if (other.poolIndex == prop.poolIndex) count++;
            pool.Preload(count);
        }
        if (particlePool != null && !particlePool.IsDestroyed && particlePool.prefab != null) particlePool.Preload(props.Count);
    }

    public GameObject? SpawnFracture(int index, Vector3 pos, Quaternion rot)
    {
        var pool = PoolAt(index);
        return pool?.Spawn(pos, rot);
    }

    public void Despawn(int index, GameObject go)
    {
        var pool = PoolAt(index);
        if (pool != null && pool.Owns(go)) pool.Despawn(go);
        else go.SetActive(false);
    }

    public GameObject? SpawnParticlePool(Vector3 pos)
    {
        if (particlePool == null || particlePool.IsDestroyed) return null;
        var go = particlePool.Spawn(pos);
        go?.GetComponentInChildren<ParticleSystem>()?.Play();
        return go;
    }

    public void DespawnParticle(GameObject go)
    {
        if (particlePool != null && !particlePool.IsDestroyed && particlePool.Owns(go)) particlePool.Despawn(go);
        else go.SetActive(false);
    }

    private ObjectPool? PoolAt(int index)
    {
        if (index < 0 || index >= fracturePools.Length)
        {
            Log.Warning($"No fracture pool {index} in the arena pools. Must check");
            return null;
        }
        var pool = fracturePools[index];
        return pool == null || pool.IsDestroyed ? null : pool;
    }
}
