using System.Numerics;

namespace Engine.Particles;

/// <summary>
/// A flat grid over one system's particles on the ground plane, rebuilt once a frame from their
/// current world positions, so a collider looks at the particles near it instead of at all of them.
/// Each particle sits in the cell of its centre; a query widens the box by the largest particle
/// radius, so every particle whose sphere can reach the box is found. A query hands them back cell
/// by cell; the caller puts those within reach in particle order, so contacts keep the order of a full scan.
/// A particle a bounce carries out of its cell is looked at by every later query of the pass. One grid
/// serves every system of an engine in turn, so its room is made once for the largest.
/// </summary>
internal sealed class ParticleGrid
{
    /// <summary>Below this many particles a full scan is as cheap as the grid.</summary>
    internal const int MinParticles = 24;
    private const int MaxCellsPerAxis = 64;

    private int _nx, _nz;
    private float _minX, _minZ, _invCell;
    private float _reach;
    private int _count;
    private int _capacity;
    private bool _filed;
    // Each cell's particles as a list through _next, in index order. A cell's head and count are
    // valid only when its stamp is this build's: the cells need no clearing between builds.
    private int[] _head = Array.Empty<int>();
    private int[] _cellCount = Array.Empty<int>();
    private int[] _stamp = Array.Empty<int>();
    private int _build;
    private int[] _next = Array.Empty<int>();
    private int[] _cellOf = Array.Empty<int>();
    private int[] _candidates = new int[64];
    private int[] _moved = new int[16];
    private int _movedCount;

    /// <summary>The particles found by the last <see cref="Query"/>.</summary>
    public int[] Candidates => _candidates;

    private int[] _scratch = new int[64];
    private Vector4[] _spheres = new Vector4[64];

    /// <summary>Room for the world centre and collision radius of <paramref name="count"/> particles, the pass's
    /// own copy (<see cref="SpheresOfPass"/>), shared like the grid.</summary>
    public Vector4[] Spheres(int count)
    {
        if (_spheres.Length < count) _spheres = new Vector4[Math.Max(count, _spheres.Length * 2)];
        return _spheres;
    }

    /// <summary>The spheres of the pass under way, as handed out by <see cref="Spheres"/>.</summary>
    public Vector4[] SpheresOfPass => _spheres;

    /// <summary>Room for at least <paramref name="size"/> numbers apart from <see cref="Candidates"/>: a search's
    /// own short list of the candidates it keeps. Shared like the grid, so it grows to the largest search
    /// once and not for every system.</summary>
    public int[] Scratch(int size)
    {
        if (_scratch.Length < size) _scratch = new int[Math.Max(size, _scratch.Length * 2)];
        return _scratch;
    }

    /// <summary>False when the particles are too few or spread over no finite area: use a full scan.</summary>
    public bool Ready { get; private set; }

    /// <summary>Makes the room a system of <paramref name="particles"/> needs now (while a match loads), so
    /// building and querying the grid for it in play makes none.</summary>
    public void Reserve(int particles)
    {
        if (_head.Length == 0) AllocateCells();
        if (_next.Length < particles) { _next = new int[particles]; _cellOf = new int[particles]; }
        if (_candidates.Length < particles) _candidates = new int[particles];
        if (_scratch.Length < particles) _scratch = new int[particles]; // a search's short list holds at most its candidates
        if (_moved.Length < particles) _moved = new int[particles];
        if (_spheres.Length < particles) _spheres = new Vector4[particles];
    }

    private void AllocateCells()
    {
        var size = MaxCellsPerAxis * MaxCellsPerAxis;
        _head = new int[size]; _cellCount = new int[size]; _stamp = new int[size];
        _build = 0;
    }

    /// <summary>Lays the grid's cells over <paramref name="bounds"/> for the pass's first <paramref name="count"/>
    /// spheres (<see cref="SpheresOfPass"/>); <paramref name="reach"/> is the largest particle radius (queries are
    /// widened by it). <paramref name="capacity"/> is what the system can hold: the grid makes room for that at
    /// once, not at every new high of the count. The particles are filed into the cells by their centres when a
    /// query first needs them: a pass whose colliders all cover much of the grid scans the particles and never does.</summary>
    public void Build(int count, int capacity, Bounds bounds, float reach)
    {
        _count = count;
        _capacity = capacity;
        _movedCount = 0;
        _filed = false;
        var min = bounds.Min; var max = bounds.Max;
        var width = max.X - min.X; var depth = max.Z - min.Z;
        Ready = _count >= MinParticles && float.IsFinite(width) && float.IsFinite(depth) && float.IsFinite(reach);
        if (!Ready) return;
        // About one particle a cell: a trail strings its particles along a line, so most cells stay empty
        // and a small collider's box covers few particles.
        var cell = MathF.Max(MathF.Sqrt(MathF.Max(width * depth, 1e-6f) / _count), MathF.Max(width, depth) / MaxCellsPerAxis);
        cell = MathF.Max(cell, 1e-3f);
        _invCell = 1f / cell;
        _nx = Math.Clamp((int)(width * _invCell) + 1, 1, MaxCellsPerAxis);
        _nz = Math.Clamp((int)(depth * _invCell) + 1, 1, MaxCellsPerAxis);
        _minX = min.X; _minZ = min.Z;
        _reach = reach * 1.001f + 1e-4f; // a hair wider than any radius, against rounding
    }

