using Engine;
using Engine.Storage;
using TrailArena.Shell;

namespace TrailArena.Services.Analytics;

/// <summary>
/// The game's own events: the day-0 funnel (each sent at most once per installation and only in the
/// first three hours after the first open), progression and the attribution service's records. The
/// local stand-ins write them to the analytics file in the data folder.
/// </summary>
public static class GameAnalyticsEvents
{
    public const string AdRevenueSource = "applovin_max_sdk";
    public const string AdRevenueCurrency = "USD";
    /// <summary>How long after the first open the funnel still counts, in seconds.</summary>
    public const int Day0Seconds = 10800;

    private static void Write(string service, string name, params KeyValuePair<string, object>[] parameters)
    {
        try { AnalyticsLog.Current.Write(new AnalyticsRecord(service, name, parameters)); }
        catch (Exception e) { Log.Error($"Analytics event {name} could not be written: {e.Message}"); }
    }

    /// <summary>To the analytics service without parameters and as a design event of the same name.</summary>
    public static void LogEvent(string eventName)
    {
        Write("firebase", eventName);
        Write("gameanalytics", eventName);
    }

    public static void LogDesignEvent(string eventName) => Write("gameanalytics", eventName);

    public static bool Is_In_Day0()
    {
        var profile = Profile;
        if (profile is null) return false;
        var now = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        return now - profile.timeStampInSeconds_firstTimeOpen < Day0Seconds + 1;
    }

    public static bool IsValidDay0Event(string eventName) => !PlayerPrefs.HasKey(eventName) && Is_In_Day0();

    private static void Funnel(string eventName, bool extraCondition = true)
    {
        if (!extraCondition || !IsValidDay0Event(eventName)) return;
        PlayerPrefs.SetString(eventName, eventName);
        LogEvent(eventName);
    }

    // Looked up without creating a manager: analytics must never bring one into being.
    private static TrailArena.Data.UserProfile? Profile => GameEngine.TryGetCurrent()?.FindObjectOfType<GameMaster>(true)?.userProfile;

    private static int SessionCount => Profile?.sessionCount ?? 0;

    public static void LogEventPlayerFirstOpen() => Funnel("d0_first_open", SessionCount <= 0);
    public static void LogEventPlayerSecondOpen() => Funnel("d0_second_open", SessionCount == 1);
    public static void LogEventTutorialOnStart() => Funnel("d0_tutorial_on_start");
    public static void LogEventDragJoyStick() => Funnel("d0_drag_joystick");
    public static void LogEventDieByEnemy() => Funnel("d0_die_1st_time_ar1_by_enemy");
    public static void LogEventDieByFireRing() => Funnel("d0_die_first_time_by_fire_ring");
    public static void LogEventPassArena1() => Funnel("d0_pass_arena1");
    public static void LogEventClickShop() => Funnel("d0_click_shop_on_ar1");
    public static void LogEventEnterArena2() => Funnel("d0_enter_ar2_1st");
    public static void LogEventEnterArena3() => Funnel("d0_enter_ar3_1st");
    public static void LogEventEnterArena4() => Funnel("d0_enter_ar4_1st");
    public static void LogEventPassArena2() => Funnel("d0_pass_ar2");
    public static void LogEventEndArena2() => Funnel("d0_end_ar2");
    public static void LogEventUnlockHeroArena2() => Funnel("d0_unlock_another_hero_ar2");
    public static void LogEventPassArena3() => Funnel("d0_pass_ar3");
    public static void LogEventEndArena3() => Funnel("d0_end_ar3");

    public static void LogEventUnlockArena(int arenaLevel)
    {
        LogEvent("arena_unlock_" + arenaLevel);
        LogDesignEvent("arena_unlock:" + arenaLevel);
    }

    /// <summary>A hero was unlocked: when, and how long after the first open.</summary>
    public static void LogEventHeroUnlock(string heroName)
    {
        var now = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var firstOpen = Profile?.timeStampInSeconds_firstTimeOpen ?? 0;
        Write("firebase", "hero_unlock_" + heroName,
            new KeyValuePair<string, object>("heroUnlockTime", (long)now),
            new KeyValuePair<string, object>("heroUnlockTimeSpan", (long)(now - firstOpen)));
        LogDesignEvent("hero_unlock:" + heroName);
    }

    public static void LogEventButtonClick(ButtonType buttonType)
    {
        LogEvent("button_click_" + buttonType);
        LogDesignEvent("button_click:" + buttonType);
    }

    /// <summary>A GameAnalytics progression event ("Start", "Complete" or "Fail") with up to two levels.</summary>
    public static void LogProgressionEvent(string status, string progression01, string progression02)
        => Write("gameanalytics", "progression",
            new KeyValuePair<string, object>("status", status),
            new KeyValuePair<string, object>("progression01", progression01),
            new KeyValuePair<string, object>("progression02", progression02));

    /// <summary>A GameAnalytics resource event: coins earned ("Source") or spent ("Sink").</summary>
    public static void LogResourceEvent(string flow, string currency, int amount, string itemType, string itemId)
        => Write("gameanalytics", "resource",
            new KeyValuePair<string, object>("flow", flow),
            new KeyValuePair<string, object>("currency", currency),
            new KeyValuePair<string, object>("amount", (double)amount),
            new KeyValuePair<string, object>("itemType", itemType),
            new KeyValuePair<string, object>("itemId", itemId));

    public static void LogPlayerRankResult(int playerRank)
    {
        Write("firebase", "playerRankResult", new KeyValuePair<string, object>("rank", (long)playerRank));
        LogDesignEvent(string.Format("{0}:{1}", "playerRankResult", playerRank));
    }

    public static void LogAdjustLevelStart(string levelValue) => Write("adjust", "level_start", new KeyValuePair<string, object>("level_start", levelValue));
    public static void LogAdjustLevelPassed(string levelValue) => Write("adjust", "level_passed", new KeyValuePair<string, object>("level_passed", levelValue));
    public static void LogAdjustLevelFailed(string levelValue) => Write("adjust", "level_failed", new KeyValuePair<string, object>("level_failed", levelValue));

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
}
