using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A smooth path through control points (a centripetal-free, uniform Catmull-Rom curve that passes
/// through every point), measured by arc length so a follower moves along it at an even speed.
/// Points are in the follower's parent space.
/// </summary>
public sealed class SplinePath
{
    private const int SamplesPerSegment = 24;
    private readonly Vector3[] _points;
    private readonly Vector3[] _samples;
    private readonly float[] _lengths;

    public SplinePath(params Vector3[] points)
    {
        if (points is null || points.Length == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        _points = points.ToArray();
        var segments = Math.Max(1, _points.Length - 1);
        var count = _points.Length == 1 ? 1 : segments * SamplesPerSegment + 1;
        _samples = new Vector3[count];
        _lengths = new float[count];
        for (var i = 0; i < count; i++)
        {
            _samples[i] = _points.Length == 1 ? _points[0] : Evaluate((float)i / (count - 1));
            if (i > 0) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
        }
    }

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Length along the curve from the first point to the last.</summary>
    public float Length => _lengths[^1];

    /// <summary>The point at a share <paramref name="percent"/> (0..1) of the curve's parameter.</summary>
    public Vector3 Evaluate(float percent)
    {
        if (_points.Length == 1) return _points[0];
        var segments = _points.Length - 1;
        var t = Math.Clamp(percent, 0f, 1f) * segments;
        var i = Math.Min((int)t, segments - 1);
        var u = t - i;
        var p0 = _points[Math.Max(i - 1, 0)];
        var p1 = _points[i];
        var p2 = _points[i + 1];
        var p3 = _points[Math.Min(i + 2, segments)];
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>The point <paramref name="distance"/> along the curve (clamped to its ends).</summary>
    public Vector3 PointAtDistance(float distance)
    {
        if (_samples.Length == 1 || distance <= 0f) return _samples[0];
        if (distance >= Length) return _samples[^1];
        var hi = Array.BinarySearch(_lengths, distance);
        if (hi >= 0) return _samples[hi];
        hi = ~hi;
        var lo = hi - 1;
        var span = _lengths[hi] - _lengths[lo];
        var f = span > 0f ? (distance - _lengths[lo]) / span : 0f;
        return Vector3.Lerp(_samples[lo], _samples[hi], f);
    }

    /// <summary>The direction of travel at <paramref name="distance"/> along the curve (unit length, or zero).</summary>
    public Vector3 DirectionAtDistance(float distance)
    {
        var step = MathF.Max(Length * 0.01f, 1e-4f);
        var a = PointAtDistance(MathF.Min(distance, Length - step));
        var b = PointAtDistance(MathF.Min(distance, Length - step) + step);
        var d = b - a;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
    }
}
