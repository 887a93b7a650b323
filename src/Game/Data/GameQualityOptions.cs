namespace TrailArena.Data;

/// <summary>Device quality levels. The desktop renders at one quality, so there is nothing to step down.</summary>
public static class GameQualityOptions
{
    public static void CheckForDownScaleQuality() { }
}
