using Engine.Particles;
using TrailArena.Content.Trails;

namespace TrailArena.Match.Hazards;

/// <summary>"mines": a kill bursts every mine the trail has laid, then the layer rests and lays again.</summary>
public sealed class MinesTrail : TrailKind
{
    public override string Name => "mines";

    public override ParticleTriggerBase AddTrigger(ParticleSystem kill, TrailTemplate? template)
        => kill.gameObject.AddComponent<MinesParticleTrigger>(m =>
        {
            m.ps = kill;
            m.collisionParticle = template?.collisionSystem ?? kill;
            m._allowExtra = true;
            m.mainParticle = template?.mineLayer ?? kill;
            m.baseBomb = template?.baseBomb ?? kill;
            m.subEmitters = template?.burstEmitters.ToArray() ?? Array.Empty<ParticleSystem>();
        });
}
