using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Particles;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;

namespace TrailArena.Match.Player;

/// <summary>
/// A survival-minded steering choice for an automatic pilot. For evenly spread headings it plays
/// the character's own motion forward (its push along the heading against its drag, starting from
/// its present velocity) and scores the path by how close it comes to deadly trail particles, to
/// where other characters are about to lay their trails, and to the fire ring; it takes the safest
/// heading, leaning towards the one the pilot wants and the one it already runs.
/// Reads only trails that can kill the character; draws no random numbers.
/// </summary>
public sealed class SurvivalSteering
{
    public int headings = 24;
    /// <summary>Seconds of motion each heading is played forward.</summary>
    public float horizon = 1.4f;
    public float timeStep = 0.1f;
    /// <summary>Clearance kept from a particle's own collision radius.</summary>
    public float dangerMargin = 1.1f;
    /// <summary>Around where a path ends, trail particles count as crowding.</summary>
    public float crowdRadius = 3.5f;
    public float crowdWeight = 0.015f;
    /// <summary>Distance from another character's predicted position that counts as dangerous.</summary>
    public float characterRadius = 2.6f;
    /// <summary>Part of the ring's radius the path should stay within.</summary>
    public float ringMargin = 0.85f;
    public float preferredWeight = 0.3f;
    public float continuityWeight = 0.35f;

    private readonly List<(Vector3 position, float radius)> _hazards = new();
    private readonly List<(Vector3 position, Vector3 velocity)> _others = new();
    private readonly HazardGrid _grid = new();
    private float _largestReach;

    /// <summary>A unit heading on the ground plane for <paramref name="hero"/>.</summary>
    /// <param name="preferred">Where the pilot would like to go (any length; zero for no wish).</param>
    /// <param name="ringRadius">The fire ring's radius around the world origin.</param>
    public Vector3 ChooseDirection(BaseController hero, Vector3 preferred, float ringRadius)
    {
        var pos = Flat(hero.transform.position);
        var velocity = hero.rb != null ? Flat(hero.rb.velocity) : Vector3.Zero;
        var drag = hero.rb?.drag ?? 1f;
        var forward = Flat(hero.transform.forward);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var wish = Flat(preferred);
        wish = wish.LengthSquared() > 1e-6f ? Vector3.Normalize(wish) : forward;
        var reach = velocity.Length() * horizon + hero.moveSpeed * horizon * horizon + crowdRadius + 1f;
        CollectHazards(hero, pos, reach);

        // The headings the pilot leans to most are the likeliest winners: scored first, their low scores
        // cut the other paths short sooner. The choice stays the one a walk in heading order makes: the
        // lowest score, and among equal scores the first heading.
        var count = Math.Max(0, headings);
        Span<Vector3> directions = count <= 64 ? stackalloc Vector3[count] : new Vector3[count];
        Span<float> leans = count <= 64 ? stackalloc float[count] : new float[count];
        Span<float> keeps = count <= 64 ? stackalloc float[count] : new float[count];
        Span<int> order = count <= 64 ? stackalloc int[count] : new int[count];
        for (var i = 0; i < count; i++)
        {
            var a = 2f * MathF.PI * i / headings;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            directions[i] = d;
            leans[i] = preferredWeight * Vector3.Dot(d, wish);
            keeps[i] = continuityWeight * Vector3.Dot(d, forward);
            order[i] = i;
        }
        SortByBonus(order, leans, keeps);

        var best = forward;
        var bestScore = float.MaxValue;
        var bestIndex = -1;
        foreach (var i in order)
        {
            // A heading before the best so far wins a tie, so only a score above the best rules it out.
            var earlier = bestIndex >= 0 && i < bestIndex;
            var beat = earlier ? MathF.BitIncrement(bestScore) : bestScore;
            var lean = leans[i];
            var keep = keeps[i];
            var score = PathDanger(pos, velocity, directions[i], hero.moveSpeed, drag, ringRadius, hero.turnPush, lean, keep, beat) - lean - keep;
            if (score < bestScore || (earlier && score == bestScore))
            {
                bestScore = score;
                best = directions[i];
                bestIndex = i;
            }
        }
        return best;
    }

