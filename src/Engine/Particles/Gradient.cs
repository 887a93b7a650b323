/*
 * Blends a colour for a given time from two separate key lists, one for colour and one for alpha,
 * and joins the two results. The constructor sorts both lists by time and gives an empty one a
 * single default key; the lookups rely on that order and on a first and last key being there.
 * Times before the first key or after the last get that end key's value unblended.
 */
namespace Engine.Particles;

/// <summary>Colour over normalized time, with colour and alpha keyed separately and blended linearly.</summary>
public sealed class Gradient
{
    private readonly GradientColorKey[] _colors;
    private readonly GradientAlphaKey[] _alphas;

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        // Sorting builds a new array, so later changes to the caller's array don't reach the
        // gradient. Keys with equal times keep their given order.
        _colors = colorKeys.Length == 0 ? new[] { new GradientColorKey(Color.White, 0f) } : colorKeys.OrderBy(k => k.Time).ToArray();
        _alphas = alphaKeys.Length == 0 ? new[] { new GradientAlphaKey(1f, 0f) } : alphaKeys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>From one colour to another, alpha included.</summary>
    public static Gradient Between(Color from, Color to) => new(
        new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) },
        new[] { new GradientAlphaKey(from.A, 0f), new GradientAlphaKey(to.A, 1f) });

    /// <summary>One colour whose alpha falls from its own value to zero.</summary>
    public static Gradient FadeOut(Color color) => Between(color, color.WithAlpha(0f));

    public IReadOnlyList<GradientColorKey> ColorKeys => _colors;
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphas;

    public Color Evaluate(float time)
    {
        var c = EvaluateColor(time);
        // Overwrites the alpha blended in from the colour keys, so theirs has no effect.
        return c.WithAlpha(EvaluateAlpha(time));
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colors;
        if (t <= keys[0].Time) return keys[0].Color;
        if (t >= keys[^1].Time) return keys[^1].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            // Stops at the first key at or after t, so the pair around t is this key and the one
            // before.
            if (t > keys[i].Time) continue;
            var a = keys[i - 1]; var b = keys[i];
            var span = b.Time - a.Time;
            return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphas;
        if (t <= keys[0].Time) return keys[0].Alpha;
        if (t >= keys[^1].Time) return keys[^1].Alpha;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1]; var b = keys[i];
            var span = b.Time - a.Time;
            // With alpha 1 at time 0 and 0 at time 1, t = 0.25 gives 1 + (0 - 1) * 0.25 = 0.75.
            return span <= 0f ? b.Alpha : a.Alpha + (b.Alpha - a.Alpha) * ((t - a.Time) / span);
        }
        return keys[^1].Alpha;
    }
}
