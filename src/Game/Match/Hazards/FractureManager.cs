using Engine;
using TrailArena.Match.Arena;

namespace TrailArena.Match.Hazards;

/// <summary>On a breakable arena prop: a character running into it leaves its broken version and
/// a puff of dust behind, and the prop itself goes away. The character is not harmed.</summary>
public class FractureManager : Component
{
    public int poolIndex;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !(other.CompareTag(ParticleTriggerBase.EnemyTag) || other.CompareTag(ParticleTriggerBase.PlayerTag))) return;
        var pools = ArenaPoolManager.Instance;
        pools.SpawnFracture(poolIndex, transform.position, transform.rotation);
        pools.SpawnParticlePool(transform.position);
        gameObject.SetActive(false);
    }
}
