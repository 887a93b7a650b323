using Engine;

namespace TrailArena.Data;

/// <summary>
/// The quality manager the boot asks. The desktop window draws at one quality, so a level is
/// remembered but changes nothing: detection answers level 0 at once and the shipped quality
/// options are not read. Kept per engine, so a test's fresh world starts at level 0.
/// </summary>
public sealed class GameQualityManager : IEngineSystem
{
    public GameQualityManager(GameEngine engine) { }

    /// <summary>The level chosen by the last detection.</summary>
    public int currentQualityLevel;

    public int CurrentQualityLevel
    {
        get => currentQualityLevel;
        set => currentQualityLevel = Math.Max(0, value);
    }

    public void DetectGameOptions(Action? onDone)
    {
        currentQualityLevel = 0;
        onDone?.Invoke();
    }

    public void LoadGameQualityJson() { }
}
