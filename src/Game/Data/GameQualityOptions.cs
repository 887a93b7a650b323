using Engine;

namespace TrailArena.Data;

/// <summary>Device quality levels. The desktop renders at one quality, so there is nothing to step down.</summary>
public static class GameQualityOptions
{
    /// <summary>The running engine's quality manager, the one the boot and the result screen ask.</summary>
    public static GameQualityManager Current => GameEngine.Current.GetSystem<GameQualityManager>();

    public static void CheckForDownScaleQuality() { }
}
