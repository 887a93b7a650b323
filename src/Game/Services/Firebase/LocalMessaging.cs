using System.Security.Cryptography;
using System.Text.Json;
using Engine;
using Engine.Storage;

namespace TrailArena.Services.Firebase;

/// <summary>
/// The cloud-messaging service of this build. It hands out one registration token per installation
/// (kept in the preferences) once token registration is on and the app has initialised, keeps the
/// subscribed topics, and delivers the messages dropped as JSON files into the data folder's inbox.
/// Notices are raised on the main thread.
/// </summary>
public sealed class LocalMessaging
{
    public const string TokenPreferenceKey = "firebase_messaging_token";
    private readonly GameEngine _engine;
    private readonly HashSet<string> _topics = new(StringComparer.Ordinal);
    private bool _tokenSent;

    internal LocalMessaging(GameEngine engine) => _engine = engine;

    public bool TokenRegistrationOnInitEnabled { get; set; }
    public IReadOnlyCollection<string> Topics { get { lock (_topics) return _topics.ToArray(); } }
    public bool HasMessageListeners => _messageReceived is not null;

    private EventHandler<MessageReceivedEventArgs>? _messageReceived;
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add => _messageReceived += value;
        remove => _messageReceived -= value;
    }

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    /// <summary>May be called from any thread.</summary>
    public Task SubscribeAsync(string topic)
    {
        if (string.IsNullOrEmpty(topic)) return Task.FromException(new ArgumentException("a topic needs a name", nameof(topic)));
        lock (_topics) _topics.Add(topic);
        _engine.Logger.Write(LogLevel.Info, "Local messaging: subscribed to topic " + topic);
        return Task.CompletedTask;
    }

    /// <summary>Main thread, each frame: the token once registration is on and the app is ready.</summary>
    internal void Update(bool appReady)
    {
        if (_tokenSent || !appReady || !TokenRegistrationOnInitEnabled || TokenReceived is null) return;
        _tokenSent = true;
        var token = RegistrationToken();
        Raise(TokenReceived, new TokenReceivedEventArgs(token));
    }

    private string RegistrationToken()
    {
        var prefs = _engine.GetSystem<Preferences>();
        var token = prefs.GetString(TokenPreferenceKey, "");
        if (token.Length == 0)
        {
            // Outside the game's seeded random: a token must never shift the seeded draws.
            token = "local-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
            prefs.SetString(TokenPreferenceKey, token);
        }
        return token;
    }

    /// <summary>Main thread: hands a message to the listeners.</summary>
    public void Deliver(FirebaseMessage message) => Raise(_messageReceived, new MessageReceivedEventArgs(message));

    private void Raise<T>(EventHandler<T>? handlers, T args) where T : EventArgs
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
            _engine.Guard(() => ((EventHandler<T>)h)(this, args));
    }

    /// <summary>A message file: {"notification":{"title","body"},"from","link","data":{key: text}};
    /// null with a reason when the text is not one.</summary>
    public static FirebaseMessage? Parse(string json, out string reason)
    {
        reason = "";
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { reason = "a message must be one JSON object"; return null; }
            FirebaseNotification? notification = null;
            if (root.TryGetProperty("notification", out var n) && n.ValueKind == JsonValueKind.Object)
                notification = new FirebaseNotification(Text(n, "title"), Text(n, "body"));
            var data = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Object)
                foreach (var p in d.EnumerateObject())
                    data[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.GetRawText();
            var link = Text(root, "link");
            return new FirebaseMessage
            {
                Notification = notification,
                From = Text(root, "from"),
                Link = link.Length == 0 ? null : link,
                Data = data,
            };
        }
        catch (JsonException e)
        {
            reason = "not valid JSON (" + e.Message + ")";
            return null;
        }
    }

    private static string Text(JsonElement e, string name)
        => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
