using System.Numerics;
using Engine;
using Engine.Particles;

namespace TrailArena.Match.Hazards;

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
    private readonly List<Vector3> _minePositions = new();

    // Room for every mine the layer can hold, made with the trail: the first bursts of a match grow nothing.
    protected override void Start()
    {
        base.Start();
        if (baseBomb != null) _minePositions.EnsureCapacity(Math.Clamp(baseBomb.main.maxParticles, 0, MaxReservedMines));
    }

    private const int MaxReservedMines = 4096;

    public override void ExtraBehavior()
    {
        if (baseBomb != null)
        {
            // Every mine lying on the floor bursts where it lies.
            var mines = MinePositions(baseBomb);
            for (var i = 0; i < subEmitters.Length; i++)
            {
                if (mines.Count == 0) baseBomb.TriggerSubEmitter(i);
                foreach (var at in mines) baseBomb.TriggerSubEmitter(i, at);
            }
            baseBomb.renderer.enabled = false;
        }
        StartCoroutine(Engine.Routines.After(BurstSeconds, _stopAll ??= StopAllParticle));
    }

    /// <summary>Where the mines lie, in a list kept for the next burst (read in place, no copy of the particles).</summary>
    private List<Vector3> MinePositions(ParticleSystem system)
    {
        var list = _minePositions;
        list.Clear();
        var world = system.main.simulationSpace == ParticleSystemSimulationSpace.World;
        foreach (ref readonly var p in system.LiveParticles)
            list.Add(world ? p.position : system.transform.TransformPoint(p.position));
        return list;
    }

    // Kept delegates: the routine runner reuses its timed calls, so a burst makes no garbage.
    private Action? _stopAll, _resume;

    private void StopAllParticle()
    {
        mainParticle?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        StartCoroutine(Engine.Routines.After(EmptySeconds, _resume ??= ResumeParticle));
    }

    private void ResumeParticle()
    {
        if (baseBomb != null) baseBomb.renderer.enabled = true;
        mainParticle?.Play();
    }
}
