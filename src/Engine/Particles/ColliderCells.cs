using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Particles;

/// <summary>
/// The frame's colliders sorted into a coarse grid on the ground plane, so a particle system's pass looks at
/// the colliders near its box instead of every one in the world (a trail lies in one part of the arena, and
/// most characters and props are elsewhere). Each collider is marked in every cell its box, widened by a
/// margin far above any rounding, reaches; a system gets the colliders of the cells its own widened box
/// reaches, in their order of the frame, so each still takes its turn in the same place and meets the very
/// box test it met before. A box that is not finite is met by every system.
/// </summary>
internal sealed class ColliderCells
{
    private const int CellsPerAxis = 8;
    private const int CellCount = CellsPerAxis * CellsPerAxis;

    private int _count;
    private int _words;
    private ulong[] _cells = new ulong[CellCount];
    private ulong[] _everywhere = new ulong[1];
    private ulong[] _near = new ulong[1];
    private int[] _orders = new int[64];
    /// <summary>Each collider's reach on the ground plane (x0, x1, z0, z1), NaN where its box is not finite.</summary>
    private Vector4[] _reach = new Vector4[64];
    private float _minX, _minZ, _invX, _invZ;
    private bool _laid;

    /// <summary>Sorts <paramref name="colliders"/> (the frame's, in their order) into the cells.</summary>
    public void Build(ReadOnlySpan<ParticleManager.ColliderEntry> colliders)
    {
        _count = colliders.Length;
        _words = (_count + 63) >> 6;
        if (_everywhere.Length < _words)
        {
            var words = Math.Max(_words, _everywhere.Length * 2);
            _everywhere = new ulong[words]; _near = new ulong[words]; _cells = new ulong[CellCount * words];
        }
        if (_orders.Length < _count)
        {
            _orders = new int[Math.Max(_count, _orders.Length * 2)];
            _reach = new Vector4[_orders.Length];
        }
        Array.Clear(_cells, 0, CellCount * _words);
        Array.Clear(_everywhere, 0, _words);
        // The grid spans the finite boxes.
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        var reach = _reach;
        for (var i = 0; i < colliders.Length; i++)
        {
            var bounds = colliders[i].Bounds;
            if (!Span(in bounds, out var x0, out var x1, out var z0, out var z1)) { reach[i] = new Vector4(float.NaN); continue; }
            reach[i] = new Vector4(x0, x1, z0, z1);
            minX = MathF.Min(minX, x0); maxX = MathF.Max(maxX, x1);
            minZ = MathF.Min(minZ, z0); maxZ = MathF.Max(maxZ, z1);
        }
        _laid = minX <= maxX && float.IsFinite(maxX - minX) && float.IsFinite(maxZ - minZ);
        if (_laid)
        {
            _minX = minX; _minZ = minZ;
            _invX = CellsPerAxis / MathF.Max(maxX - minX, 1e-3f);
            _invZ = CellsPerAxis / MathF.Max(maxZ - minZ, 1e-3f);
        }
        for (var i = 0; i < colliders.Length; i++)
        {
            var word = i >> 6;
            var bit = 1UL << (i & 63);
            var r = reach[i];
            if (!_laid || float.IsNaN(r.X))
            {
                _everywhere[word] |= bit;
                continue;
            }
            int cx0 = Cell(r.X, _minX, _invX), cx1 = Cell(r.Y, _minX, _invX), cz0 = Cell(r.Z, _minZ, _invZ), cz1 = Cell(r.W, _minZ, _invZ);
            for (var z = cz0; z <= cz1; z++)
                for (var x = cx0; x <= cx1; x++) _cells[(z * CellsPerAxis + x) * _words + word] |= bit;
        }
    }

    /// <summary>The places in the frame's list, in order, of the colliders whose box may meet <paramref name="box"/>
    /// (a superset of those whose box meets it; valid until the next call).</summary>
    public ReadOnlySpan<int> Near(Bounds box)
    {
        var near = _near.AsSpan(0, _words);
        if (!_laid || !Span(in box, out var x0, out var x1, out var z0, out var z1))
        {
            near.Fill(ulong.MaxValue); // every collider (the bits past the last are never read)
        }
        else
        {
            _everywhere.AsSpan(0, _words).CopyTo(near);
            int cx0 = Cell(x0, _minX, _invX), cx1 = Cell(x1, _minX, _invX), cz0 = Cell(z0, _minZ, _invZ), cz1 = Cell(z1, _minZ, _invZ);
            for (var z = cz0; z <= cz1; z++)
                for (var x = cx0; x <= cx1; x++)
                {
                    var cell = _cells.AsSpan((z * CellsPerAxis + x) * _words, _words);
                    for (var w = 0; w < near.Length; w++) near[w] |= cell[w];
                }
        }
        var n = 0;
        for (var w = 0; w < near.Length; w++)
            for (var bits = near[w]; bits != 0; bits &= bits - 1)
            {
                var order = (w << 6) + BitOperations.TrailingZeroCount(bits);
                if (order >= _count) break;
                _orders[n++] = order;
            }
        return _orders.AsSpan(0, n);
    }

    /// <summary>A box's reach on the ground plane, widened by a margin far above the rounding of any box test between
    /// two boxes; false when it is not finite.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Span(in Bounds box, out float x0, out float x1, out float z0, out float z1)
    {
        var c = box.Center; var e = Vector3.Abs(box.Extents);
        var mx = 1e-3f * (1f + MathF.Abs(c.X) + e.X);
        var mz = 1e-3f * (1f + MathF.Abs(c.Z) + e.Z);
        x0 = c.X - e.X - mx; x1 = c.X + e.X + mx;
        z0 = c.Z - e.Z - mz; z1 = c.Z + e.Z + mz;
        return float.IsFinite(x0) && float.IsFinite(x1) && float.IsFinite(z0) && float.IsFinite(z1);
    }

    /// <summary>The cell of <paramref name="v"/> along one axis, clamped into the grid: never decreasing as v grows, so
    /// two reaches that overlap share a cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Cell(float v, float min, float inv)
    {
        var f = (v - min) * inv;
        return f <= 0f ? 0 : f >= CellsPerAxis - 1 ? CellsPerAxis - 1 : (int)f;
    }
}
