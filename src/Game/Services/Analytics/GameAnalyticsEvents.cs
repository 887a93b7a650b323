using Engine;

namespace TrailArena.Services.Analytics;

/// <summary>
/// The match's analytics calls. Each one writes an "analytics:" log line with the event's name, so
/// a run shows what it reported; the analytics service behind them replaces the log line.
/// </summary>
public static class GameAnalyticsEvents
{
    private static void Report(string eventName, string? value = null)
        => Log.Info(value is null ? "analytics: " + eventName : "analytics: " + eventName + " " + value);

    public static void LogEventPlayerFirstOpen() => Report("d0_first_open");
    public static void LogEventPlayerSecondOpen() => Report("d0_second_open");
    public static void LogEventTutorialOnStart() => Report("tutorial_start");
    public static void LogEventDragJoyStick() => Report("drag_joystick");
    public static void LogEventDieByFireRing() => Report("die_by_fire_ring");
    public static void LogEventDieByEnemy() => Report("die_by_enemy");
    public static void LogEventEnterArena2() => Report("enter_arena_2");
    public static void LogEventEnterArena3() => Report("enter_arena_3");
    public static void LogEventEnterArena4() => Report("enter_arena_4");
    public static void LogAdjustLevelStart(string level) => Report("level_start", level);
    public static void LogAdjustLevelFailed(string level) => Report("level_failed", level);
    public static void LogEventPassArena1() => Report("pass_arena_1");
    public static void LogEventPassArena2() => Report("pass_arena_2");
    public static void LogEventPassArena3() => Report("pass_arena_3");
    public static void LogEventUnlockArena(int level) => Report("unlock_arena", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public static void LogAdjustLevelPassed(string level) => Report("level_passed", level);
    public static void LogDesignEvent(string eventName) => Report(eventName);
}
