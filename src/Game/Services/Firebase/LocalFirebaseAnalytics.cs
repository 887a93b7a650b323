using TrailArena.Services.Analytics;

namespace TrailArena.Services.Firebase;

/// <summary>
/// The analytics service of this build: events and user properties go to the "firebase" sink of the
/// <see cref="AnalyticsLog"/>. Collection is on until switched off, as the real service starts.
/// </summary>
public sealed class LocalFirebaseAnalytics
{
    public const string Sink = "firebase";
    private readonly AnalyticsLog _log;

    internal LocalFirebaseAnalytics(AnalyticsLog log) => _log = log;

    public bool CollectionEnabled { get; private set; } = true;

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name) => LogEvent(name, Array.Empty<FirebaseParameter>());

    public void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!CollectionEnabled) return;
        var copy = new KeyValuePair<string, object>[parameters.Count];
        for (var i = 0; i < copy.Length; i++) copy[i] = new KeyValuePair<string, object>(parameters[i].Name, parameters[i].Value);
        LogEvent(name, copy);
    }

    /// <summary>An event whose parameters are already in the sink's form; the record keeps the array.</summary>
    internal void LogEvent(string name, KeyValuePair<string, object>[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!CollectionEnabled) return;
        _log.Write(new AnalyticsRecord(Sink, name, parameters));
    }

    public void SetUserProperty(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!CollectionEnabled) return;
        _log.Write(new AnalyticsRecord(Sink, name, new[] { new KeyValuePair<string, object>("value", value ?? "") }) { Kind = "user_property" });
    }
}
