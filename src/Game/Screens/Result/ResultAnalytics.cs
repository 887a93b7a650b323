using System.Globalization;
using Engine;
using TrailArena.Services.Analytics;

namespace TrailArena.Screens.Result;

/// <summary>
/// What the result screen reports: the rank, button clicks, the arena funnel, the user properties,
/// and the progression and resource events it sends to GameAnalytics directly. Everything goes
/// through the analytics layer (<see cref="GameAnalyticsEvents"/>, <see cref="GameAnalytics"/>).
/// </summary>
internal static class ResultAnalytics
{
    public static void LogPlayerWin() => GameAnalyticsEvents.LogPlayerWin();
    public static void LogPlayerRankResult(int rank) => GameAnalyticsEvents.LogPlayerRankResult(rank);
    public static void LogEventClickShop() => GameAnalyticsEvents.LogEventClickShop();
    public static void LogEventEndArena2() => GameAnalyticsEvents.LogEventEndArena2();
    public static void LogEventEndArena3() => GameAnalyticsEvents.LogEventEndArena3();

    /// <summary>A footer or reward button, by its analytics name ("home", "play_again", "collectCoin", "collectCoinX2").</summary>
    public static void LogEventButtonClick(string buttonType)
    {
        if (Enum.TryParse<ButtonType>(buttonType, out var type)) GameAnalyticsEvents.LogEventButtonClick(type);
        else Log.Error("Result screen: no analytics button named " + buttonType + ". Must check");
    }

    public static void UpdateUserProperties() => GameAnalyticsEvents.UpdateUserProperties();

    public static void ProgressionFail(int arenaLevel, int rank)
        => GameAnalytics.NewProgressionEvent(GAProgressionStatus.Fail, Text(arenaLevel), rank);

    public static void ProgressionStart(string first, int arenaLevel)
        => GameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, first, Text(arenaLevel));

    public static void ResourceSource(string currency, int amount, string itemType, string itemId)
        => GameAnalytics.NewResourceEvent(GAResourceFlowType.Source, currency, amount, itemType, itemId);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
