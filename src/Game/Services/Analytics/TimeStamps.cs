using Engine;
using TrailArena.Data;
using TrailArena.Shell;

namespace TrailArena.Services.Analytics;

/// <summary>
/// The analytics time stamps (whole seconds since 1970-01-01 UTC, as a signed 32-bit number) and the
/// profile they are measured against. The clock is per engine so a test can set the hour.
/// </summary>
public sealed class TimeStamps : IEngineSystem
{
    public TimeStamps(GameEngine engine) { }

    /// <summary>The wall clock the stamps are read from.</summary>
    public Func<DateTimeOffset> UtcNow { get; set; } = () => DateTimeOffset.UtcNow;

    public static int Now()
    {
        var clock = GameEngine.TryGetCurrent()?.GetSystem<TimeStamps>().UtcNow ?? (() => DateTimeOffset.UtcNow);
        return unchecked((int)clock().ToUnixTimeSeconds());
    }

    /// <summary>The player's profile, looked up without making a manager: analytics must never bring
    /// one into being.</summary>
    public static UserProfile? Profile() => GameEngine.TryGetCurrent()?.FindObjectOfType<GameMaster>(true)?.userProfile;
}
