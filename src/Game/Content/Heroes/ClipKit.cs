/*
 * Supplies the shorthand the heroes' death clips are written in, plus a generator of shaking
 * keyframes.
 */
using System.Numerics;
using Engine.Animation;

namespace TrailArena.Content.Heroes;

/// <summary>Short names for writing clips: the figure's parts, the two curve kinds, and vectors.</summary>
public static class ClipKit
{
    public const string M = HeroPartNames.Model;
    public const string B = HeroPartNames.Body;
    public const string H = HeroPartNames.Head;
    public const string LL = HeroPartNames.LegL;
    public const string LR = HeroPartNames.LegR;
    public const string AL = HeroPartNames.ArmL;
    public const string AR = HeroPartNames.ArmR;
    public const string T = HeroPartNames.Tail;
    public const CurveInterpolation S = CurveInterpolation.Smooth;
    public const CurveInterpolation L = CurveInterpolation.Linear;

    /// <summary>
    /// Zero is the rest value for position and rotation keys, One for scale keys.
    /// </summary>
    public static readonly Vector3 Zero = Vector3.Zero;
    public static readonly Vector3 One = Vector3.One;

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A rattle around the rest position, ending at rest.</summary>
    public static IEnumerable<(float time, Vector3 value)> Jitter(float duration, float amplitude, float step, int seed)
    {
        // A fresh generator on each enumeration makes the same seed replay the same keys. Step
        // must be above zero or the loop cannot finish. Duration 0.25 with step 0.1 gives keys at
        // 0, 0.1, 0.2 and 0.25.
        var rnd = new Random(seed);
        yield return (0f, Zero);
        // Sideways offsets reach amplitude in both directions, but height stays between 0 and
        // amplitude, so the shake does not dip below rest.
        for (var t = step; t < duration; t += step)
            yield return (t, V(((float)rnd.NextDouble() - 0.5f) * 2f * amplitude, (float)rnd.NextDouble() * amplitude, ((float)rnd.NextDouble() - 0.5f) * 2f * amplitude));
        yield return (duration, Zero);
    }
}