    /// <summary>Heading numbers by the pull of the wish and the present course, strongest first (equal
    /// pulls in heading order).</summary>
    private static void SortByBonus(Span<int> order, ReadOnlySpan<float> leans, ReadOnlySpan<float> keeps)
    {
        for (var i = 1; i < order.Length; i++)
        {
            var n = order[i];
            var pull = leans[n] + keeps[n];
            var j = i - 1;
            while (j >= 0 && leans[order[j]] + keeps[order[j]] < pull) { order[j + 1] = order[j]; j--; }
            order[j + 1] = n;
        }
    }

    /// <summary>How dangerous pushing along <paramref name="d"/> is; the nearest moments weigh most.</summary>
    /// <remarks>Danger only grows along the path: every term added is at least zero (a hazard within reach
    /// is nearer than its reach even after rounding, since a correctly rounded square root of a square
    /// no larger than the reach's is no larger than the reach), and adding a non-negative float never
    /// lowers a sum. So a caller that scores a heading as the danger less <paramref name="lean"/> less
    /// <paramref name="keep"/> and wants only scores below <paramref name="beat"/> may stop as soon as
    /// the partial score reaches it: the partial danger returned scores no lower than
    /// <paramref name="beat"/>, and neither would the full one. (Only with forward steps and a
    /// non-negative crowd weight; otherwise the whole path is always played.)</remarks>
    public float PathDanger(Vector3 from, Vector3 velocity, Vector3 d, float push, float drag, float ringRadius, float turnPush = 0f,
        float lean = 0f, float keep = 0f, float beat = float.PositiveInfinity)
    {
        var danger = 0f;
        var safeRadius = ringRadius * ringMargin;
        var p = from;
        var v = velocity;
        var steps = Math.Max(1, (int)MathF.Round(horizon / timeStep));
        if (!(timeStep > 0f && crowdWeight >= 0f)) beat = float.PositiveInfinity;
        // A little past the radius, so a square at or beyond it surely has a root at or beyond the radius.
        var farFromOthers2 = characterRadius * 1.001f * (characterRadius * 1.001f);
        for (var k = 1; k <= steps; k++)
        {
            v += BaseController.RunAcceleration(v, d, push, turnPush) * timeStep;
            v /= 1f + drag * timeStep;
            p += v * timeStep;
            var t = k * timeStep;
            var weight = 1f / (0.3f + t);
            var outside = p.Length() - safeRadius;
            if (outside > 0f) danger += weight * (3f + outside);
            // Only hazards near the point can add danger. The few within reach are put in list order
            // before they are summed, so the sum comes out as a walk over the whole list would make it.
            var near = _grid.Near(p.X, p.Z, _largestReach, out var severalCells);
            var within = 0;
            foreach (var index in near)
                if (Within(index, p, out _, out _)) near[within++] = index;
            var hits = near[..within];
            if (severalCells && within > 1) SortFew(hits);
            foreach (var index in hits)
            {
                Within(index, p, out var dist2, out var reachOf);
                danger += weight * 6f * (1f - MathF.Sqrt(dist2) / reachOf);
            }
            foreach (var (op, ov) in CollectionsMarshal.AsSpan(_others))
            {
                // Far ones are ruled out on the square; the rest measure the distance exactly as before.
                var dist2 = Vector3.DistanceSquared(op + ov * t, p);
                if (dist2 >= farFromOthers2) continue;
                var dist = MathF.Sqrt(dist2);
                // Fresh particles are born where the others run: keep clear of them.
                if (dist < characterRadius) danger += weight * 5f * (1f - dist / characterRadius);
            }
            if (danger - lean - keep >= beat) return danger;
        }
        // Open floor ahead is worth more than a tangle of trails, even where none touches the path.
        var crowd = 0;
        var hazards = CollectionsMarshal.AsSpan(_hazards);
        foreach (var index in _grid.Near(p.X, p.Z, crowdRadius, out _))
            if (Vector3.DistanceSquared(hazards[index].position, p) < crowdRadius * crowdRadius) crowd++;
        return danger + crowdWeight * crowd;
    }

