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
        _log.Write(new AnalyticsRecord(Sink, name, parameters.Select(p => new KeyValuePair<string, object>(p.Name, p.Value)).ToList()));
    }

    public void SetUserProperty(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!CollectionEnabled) return;
        _log.Write(new AnalyticsRecord(Sink, name, new[] { new KeyValuePair<string, object>("value", value ?? "") }) { Kind = "user_property" });
    }
}
