/*
 * Holds (time, value) key lists, time running from 0 to 1, that burst layers hand to
 * ParticleKit.SizeOverLife through their SizeCurve.
 */
namespace TrailArena.Content.Effects;

/// <summary>Size-over-life curves the bursts share.</summary>
public static class BurstCurves
{
    public static readonly (float, float)[] Grow = { (0f, 0.5f), (0.3f, 1f), (1f, 1.5f) };
    public static readonly (float, float)[] PopIn = { (0f, 0.2f), (0.15f, 1.1f), (0.3f, 1f), (1f, 0.6f) };
    public static readonly (float, float)[] Shrink = { (0f, 1f), (1f, 0.1f) };
}
