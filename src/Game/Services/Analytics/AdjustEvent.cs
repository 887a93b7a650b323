namespace TrailArena.Services.Analytics;

/// <summary>An attribution event: its token and the callback parameters added to it.</summary>
public sealed class AdjustEvent(string eventToken)
{
    private readonly List<KeyValuePair<string, object>> _callbackParameters = new();

    public string EventToken { get; } = eventToken ?? "";
    public IReadOnlyList<KeyValuePair<string, object>> CallbackParameters => _callbackParameters;

    public void AddCallbackParameter(string key, string value) => _callbackParameters.Add(new(key ?? "", value ?? ""));
}
