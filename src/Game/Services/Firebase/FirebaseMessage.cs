namespace TrailArena.Services.Firebase;

/// <summary>A cloud message as the messaging service hands it over: an optional notification (title
/// and body), the sender, an optional link and the data pairs.</summary>
public sealed record FirebaseMessage
{
    public FirebaseNotification? Notification { get; init; }
    public string From { get; init; } = "";
    public string? Link { get; init; }
    public IReadOnlyDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();
}
