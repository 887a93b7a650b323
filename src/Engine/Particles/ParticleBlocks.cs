using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine.Particles;

/// <summary>
/// A collision pass's view of one system's particles: each particle's world centre and collision radius
/// side by side, and a box around every run of <see cref="BlockSize"/> consecutive particles. A trail lays
/// its particles one after another along its path and a death hands the slot to the newest, so neighbours
/// in the list lie close together: a collider's search walks the runs in particle order and skips every run
/// whose box misses the collider's, meeting the rest in the order a full scan would, with nothing to sort.
/// A run's box is made of the very sums a particle's own box test compares, so a skipped run holds no
/// particle that test would have let through; a run with a NaN in it is never skipped, and a run a bounce
/// moved a particle in is boxed again before it is next asked about. One view serves
/// every system of an engine in turn, so its room is made once for the largest.
/// </summary>
internal sealed class ParticleBlocks
{
    public const int BlockSize = 16;
    private const int Shift = 4;

    private Vector4[] _spheres = new Vector4[64];
    private Vector128<float>[] _low = new Vector128<float>[4];
    private Vector128<float>[] _high = new Vector128<float>[4];
    private int _blocks;
    private int _count;
    /// <summary>Runs a particle was moved in since they were boxed.</summary>
    private bool[] _moved = new bool[4];

    /// <summary>Room for the world centre and collision radius of <paramref name="count"/> particles, the pass's
    /// own copy (filled by the system, then boxed by <see cref="Build"/>).</summary>
    public Vector4[] Spheres(int count)
    {
        if (_spheres.Length < count) _spheres = new Vector4[Math.Max(count, _spheres.Length * 2)];
        return _spheres;
    }

    /// <summary>Runs the first <see cref="Build"/> laid boxes over.</summary>
    public int Blocks => _blocks;

    /// <summary>Makes the room a system of <paramref name="particles"/> needs now (while a match loads), so a
    /// pass over it in play makes none.</summary>
    public void Reserve(int particles)
    {
        if (_spheres.Length < particles) _spheres = new Vector4[particles];
        var blocks = BlocksFor(particles);
        if (_low.Length < blocks) { _low = new Vector128<float>[blocks]; _high = new Vector128<float>[blocks]; _moved = new bool[blocks]; }
    }

    private static int BlocksFor(int particles) => (particles + BlockSize - 1) >> Shift;

    /// <summary>Boxes the first <paramref name="count"/> spheres, run by run.</summary>
    public void Build(int count)
    {
        var blocks = BlocksFor(count);
        if (_low.Length < blocks)
        {
            var size = Math.Max(blocks, _low.Length * 2);
            _low = new Vector128<float>[size]; _high = new Vector128<float>[size]; _moved = new bool[size];
        }
        _blocks = blocks;
        _count = count;
        for (var b = 0; b < blocks; b++) Rebox(b);
    }

    /// <summary>Boxes run <paramref name="b"/> from its spheres as they now are.</summary>
    private void Rebox(int b)
    {
        var spheres = _spheres;
        var start = b << Shift;
        var end = Math.Min(_count, start + BlockSize);
        var low = Vector128.Create(float.PositiveInfinity);
        var high = Vector128.Create(float.NegativeInfinity);
        var numbers = Vector128<float>.AllBitsSet;
        for (var i = start; i < end; i++)
        {
            var s = spheres[i].AsVector128();
            var r = Vector128.Create(s.GetElement(3));
            var lo = s - r; var hi = s + r;
            low = Vector128.ConditionalSelect(Vector128.LessThan(lo, low), lo, low);
            high = Vector128.ConditionalSelect(Vector128.GreaterThan(hi, high), hi, high);
            numbers &= Vector128.Equals(lo, lo) & Vector128.Equals(hi, hi);
        }
        Store(b, low, high, numbers);
        _moved[b] = false;
    }

    /// <summary>Particle <paramref name="particle"/>'s sphere was moved in the pass: its run is boxed again, from the
    /// spheres as they then stand, when a later collider first asks about it (a floor moves every particle
    /// resting on it, and few colliders come after it).</summary>
    public void Moved(int particle) => _moved[particle >> Shift] = true;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Store(int b, Vector128<float> low, Vector128<float> high, Vector128<float> numbers)
    {
        // The fourth lane holds the radius's own sums, which no test reads; a NaN anywhere opens the run to every box.
        if ((numbers.ExtractMostSignificantBits() & 0b0111) != 0b0111)
        {
            low = Vector128.Create(float.NegativeInfinity);
            high = Vector128.Create(float.PositiveInfinity);
        }
        _low[b] = low;
        _high[b] = high;
    }

    /// <summary>A collider's box as the run and particle tests read it: the fourth lane never parts anything.</summary>
    public static void Box(Bounds box, out Vector128<float> min, out Vector128<float> max)
    {
        var lo = box.Min; var hi = box.Max;
        min = Vector128.Create(lo.X, lo.Y, lo.Z, float.NegativeInfinity);
        max = Vector128.Create(hi.X, hi.Y, hi.Z, float.PositiveInfinity);
    }

    /// <summary>Whether run <paramref name="block"/> may hold a particle within reach of the box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Reaches(int block, Vector128<float> min, Vector128<float> max)
    {
        if (_moved[block]) Rebox(block);
        return (Vector128.LessThan(_high[block], min) | Vector128.GreaterThan(_low[block], max)) == Vector128<float>.Zero;
    }

    /// <summary>Whether sphere <paramref name="sphere"/> is within reach of the box: the sphere's box meets it,
    /// compared as centre plus and minus radius against the box's faces.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Reaches(Vector4 sphere, Vector128<float> min, Vector128<float> max)
    {
        var s = sphere.AsVector128();
        var r = Vector128.Create(s.GetElement(3));
        return (Vector128.LessThan(s + r, min) | Vector128.GreaterThan(s - r, max)) == Vector128<float>.Zero;
    }
}
