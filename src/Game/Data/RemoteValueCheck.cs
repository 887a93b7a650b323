using System.Globalization;
using Engine;

namespace TrailArena.Data;

/// <summary>
/// Remote configuration values come from outside the game: each number is checked against the range
/// its key can mean before it is used. A value that is not finite gives the key's fallback, one out of
/// range is clamped; each with one warning naming the key.
/// </summary>
public static class RemoteValueCheck
{
    public static readonly (float min, float max) CharacterSize = (0.2f, 5f);
    public static readonly (float min, float max) CharacterDistFromGround = (-1f, 5f);
    public static readonly (float min, float max) InterstitialGapSeconds = (0f, 86400f);
    public static readonly (int min, int max) SessionThreshold = (-1, 1_000_000);
    public static readonly (float min, float max) StarShare = (0f, 1f);
    public static readonly (float min, float max) RespawnSeconds = (0.1f, 600f);
    public static readonly (float min, float max) GrowthPerStep = (0f, 1f);
    public static readonly (float min, float max) MaxGrowth = (1f, 10f);

    public static float Float(string key, float value, float fallback, (float min, float max) range)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Remote value \"{key}\" is {Show(value)}, not a finite number; {Show(fallback)} is used");
            return fallback;
        }
        if (value >= range.min && value <= range.max) return value;
        var clamped = Math.Clamp(value, range.min, range.max);
        Log.Warning($"Remote value \"{key}\" = {Show(value)} is outside {Show(range.min)}..{Show(range.max)}; {Show(clamped)} is used");
        return clamped;
    }

    public static int Int(string key, int value, (int min, int max) range)
    {
        if (value >= range.min && value <= range.max) return value;
        var clamped = Math.Clamp(value, range.min, range.max);
        Log.Warning($"Remote value \"{key}\" = {value} is outside {range.min}..{range.max}; {clamped} is used");
        return clamped;
    }

    private static string Show(float v) => v.ToString("G6", CultureInfo.InvariantCulture);
}
