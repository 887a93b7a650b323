/*
 * Puts a plain ParticleTriggerBase on the killing system, leaving _allowExtra false so kills run
 * no ExtraBehavior.
 */
using Engine.Particles;
using TrailArena.Content.Trails;
using TrailArena.Data;

namespace TrailArena.Match.Hazards;

/// <summary>"kill": the plain deadly trail; whoever its particles touch dies.</summary>
public sealed class KillTrail : TrailKind
{
    /// <summary>
    /// TrailKinds.Find also looks up this name when given null or empty.
    /// </summary>
    public override string Name => GameConfigData.DefaultTrailKind;

    public override ParticleTriggerBase AddTrigger(ParticleSystem kill, TrailTemplate? template)
        => kill.gameObject.AddComponent<ParticleTriggerBase>(t =>
        {
            t.ps = kill;
            // Without a template collision system, the killing system serves.
            t.collisionParticle = template?.collisionSystem ?? kill;
        });
}
