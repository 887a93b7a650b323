using System.Globalization;
using Engine;

namespace TrailArena.Services.Analytics;

/// <summary>
/// The game-analytics service of this build: design, progression and resource events go to the
/// "gameanalytics" sink of the <see cref="AnalyticsLog"/>. Screens call it directly for progression
/// and resource events; the game's own events reach it through <see cref="GameAnalyticsEvents"/>.
/// </summary>
public static class GameAnalytics
{
    public const string Sink = "gameanalytics";

    public static void NewDesignEvent(string eventId)
        => Write("design", eventId ?? "", Array.Empty<KeyValuePair<string, object>>());

    /// <summary>A progression with two parts (the mode, the arena level).</summary>
    public static void NewProgressionEvent(GAProgressionStatus status, string progression01, string progression02)
        => Write("progression", "progression", new KeyValuePair<string, object>[]
        {
            new("status", status.ToString()),
            new("progression01", progression01 ?? ""),
            new("progression02", progression02 ?? ""),
        });

    /// <summary>A progression with one part and a score.</summary>
    public static void NewProgressionEvent(GAProgressionStatus status, string progression01, int score)
        => Write("progression", "progression", new KeyValuePair<string, object>[]
        {
            new("status", status.ToString()),
            new("progression01", progression01 ?? ""),
            new("score", (long)score),
        });

    public static void NewResourceEvent(GAResourceFlowType flowType, string currency, float amount, string itemType, string itemId)
        => Write("resource", "resource", new KeyValuePair<string, object>[]
        {
            new("flow", flowType.ToString()),
            new("currency", currency ?? ""),
            new("amount", (double)amount),
            new("itemType", itemType ?? ""),
            new("itemId", itemId ?? ""),
        });

    private static void Write(string kind, string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        try { AnalyticsLog.Current.Write(new AnalyticsRecord(Sink, name, parameters) { Kind = kind }); }
        catch (Exception e) { Log.Error($"GameAnalytics {kind} event {name} could not be written: {e.Message}"); }
    }

    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
