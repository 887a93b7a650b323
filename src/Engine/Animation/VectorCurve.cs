using System.Numerics;

namespace Engine.Animation;

/// <summary>A vector value over time, given by keys; before the first key it holds the first value, after the last the last.</summary>
public sealed class VectorCurve
{
    private readonly Keyframe[] _keys;

    public VectorCurve(CurveInterpolation interpolation, IEnumerable<Keyframe> keys)
    {
        Interpolation = interpolation;
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
    }

    public CurveInterpolation Interpolation { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;
    public float EndTime => _keys[^1].Time;

    public Vector3 Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 1 || time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        // Keys are few per curve: a linear scan beats the bookkeeping of a search.
        var i = 0;
        while (i < k.Length - 2 && time >= k[i + 1].Time) i++;
        var a = k[i];
        var b = k[i + 1];
        var span = b.Time - a.Time;
        if (span <= 1e-6f) return b.Value;
        var u = (time - a.Time) / span;
        if (Interpolation == CurveInterpolation.Linear) return Vector3.Lerp(a.Value, b.Value, u);

        // Cubic Hermite with tangents from the neighbours (Catmull-Rom), flat at the ends.
        var ta = i > 0 ? (b.Value - k[i - 1].Value) / (b.Time - k[i - 1].Time) * span : Vector3.Zero;
        var tb = i + 2 < k.Length ? (k[i + 2].Value - a.Value) / (k[i + 2].Time - a.Time) * span : Vector3.Zero;
        var u2 = u * u;
        var u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * a.Value + (u3 - 2 * u2 + u) * ta + (-2 * u3 + 3 * u2) * b.Value + (u3 - u2) * tb;
    }
}