    /// <summary>Files every particle into the cell of its centre as the pass's spheres now hold it (a particle a
    /// bounce moved before this was filed where it now is).</summary>
    private void FileParticles()
    {
        _filed = true;
        var cells = _nx * _nz;
        if (_head.Length < cells) AllocateCells();
        if (_next.Length < _count) { _next = new int[Math.Max(_count, _capacity)]; _cellOf = new int[_next.Length]; }
        if (++_build == int.MaxValue) { Array.Clear(_stamp); _build = 1; }
        var build = _build;
        var head = _head; var counts = _cellCount; var stamp = _stamp; var next = _next; var cellOf = _cellOf;
        var nx = _nx; var nz = _nz; var minX = _minX; var minZ = _minZ; var inv = _invCell;
        var spheres = new ReadOnlySpan<Vector4>(_spheres, 0, _count);
        // Pushed from the last particle to the first, so each cell's list runs in index order.
        for (var i = spheres.Length - 1; i >= 0; i--)
        {
            var at = spheres[i];
            var c = Clamp((at.X - minX) * inv, nx) + Clamp((at.Z - minZ) * inv, nz) * nx;
            cellOf[i] = c;
            // Without a branch: whether a cell already holds a particle of this build is a coin toss along a
            // trail, and a mispredicted jump would cost more than the whole filing. A cell of an older build
            // reads as empty through the mask.
            var mask = -(stamp[c] == build ? 1 : 0);
            stamp[c] = build;
            next[i] = ((head[c] + 1) & mask) - 1;
            head[c] = i;
            counts[c] = (counts[c] & mask) + 1;
        }
    }

    /// <summary>The particles that may touch <paramref name="box"/> into <see cref="Candidates"/>, cell by cell (not
    /// in index order), a particle moved out of its cell possibly twice; returns how many. The caller puts
    /// the few that pass its own box test in particle order. Returns -1 when the box covers so much of the
    /// grid, or so many of the particles, that a full scan is cheaper.</summary>
    public int Query(Bounds box)
    {
        var n = Gather(box);
        if (n < 0 || _movedCount == 0) return n;
        if (_candidates.Length < n + _movedCount) Array.Resize(ref _candidates, Math.Max(n + _movedCount, _candidates.Length * 2));
        Array.Copy(_moved, 0, _candidates, n, _movedCount);
        return n + _movedCount;
    }

    private int Gather(Bounds box)
    {
        var min = box.Min; var max = box.Max;
        var x0 = CellX(min.X - _reach); var x1 = CellX(max.X + _reach);
        var z0 = CellZ(min.Z - _reach); var z1 = CellZ(max.Z + _reach);
        var covered = (x1 - x0 + 1) * (z1 - z0 + 1);
        if (covered * 4 >= _nx * _nz) return -1;
        if (!_filed) FileParticles();
        // Every particle sits in one cell, so the room for them all is room enough.
        if (_candidates.Length < _count) Array.Resize(ref _candidates, Math.Max(_count, _candidates.Length * 2));
        var into = _candidates;
        var n = 0;
        var most = _count / 4; // beyond a share of the particles, a plain scan of them all is cheaper
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var c = z * _nx + x;
                if (_stamp[c] != _build) continue;
                for (var i = _head[c]; i >= 0; i = _next[i]) into[n++] = i;
                if (n > most) return -1;
            }
        return n;
    }

    /// <summary>Particle <paramref name="particle"/> was moved to <paramref name="position"/> in the pass: out of
    /// its cell, every later query of the pass looks at it too.</summary>
    public void Moved(int particle, Vector3 position)
    {
        if (!_filed) return; // to be filed where it now is
        if (CellX(position.X) + CellZ(position.Z) * _nx == _cellOf[particle]) return;
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _moved.Length * 2);
        _moved[_movedCount++] = particle;
    }

    private int CellX(float x) => Clamp((x - _minX) * _invCell, _nx);
    private int CellZ(float z) => Clamp((z - _minZ) * _invCell, _nz);

    /// <summary>Floors into 0..n-1; NaN lands in cell 0 (where a full scan would still test it).</summary>
    private static int Clamp(float f, int n) => f >= 0f ? Math.Min((int)f, n - 1) : 0;
}
