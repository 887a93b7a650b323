using System.Numerics;
using Engine;
using Engine.Particles;

namespace TrailArena.Match;

/// <summary>
/// A survival-minded steering choice for an automatic pilot: among evenly spread headings it
/// takes the one whose path over the next few metres stays clear of deadly trail particles and
/// inside the fire ring, leaning towards the heading the pilot wants and the one it already runs.
/// Reads only the live particles of trails that can kill the character; draws no random numbers.
/// </summary>
public sealed class SurvivalSteering
{
    public int headings = 24;
    public float lookAhead = 4.5f;
    public float sampleSpacing = 0.5f;
    /// <summary>Distance from a particle inside which a path sample counts as dangerous.</summary>
    public float dangerRadius = 1.4f;
    /// <summary>Part of the ring's radius the path should stay within.</summary>
    public float ringMargin = 0.82f;
    public float preferredWeight = 0.35f;
    public float continuityWeight = 0.25f;

    private readonly List<Vector3> _hazards = new();
    private Particle[] _buffer = new Particle[256];

    /// <summary>A unit heading on the ground plane for <paramref name="hero"/>.</summary>
    /// <param name="preferred">Where the pilot would like to go (any length; zero for no wish).</param>
    /// <param name="ringRadius">The fire ring's radius around the world origin.</param>
    public Vector3 ChooseDirection(BaseController hero, Vector3 preferred, float ringRadius)
    {
        var pos = Flat(hero.transform.position);
        var forward = Flat(hero.transform.forward);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var wish = Flat(preferred);
        wish = wish.LengthSquared() > 1e-6f ? Vector3.Normalize(wish) : forward;
        CollectHazards(hero, pos, lookAhead + dangerRadius + 1f);

        var best = forward;
        var bestScore = float.MaxValue;
        for (var i = 0; i < headings; i++)
        {
            var a = 2f * MathF.PI * i / headings;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var score = PathDanger(pos, d, ringRadius) - preferredWeight * Vector3.Dot(d, wish) - continuityWeight * Vector3.Dot(d, forward);
            if (score < bestScore)
            {
                bestScore = score;
                best = d;
            }
        }
        return best;
    }

    /// <summary>How dangerous running along <paramref name="d"/> is: near samples weigh most.</summary>
    public float PathDanger(Vector3 from, Vector3 d, float ringRadius)
    {
        var danger = 0f;
        var safeRadius = ringRadius * ringMargin;
        var steps = Math.Max(1, (int)(lookAhead / sampleSpacing));
        for (var k = 1; k <= steps; k++)
        {
            var p = from + d * (k * sampleSpacing);
            var weight = 1f / k;
            var outside = p.Length() - safeRadius;
            if (outside > 0f) danger += weight * (2f + outside);
            var nearest = float.MaxValue;
            foreach (var h in _hazards)
            {
                var dx = h.X - p.X;
                var dz = h.Z - p.Z;
                var dist2 = dx * dx + dz * dz;
                if (dist2 < nearest) nearest = dist2;
            }
            if (nearest < dangerRadius * dangerRadius)
                danger += weight * 4f * (1f - MathF.Sqrt(nearest) / dangerRadius);
        }
        return danger;
    }

    private void CollectHazards(BaseController hero, Vector3 pos, float range)
    {
        _hazards.Clear();
        var manager = hero.Engine.TryGetSystem<ParticleManager>();
        if (manager is null) return;
        var range2 = range * range;
        foreach (var ps in manager.Systems)
        {
            if (ps.IsDestroyed || ps.particleCount == 0 || !ps.collision.enabled) continue;
            var trigger = ps.GetComponent<ParticleTriggerBase>() ?? ps.GetComponentInParent<ParticleTriggerBase>();
            // Own trails are harmless, as are the trails of dead owners.
            if (trigger?.owner is not { } owner || ReferenceEquals(owner, hero)
                || owner.CharState != BaseController.CharacterState.Alive) continue;
            if (_buffer.Length < ps.particleCount) _buffer = new Particle[ps.particleCount * 2];
            var n = ps.GetParticles(_buffer);
            var world = ps.main.simulationSpace == ParticleSystemSimulationSpace.World;
            for (var i = 0; i < n; i++)
            {
                var p = world ? _buffer[i].position : ps.transform.TransformPoint(_buffer[i].position);
                p = Flat(p);
                if (Vector3.DistanceSquared(p, pos) <= range2) _hazards.Add(p);
            }
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
