using System.Globalization;
using Engine;
using TrailArena.Data;
using TrailArena.Services.Analytics;
using TrailArena.Shell;

namespace TrailArena.Screens.Result;

/// <summary>
/// What the result screen reports: the rank, button clicks, the arena funnel, the user properties,
/// and the progression and resource events it sends to GameAnalytics directly. The game's own
/// events go through <see cref="GameAnalyticsEvents"/>; the rest are written here as records of
/// the service they are meant for.
/// </summary>
internal static class ResultAnalytics
{
    public static void LogPlayerWin() => GameAnalyticsEvents.LogEvent("playerWin");
    public static void LogPlayerRankResult(int rank) => GameAnalyticsEvents.LogPlayerRankResult(rank);
    public static void LogEventClickShop() => GameAnalyticsEvents.LogEventClickShop();
    public static void LogEventEndArena2() => GameAnalyticsEvents.LogEventEndArena2();
    public static void LogEventEndArena3() => GameAnalyticsEvents.LogEventEndArena3();

    /// <summary>A footer or reward button, by its analytics name ("home", "play_again", "collectCoin", "collectCoinX2").</summary>
    public static void LogEventButtonClick(string buttonType)
    {
        GameAnalyticsEvents.LogEvent("button_click_" + buttonType);
        GameAnalyticsEvents.LogDesignEvent("button_click:" + buttonType);
    }

    public static void UpdateUserProperties()
    {
        var profile = GameMaster.Instance.userProfile ?? new UserProfile();
        SetUserProperty("ingameCurrency", profile.ingameCurrency);
        SetUserProperty("totalHeroUnlock", profile.unlockedItems.Count);
        SetUserProperty("sessionCount", profile.sessionCount);
        SetUserProperty("totalArenaUnlock", profile.unlockArenas.Count);
    }

    public static void ProgressionFail(int arenaLevel, int rank)
        => Write("gameanalytics", "progression", ("status", "Fail"), ("progression01", Text(arenaLevel)), ("score", (long)rank));

    public static void ProgressionStart(string first, int arenaLevel)
        => Write("gameanalytics", "progression", ("status", "Start"), ("progression01", first), ("progression02", Text(arenaLevel)));

    public static void ResourceSource(string currency, int amount, string itemType, string itemId)
        => Write("gameanalytics", "resource", ("flow", "Source"), ("currency", currency), ("amount", (double)amount), ("itemType", itemType), ("itemId", itemId));

    private static void SetUserProperty(string name, int value)
        => Write("firebase", "user_property", ("name", name), ("value", Text(value)));

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Write(string service, string name, params (string key, object value)[] parameters)
    {
        try
        {
            AnalyticsLog.Current.Write(new AnalyticsRecord(service, name,
                parameters.Select(p => new KeyValuePair<string, object>(p.key, p.value)).ToList()));
        }
        catch (Exception e)
        {
            Log.Error($"Analytics event {name} could not be written: {e.Message}");
        }
    }
}
