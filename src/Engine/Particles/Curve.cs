namespace Engine.Particles;

/// <summary>
/// A piecewise linear curve over keyframes, held flat before the first and after the last key.
/// Used for values that change over a particle's life (time 0 = birth, 1 = death), but general.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] _keys;

    public Curve(params CurveKey[] keys)
    {
        _keys = keys.Length == 0 ? new[] { new CurveKey(0f, 1f) } : keys.OrderBy(k => k.Time).ToArray();
    }

    public Curve(params (float time, float value)[] keys) : this(keys.Select(k => new CurveKey(k.time, k.value)).ToArray()) { }

    public static Curve Constant(float value) => new(new CurveKey(0f, value));
    public static Curve Linear(float from, float to) => new(new CurveKey(0f, from), new CurveKey(1f, to));

    public IReadOnlyList<CurveKey> Keys => _keys;

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys[^1];
        if (time >= last.Time) return last.Value;
        // Few keys in practice: a linear walk beats a binary search.
        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
        }
        return last.Value;
    }
}
