using Engine;
using TrailArena.Match.Arena;

namespace TrailArena.Match.Hazards;

/// <summary>On pooled arena effects: goes back to the arena's particle pool when its particle
/// system has finished (the system's stop action must be Callback).</summary>
public class CallbackStopParticle : Component
{
    protected override void OnParticleSystemStopped()
    {
        var pools = ArenaPoolManager.Held;
        if (pools != null && !pools.IsDestroyed) pools.DespawnParticle(gameObject);
    }
}
