using Engine.Particles;
using TrailArena.Content.Trails;

namespace TrailArena.Match.Hazards;

/// <summary>
/// The behaviour half of a trail kind, named by the hero table's <c>trailKind</c> column: the
/// trigger that decides what the trail does to what its particles touch. Kinds are found by name
/// (<see cref="TrailKinds"/>), so a hero folder may bring a kind of its own.
/// </summary>
public abstract class TrailKind
{
    /// <summary>The name the hero table uses for this kind.</summary>
    public abstract string Name { get; }

    /// <summary>Puts the kind's trigger on the trail's killing system.</summary>
    public abstract ParticleTriggerBase AddTrigger(ParticleSystem kill, TrailTemplate? template);
}
