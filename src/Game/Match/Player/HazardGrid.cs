using System.Numerics;

namespace TrailArena.Match.Player;

/// <summary>
/// The hazards a steering choice weighs, bucketed on a ground grid so a look-up visits only the
/// cells around a point. A look-up hands back hazard numbers cell by cell and says when they span
/// several cells, so a caller can put its hits in the order they were added and sum them exactly as a
/// walk over the whole list would (no allocation after warm-up).
/// </summary>
public sealed class HazardGrid
{
    private const int MaxCellsPerAxis = 96;

    private Vector2[] _points = new Vector2[256];
    // Room for the most cells a build makes (a few tens of kilobytes, made once): grids that spread
    // wider as the trails do never make new ones in play.
    private int[] _cellStart = new int[MaxCellsPerAxis * MaxCellsPerAxis + 1];
    private int[] _entries = new int[256];
    private int[] _found = new int[256];
    private int[] _fill = new int[MaxCellsPerAxis * MaxCellsPerAxis + 1];
    // Each point's cell, found once by the count and reused by the fill.
    private int[] _cellOfPoint = new int[256];
    private Vector2 _min, _max;
    private float _cell = 1f, _minX, _minZ;
    private int _width, _height;

    public int Count { get; private set; }

    /// <summary>Makes room for <paramref name="count"/> points (and as many found in one look-up), so
    /// builds up to that many make no garbage.</summary>
    public void Reserve(int count)
    {
        if (_points.Length < count) Array.Resize(ref _points, count);
        if (_entries.Length < count) _entries = new int[count];
        if (_found.Length < count) _found = new int[count];
        if (_cellOfPoint.Length < count) _cellOfPoint = new int[count];
    }

    /// <summary>Forgets the points of the last build.</summary>
    public void Clear() => Count = 0;

    /// <summary>Adds a ground point (x, z); its number is the count before it.</summary>
    public void Add(float x, float z)
    {
        if (_points.Length == Count) Array.Resize(ref _points, Count * 2);
        var p = new Vector2(x, z);
        // The bounds grow point by point in the order the points come, as one pass over them would.
        if (Count == 0) _min = _max = p;
        else { _min = Vector2.Min(_min, p); _max = Vector2.Max(_max, p); }
        _points[Count++] = p;
    }

    /// <summary>Buckets the points added since <see cref="Clear"/> into cells of about <paramref name="cellSize"/>.</summary>
    public void Build(float cellSize)
    {
        if (_entries.Length < Count) _entries = new int[_points.Length];
        if (Count == 0) { _width = _height = 0; return; }
        var min = _min;
        var max = _max;
        _cell = MathF.Max(cellSize, MathF.Max(max.X - min.X, max.Y - min.Y) / (MaxCellsPerAxis - 1));
        _minX = min.X;
        _minZ = min.Y;
        _width = (int)((max.X - min.X) / _cell) + 1;
        _height = (int)((max.Y - min.Y) / _cell) + 1;
        var cells = _width * _height;
        if (_cellStart.Length < cells + 1) _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        Array.Clear(_cellStart, 0, cells + 1);
        if (_cellOfPoint.Length < Count) _cellOfPoint = new int[_points.Length];
        var cellOf = _cellOfPoint;
        for (var i = 0; i < Count; i++)
        {
            var cell = CellOf(_points[i]);
            cellOf[i] = cell;
            _cellStart[cell + 1]++;
        }
        for (var c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        // Filling in hazard order keeps each cell's numbers ascending.
        if (_fill.Length < cells) _fill = new int[_cellStart.Length];
        var fill = _fill;
        Array.Copy(_cellStart, fill, cells);
        for (var i = 0; i < Count; i++) _entries[fill[cellOf[i]]++] = i;
    }

    private int CellOf(Vector2 p)
    {
        var x = Math.Clamp((int)((p.X - _minX) / _cell), 0, _width - 1);
        var z = Math.Clamp((int)((p.Y - _minZ) / _cell), 0, _height - 1);
        return z * _width + x;
    }

    /// <summary>Numbers of every hazard within <paramref name="radius"/> of (x, z) along both axes (a
    /// superset of those within the circle), cell row by cell row: ascending within a cell, and across
    /// cells only when <paramref name="severalCells"/> is false. A caller that sums over them puts the
    /// few it keeps in order; one that counts them needs no order.</summary>
    public Span<int> Near(float x, float z, float radius, out bool severalCells)
    {
        severalCells = false;
        if (Count == 0) return Span<int>.Empty;
        var x0 = (int)MathF.Floor((x - radius - _minX) / _cell);
        var x1 = (int)MathF.Floor((x + radius - _minX) / _cell);
        var z0 = (int)MathF.Floor((z - radius - _minZ) / _cell);
        var z1 = (int)MathF.Floor((z + radius - _minZ) / _cell);
        if (x1 < 0 || z1 < 0 || x0 >= _width || z0 >= _height) return Span<int>.Empty;
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, _width - 1); z1 = Math.Min(z1, _height - 1);
        var n = 0;
        for (var cz = z0; cz <= z1; cz++)
        {
            var row = cz * _width;
            var from = _cellStart[row + x0];
            var to = _cellStart[row + x1 + 1];
            var length = to - from;
            if (length == 0) continue;
            if (_found.Length < n + length) Array.Resize(ref _found, Math.Max(_found.Length * 2, n + length));
            Array.Copy(_entries, from, _found, n, length);
            n += length;
        }
        severalCells = z1 > z0 || x1 > x0;
        return _found.AsSpan(0, n);
    }
}