    /// <summary>Ascending order for the handful of hazards a path point touches (a plain insertion sort
    /// beats the general one there); many are left to the general sort.</summary>
    private static void SortFew(Span<int> numbers)
    {
        if (numbers.Length > 16) { numbers.Sort(); return; }
        for (var i = 1; i < numbers.Length; i++)
        {
            var n = numbers[i];
            var j = i - 1;
            while (j >= 0 && numbers[j] > n) { numbers[j + 1] = numbers[j]; j--; }
            numbers[j + 1] = n;
        }
    }

    private bool Within(int index, Vector3 p, out float dist2, out float reachOf)
    {
        var (h, r) = CollectionsMarshal.AsSpan(_hazards)[index];
        var dx = h.X - p.X;
        var dz = h.Z - p.Z;
        reachOf = r + dangerMargin;
        dist2 = dx * dx + dz * dz;
        return dist2 < reachOf * reachOf;
    }

    private void CollectHazards(BaseController hero, Vector3 pos, float range)
    {
        _hazards.Clear();
        _others.Clear();
        _grid.Clear();
        _largestReach = 0f;
        var range2 = range * range;
        var game = GameController.Held;
        if (game != null)
            foreach (var c in game.allPlayableChars)
            {
                if (c == null || ReferenceEquals(c, hero) || c.IsDestroyed || c.CharState != BaseController.CharacterState.Alive) continue;
                var cp = Flat(c.transform.position);
                if (Vector3.DistanceSquared(cp, pos) <= range2) _others.Add((cp, c.rb != null ? Flat(c.rb.velocity) : Vector3.Zero));
            }

        var manager = hero.Engine.TryGetSystem<ParticleManager>();
        if (manager is null) { IndexHazards(); return; }
        var systems = manager.Systems;
        ReserveHazardRoom(systems);
        for (var k = 0; k < systems.Count; k++)
        {
            var ps = systems[k];
            if (ps.IsDestroyed || ps.particleCount == 0 || !ps.collision.enabled) continue;
            var trigger = ps.GetComponent<ParticleTriggerBase>() ?? ps.GetComponentInParent<ParticleTriggerBase>();
            // Own trails are harmless, as are the trails of dead owners.
            if (trigger?.owner is not { } owner || ReferenceEquals(owner, hero)
                || owner.CharState != BaseController.CharacterState.Alive) continue;
            var particles = ps.LiveParticles;
            var world = ps.main.simulationSpace == ParticleSystemSimulationSpace.World;
            var radiusFactor = 0.5f * MathF.Abs(ps.collision.radiusScale);
            var toWorld = world ? Matrix4x4.Identity : ps.transform.localToWorldMatrix; // what TransformPoint applies
            // The largest reach is kept in a local through the walk (the list and grid calls would make a field be
            // written and read again for every particle).
            var largest = _largestReach;
            var margin = dangerMargin;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var particle = ref particles[i];
                var p = Flat(world ? particle.position : Vector3.Transform(particle.position, toWorld));
                if (Vector3.DistanceSquared(p, pos) > range2) continue;
                var r = particle.size * radiusFactor;
                _hazards.Add((p, r));
                _grid.Add(p.X, p.Z);
                largest = MathF.Max(largest, r + margin);
            }
            _largestReach = largest;
        }
        IndexHazards();
    }

    // Room for every particle the colliding trails have room for: the trails make theirs while the
    // match loads, so the hazard lists grow then and not at each new high of the trails in play.
    private void ReserveHazardRoom(IReadOnlyList<ParticleSystem> systems)
    {
        var room = 0;
        for (var k = 0; k < systems.Count; k++)
            if (!systems[k].IsDestroyed && systems[k].collision.enabled) room += systems[k].particleRoom;
        if (_hazards.Capacity < room) _hazards.Capacity = room;
        _grid.Reserve(room);
    }

    /// <summary>Buckets the hazards gathered (added to the grid as they were found) in cells of half the
    /// largest reach: a look-up of a reach around a point then visits little more than its square (cells a
    /// whole reach wide handed back about ten candidates per hit). Which cells hold a hazard never changes
    /// what a path scores: the hits are put in list order before they are summed.</summary>
    private void IndexHazards() => _grid.Build(MathF.Max(0.5f, _largestReach * 0.5f));

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
