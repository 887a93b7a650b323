using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using TrailArena.Services.Firebase;
using TrailArena.Shell;

namespace Vandrel;

/// <summary>
/// The game's single door to the Firebase services: the dependency check and the initialisation
/// steps, analytics events and user properties, cloud messaging, and remote configuration (the
/// fetch whose one completion notice the tuning constants listen for, and typed getters with the
/// caller's fallback). The service's continuations run on worker threads and post every notice to
/// the main thread. The values come from <see cref="remoteConfigSource"/> (the --remote-config file or
/// address); with none, every fetch fails and every getter returns its fallback.
/// </summary>
public class FirebaseManager : MonoSingleton<FirebaseManager>
{
    private static readonly Regex TrueText = new("^(1|true|t|yes|y|on)$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
    private static readonly Regex FalseText = new("^(0|false|f|no|n|off|)$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    public bool enableFirebaseCloudMessage = true;
    public bool enableFirebaseRemoteConfig = true;
    /// <summary>Hours a fetched value is served from the values held instead of a new download.</summary>
    public float remoteConfigFetchTimeExpire;

    /// <summary>Setting: where the values come from (the --remote-config file or address).</summary>
    public IRemoteConfigSource? remoteConfigSource;

    public bool isFirebaseAnalyticInitSuccess;
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    private volatile bool _isDoneInit;
    public string topic = "TestTopic";

    private LocalRemoteConfig? _remoteConfig;
    private FirebaseServices? _services;

    public bool IsFirebaseAnalyticInitSuccess => isFirebaseAnalyticInitSuccess;

    /// <summary>Raised on the main thread once per fetch with its outcome.</summary>
    public static event Action<bool> onRemoteConfigFetchComplete
    {
        add => GameEngine.Current.GetSystem<FirebaseNotices>().RemoteConfigFetchComplete += value;
        remove { if (GameEngine.TryGetCurrent() is { } e) e.GetSystem<FirebaseNotices>().RemoteConfigFetchComplete -= value; }
    }

    /// <summary>Raised with true on the main thread after a successful initialisation.</summary>
    public static event Action<bool> onCheckFirebaseDependencyFinish
    {
        add => GameEngine.Current.GetSystem<FirebaseNotices>().CheckFirebaseDependencyFinish += value;
        remove { if (GameEngine.TryGetCurrent() is { } e) e.GetSystem<FirebaseNotices>().CheckFirebaseDependencyFinish -= value; }
    }

    private FirebaseServices Services => _services ??= FirebaseServices.Of(Engine);

    /// <summary>The remote-configuration service over the current source (made again when the source changes).</summary>
    public LocalRemoteConfig RemoteConfig
    {
        get
        {
            if (_remoteConfig is null || !ReferenceEquals(_remoteConfig.Source, remoteConfigSource))
            {
                var settings = ServiceSettings.Of(Engine);
                _remoteConfig = new LocalRemoteConfig(remoteConfigSource, settings.remoteConfigFetchesPerHour,
                    TimeSpan.FromSeconds(settings.remoteConfigTimeoutSeconds));
            }
            return _remoteConfig;
        }
    }

    // ---- initialisation -----------------------------------------------------------------------

    /// <summary>Starts the dependency check and returns at once; the rest runs when it answers.</summary>
    public void Init()
    {
        var engine = Engine;
        var remote = RemoteConfig;
        Services.App.CheckAndFixDependenciesAsync().ContinueWith(
            t => engine.Run(() => OnDependenciesChecked(engine, remote, t)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    // Worker thread: only the services' own thread-safe switches are touched here.
    private void OnDependenciesChecked(GameEngine engine, LocalRemoteConfig remote, Task<DependencyStatus> check)
    {
        dependencyStatus = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (dependencyStatus != DependencyStatus.Available)
        {
            Log.Error("Could not resolve all Firebase dependencies: " + dependencyStatus);
            return;
        }
        var services = FirebaseServices.Of(engine);
        services.Analytics.SetAnalyticsCollectionEnabled(true);
        isFirebaseAnalyticInitSuccess = true;
        services.CrashlyticsCollectionEnabled = true;
        if (enableFirebaseCloudMessage) services.Messaging.SubscribeAsync(topic);
        if (enableFirebaseRemoteConfig)
        {
            StartFetch(engine, remote);
            Log.Info("RemoteConfig configured and ready!");
        }
        var notices = engine.GetSystem<FirebaseNotices>();
        engine.SyncContext.Post(_ => notices.RaiseCheckFirebaseDependencyFinish(true), null);
        _isDoneInit = true;
    }

    /// <summary>False until the initialisation has finished; every true answer logs "Firebase Init Complete".</summary>
    public bool CheckFirebaseInit()
    {
        if (!_isDoneInit) return false;
        Log.Info("Firebase Init Complete");
        return true;
    }

    // ---- messaging ----------------------------------------------------------------------------

    protected override void OnEnable()
    {
        var messaging = Services.Messaging;
        messaging.TokenRegistrationOnInitEnabled = true;
        messaging.MessageReceived += OnMessageReceived;
        messaging.TokenReceived += OnTokenReceived;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        if (enableFirebaseCloudMessage) Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (_services is null) return;
        _services.Messaging.MessageReceived -= OnMessageReceived;
        _services.Messaging.TokenReceived -= OnTokenReceived;
    }

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token)
        => Log.Info("Firebase Received Registration Token: " + token.Token);

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        var message = e.Message;
        if (message.Notification is { } n)
        {
            Log.Info("title: " + n.Title);
            Log.Info("body: " + n.Body);
        }
        if (!string.IsNullOrEmpty(message.From)) Log.Info("from: " + message.From);
        if (message.Link is { } link) Log.Info("link: " + link);
        if (message.Data.Count > 0)
        {
            Log.Info("data:");
            foreach (var (key, value) in message.Data) Log.Info("  " + key + ": " + value);
        }
    }

    // ---- analytics ----------------------------------------------------------------------------

    public void LogEvent(string eventName) => FirebaseLogging.LogEvent(eventName);

    public void LogEvent(string eventName, Dictionary<string, object?> para) => FirebaseLogging.LogEvent(eventName, para);

    public void LogEvent(string eventName, IReadOnlyList<FirebaseParameter> para) => FirebaseLogging.LogEvent(eventName, para);

    public static string ValidateFirebaseName(string inputStr) => FirebaseLogging.ValidateFirebaseName(inputStr);

    public void SetUserProperty(KeyValuePair<string?, string?> pair) => FirebaseLogging.SetUserProperty(pair);

    // ---- typed getters ------------------------------------------------------------------------

    public int GetIntValueRemoteConfig(string name, int fallbackValue)
    {
        if (!TryRead(name, out var text)) return fallbackValue;
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? unchecked((int)v)
            : Unreadable(name, text, "a whole number", fallbackValue, fallbackValue.ToString(CultureInfo.InvariantCulture));
    }

    public float GetFloatValueRemoteConfig(string name, float fallbackValue)
    {
        if (!TryRead(name, out var text)) return fallbackValue;
        return double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var v)
            ? (float)v
            : Unreadable(name, text, "a number", fallbackValue, fallbackValue.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The value's text; an empty value stays empty (the fallback is only for an unreadable service).</summary>
    public string GetStringValueRemoteConfig(string name, string fallbackValue)
        => TryRead(name, out var text) ? text : fallbackValue;

    /// <summary>"1/true/t/yes/y/on" read as true, "0/false/f/no/n/off" and the empty text as false;
    /// anything else gives the fallback.</summary>
    public bool GetBoolValueRemoteConfig(string name, bool fallbackValue)
    {
        if (!TryRead(name, out var text)) return fallbackValue;
        if (TrueText.IsMatch(text)) return true;
        if (FalseText.IsMatch(text)) return false;
        return Unreadable(name, text, "a boolean", fallbackValue, fallbackValue ? "true" : "false");
    }

    // Values already warned about, so a getter asked every match says it once. Held in memory only.
    private readonly HashSet<string> _unreadableSeen = new(StringComparer.Ordinal);

    /// <summary>
    /// The fallback for a value that is not of the type asked, with one warning per key and value that
    /// names the key and what the value is, never the value itself (remote values may be private). An
    /// empty value is what the service gives for a key it does not hold: no warning.
    /// </summary>
    private T Unreadable<T>(string name, string text, string wanted, T fallbackValue, string shownFallback)
    {
        if (text.Length > 0 && _unreadableSeen.Add(name + "\n" + text))
            Log.Warning($"Remote value \"{name}\" is {KindOf(text)}, not {wanted}; the local default {shownFallback} is used");
        return fallbackValue;
    }

    /// <summary>What a value's text holds, as its JSON type (the document keeps objects, arrays and numbers as their JSON text).</summary>
    internal static string KindOf(string text)
    {
        var t = text.Trim();
        if (t.StartsWith('{')) return "an object";
        if (t.StartsWith('[')) return "an array";
        if (t is "true" or "false") return "a boolean";
        if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)) return "a text";
        if (t.Contains('e') || t.Contains('E')) return "a number in exponent form";
        if (!double.IsInteger(number)) return "a decimal number";
        return Math.Abs(number) >= long.MaxValue ? "a whole number too large to read" : "a whole number";
    }

    private bool TryRead(string name, out string text)
    {
        text = "";
        if (remoteConfigSource is null || string.IsNullOrEmpty(name)) return false;
        try
        {
            text = RemoteConfig.GetValue(name);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    // ---- fetch ---------------------------------------------------------------------------------

    /// <summary>Starts a fetch; its one completion notice arrives on the main thread.</summary>
    public void FetchRemoteDataData(bool isTest) => StartFetch(Engine, RemoteConfig);

    private void StartFetch(GameEngine engine, LocalRemoteConfig remote)
    {
        Log.Info("RemoteConfig Fetching data...");
        Task fetch;
        try { fetch = remote.FetchAsync(TimeSpan.FromHours(Math.Max(0f, remoteConfigFetchTimeExpire))); }
        catch (Exception e) { fetch = Task.FromException(e); }
        fetch.ContinueWith(t => engine.Run(() => FetchRemoteComplete(engine, remote, t)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    // Runs where the fetch ended (a worker thread, or at once for a file); the rest goes to the main thread.
    private static void FetchRemoteComplete(GameEngine engine, LocalRemoteConfig remote, Task fetchTask)
    {
        var error = true;
        if (fetchTask.IsCanceled) Log.Info("RemoteConfig Fetch canceled.");
        else if (fetchTask.IsFaulted)
        {
            Log.Info("RemoteConfig Fetch encountered an error.");
            if (fetchTask.Exception?.GetBaseException() is { } e) Log.Info("RemoteConfig: " + e.Message);
        }
        else if (fetchTask.IsCompleted) error = false;

        var notices = engine.GetSystem<FirebaseNotices>();
        engine.SyncContext.Post(_ =>
        {
            if (error)
            {
                notices.RaiseRemoteConfigFetchComplete(false);
                return;
            }
            Log.Info("Firebase RemoteConfig Fetch completed successfully!, Developer to do with Firebase Remote Config Here");
            var info = remote.Info;
            switch (info.LastFetchStatus)
            {
                case LastFetchStatus.Success:
                    remote.ActivateAsync();
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "RemoteConfig Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                    break;
                case LastFetchStatus.Failure:
                    if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                        Log.Info("RemoteConfig Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                    else if (info.LastFetchFailureReason == FetchFailureReason.Error)
                        Log.Info("RemoteConfig Fetch failed for unknown reason");
                    break;
                case LastFetchStatus.Pending:
                    Log.Info("RemoteConfig Latest Fetch call still pending.");
                    break;
            }
            notices.RaiseRemoteConfigFetchComplete(true);
        }, null);
    }

    /// <summary>Debug aid: one log line per key the service holds.</summary>
    public void DisplayAllKeys()
    {
        Log.Info("Firebase Remotes Key:");
        foreach (var key in RemoteConfig.Keys) Log.Info(key);
    }
}
