using Engine;

namespace TrailArena.Services.Analytics;

/// <summary>
/// The game's own events for the attribution service. Class-wide and stateless; the records go to
/// the local stand-in (<see cref="AnalyticsLog"/>) as "adjust" events.
/// </summary>
public static class GameAnalyticsEvents
{
    public const string AdRevenueSource = "applovin_max_sdk";
    public const string AdRevenueCurrency = "USD";

    /// <summary>One paid impression, tracked at once.</summary>
    public static void LogAdjustAdRevenue(double revenue, string networkName, string adUnitIdentifier, string placement)
    {
        try
        {
            AnalyticsLog.Current.Write(new AnalyticsRecord("adjust", "ad_revenue", new KeyValuePair<string, object>[]
            {
                new("source", AdRevenueSource),
                new("revenue", revenue),
                new("currency", AdRevenueCurrency),
                new("network", networkName ?? ""),
                new("adUnit", adUnitIdentifier ?? ""),
                new("placement", placement ?? ""),
            }));
        }
        catch (Exception e) { Log.Error("Adjust ad revenue Exception:" + e.Message); }
    }

    // The match's events: an "analytics:" log line each until the analytics service carries them.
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
    public static void LogDesignEvent(string eventName) => Report(eventName);
}
