using System.Runtime.CompilerServices;

namespace Engine.Particles;

/// <summary>
/// A piecewise linear curve over keyframes, held flat before the first and after the last key.
/// Used for values that change over a particle's life (time 0 = birth, 1 = death), but general.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] _keys;
    // Each segment's rise and length (segment i ends at key i), worked out once: a particle system reads its
    // curves for every particle every step, and these are the very differences each reading would take.
    private readonly float[] _rise;
    private readonly float[] _span;
    private readonly float _firstTime, _firstValue, _lastTime, _lastValue;

    public Curve(params CurveKey[] keys)
    {
        _keys = keys.Length == 0 ? new[] { new CurveKey(0f, 1f) } : keys.OrderBy(k => k.Time).ToArray();
        _rise = new float[_keys.Length];
        _span = new float[_keys.Length];
        for (var i = 1; i < _keys.Length; i++)
        {
            _rise[i] = _keys[i].Value - _keys[i - 1].Value;
            _span[i] = _keys[i].Time - _keys[i - 1].Time;
        }
        (_firstTime, _firstValue) = (_keys[0].Time, _keys[0].Value);
        (_lastTime, _lastValue) = (_keys[^1].Time, _keys[^1].Value);
    }

    public Curve(params (float time, float value)[] keys) : this(keys.Select(k => new CurveKey(k.time, k.value)).ToArray()) { }

    public static Curve Constant(float value) => new(new CurveKey(0f, value));
    public static Curve Linear(float from, float to) => new(new CurveKey(0f, from), new CurveKey(1f, to));

    public IReadOnlyList<CurveKey> Keys => _keys;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Evaluate(float time)
    {
        if (time <= _firstTime) return _firstValue;
        if (time >= _lastTime) return _lastValue;
        return Between(time);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Between(float time)
    {
        var keys = _keys;
        // Few keys in practice: a linear walk beats a binary search.
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var span = _span[i];
            return span <= 0f ? keys[i].Value : keys[i - 1].Value + _rise[i] * ((time - keys[i - 1].Time) / span);
        }
        return _lastValue;
    }
}
