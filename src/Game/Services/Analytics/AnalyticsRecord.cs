namespace TrailArena.Services.Analytics;

/// <summary>One event as it was handed to an analytics service: the service's name ("firebase",
/// "adjust"), the event name and its parameters in order. Values are texts or numbers (double or long).</summary>
public sealed record AnalyticsRecord(string Service, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    public object? this[string key]
    {
        get
        {
            foreach (var p in Parameters) if (p.Key == key) return p.Value;
            return null;
        }
    }
}
