using System.Collections;
using Engine;
using Engine.Particles;

namespace TrailArena.Match;

/// <summary>
/// The trigger of a mine trail: a kill bursts the mine body, then the mine layer goes quiet for a
/// moment and lays mines again.
/// </summary>
public class MinesParticleTrigger : ParticleTriggerBase
{
    public const float BurstSeconds = 0.5f;
    public const float EmptySeconds = 1f;

    public ParticleSystem? mainParticle;
    public ParticleSystem? baseBomb;
    public ParticleSystem[] subEmitters = Array.Empty<ParticleSystem>();

    public override void ExtraBehavior()
    {
        if (baseBomb != null)
        {
            for (var i = 0; i < subEmitters.Length; i++) baseBomb.TriggerSubEmitter(i);
            baseBomb.renderer.enabled = false;
        }
        StartCoroutine(DelayThenStopAllParticle(BurstSeconds));
    }

    private IEnumerator DelayThenStopAllParticle(float delay)
    {
        yield return new WaitForSeconds(delay);
        mainParticle?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        StartCoroutine(ResumeParticle(EmptySeconds));
    }

    private IEnumerator ResumeParticle(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (baseBomb != null) baseBomb.renderer.enabled = true;
        mainParticle?.Play();
    }
}
