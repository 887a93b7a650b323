namespace TrailArena.Services.Analytics;

/// <summary>
/// One event as it was handed to an analytics service: the sink ("firebase", "gameanalytics",
/// "adjust"), what kind of call it was ("event", "user_property", "design", "progression",
/// "resource", "ad_revenue"), its name and its parameters in order. Values keep the type they travel
/// with: texts, 64-bit integers (long) or floating-point numbers (double).
/// </summary>
public sealed record AnalyticsRecord(string Service, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    public string Kind { get; init; } = "event";

    public object? this[string key]
    {
        get
        {
            foreach (var p in Parameters) if (p.Key == key) return p.Value;
            return null;
        }
    }

    /// <summary>The parameter keys in the order they were sent.</summary>
    public IEnumerable<string> Keys => Parameters.Select(p => p.Key);

    /// <summary>The type a value has on the wire, as written in the analytics files.</summary>
    public static string WireType(object value) => value switch
    {
        long => "long",
        int => "int",
        double => "double",
        float => "float",
        bool => "bool",
        _ => "string",
    };
}
