using Engine;
using Engine.Particles;

namespace TrailArena.Content.Trails;

/// <summary>
/// Sits on the root of every hazard-trail template ("Trail_Name") and names its parts for the
/// match logic:
/// <list type="bullet">
/// <item><see cref="killSystem"/> is the root's own particle system: world-space, emitted over
/// distance, collision module on (its <c>collision.radiusScale</c> takes the hero row's radius). The
/// logic adds its particle trigger to this object (<c>killSystem.gameObject</c>) and points the
/// trigger's collision particle at <see cref="collisionSystem"/> (the same system).</item>
/// <item><see cref="decorSystems"/> are children that only decorate (glow, sparks, smoke): no
/// collision, so they never kill.</item>
/// <item><see cref="trailKind"/> is the hero row's trail kind, which picks the trail's behaviour.</item>
/// <item>For mine trails, <see cref="mineLayer"/> is the layer stopped and replayed around a burst,
/// <see cref="baseBomb"/> the system drawing the mine bodies, and <see cref="burstEmitters"/> its
/// manual sub-emitters in sub-emitter order.</item>
/// </list>
/// </summary>
public sealed class TrailTemplate : Component
{
    public string heroName { get; set; } = "";
    public int heroIndex { get; set; } = -1;
    public ParticleSystem? killSystem { get; set; }
    public ParticleSystem? collisionSystem { get; set; }
    public List<ParticleSystem> decorSystems { get; } = new();
    public string trailKind { get; set; } = "";
    public ParticleSystem? mineLayer { get; set; }
    public ParticleSystem? baseBomb { get; set; }
    public List<ParticleSystem> burstEmitters { get; } = new();
}
