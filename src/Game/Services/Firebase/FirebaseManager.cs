using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using TrailArena.Shell;

namespace Vandrel;

/// <summary>
/// The game's door to remote configuration: typed getters with the caller's fallback, and the
/// fetch whose result the tuning constants listen for. The values come from an
/// <see cref="IRemoteConfigSource"/>; with none, every getter returns its fallback.
/// </summary>
public class FirebaseManager : MonoSingleton<FirebaseManager>
{
    private static readonly Regex TrueText = new("^(1|true|t|yes|y|on)$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
    private static readonly Regex FalseText = new("^(0|false|f|no|n|off|)$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    public bool enableFirebaseCloudMessage;
    public bool enableFirebaseRemoteConfig = true;
    /// <summary>Hours a fetched value may be served from cache; the file source always re-reads.</summary>
    public float remoteConfigFetchTimeExpire;
    public string topic = "TestTopic";

    /// <summary>Setting: where the values come from (the --remote-config file).</summary>
    public IRemoteConfigSource? remoteConfigSource;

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

    // ---- typed getters ------------------------------------------------------------------------

    public int GetIntValueRemoteConfig(string name, int fallbackValue)
        => TryRead(name, out var text) && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? unchecked((int)v)
            : fallbackValue;

    public float GetFloatValueRemoteConfig(string name, float fallbackValue)
        => TryRead(name, out var text) && double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var v)
            ? (float)v
            : fallbackValue;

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
        return fallbackValue;
    }

    private bool TryRead(string name, out string text)
    {
        text = "";
        var source = remoteConfigSource;
        if (source is null || string.IsNullOrEmpty(name)) return false;
        try { return source.TryGetValue(name, out text); }
        catch (Exception e)
        {
            Log.Error("Remote config read of " + name + " failed: " + e.Message);
            return false;
        }
    }

    // ---- fetch ---------------------------------------------------------------------------------

    /// <summary>Reads the source again and reports the outcome on the next frame, the way a network
    /// fetch completes later. Without a source the fetch fails and listeners keep their values.</summary>
    public void FetchRemoteDataData(bool isTest)
    {
        Log.Info("RemoteConfig Fetching data...");
        var engine = GameEngine.Current;
        bool ok;
        try { ok = remoteConfigSource?.Fetch() ?? false; }
        catch (Exception e)
        {
            Log.Error("Remote config fetch failed: " + e.Message);
            ok = false;
        }
        var fetchTime = remoteConfigSource?.LastFetchTime;
        engine.SyncContext.Post(_ => FetchRemoteComplete(engine, ok, fetchTime), null);
    }

    private static void FetchRemoteComplete(GameEngine engine, bool completed, DateTime? fetchTime)
    {
        var notices = engine.GetSystem<FirebaseNotices>();
        if (!completed)
        {
            Log.Info("RemoteConfig Fetch encountered an error.");
            notices.RaiseRemoteConfigFetchComplete(false);
            return;
        }
        Log.Info("Firebase RemoteConfig Fetch completed successfully!, Developer to do with Firebase Remote Config Here");
        Log.Info(string.Format(CultureInfo.InvariantCulture, "RemoteConfig Remote data loaded and ready (last fetch time {0}).", fetchTime));
        notices.RaiseRemoteConfigFetchComplete(true);
    }

    /// <summary>Debug aid: one log line per key the source holds.</summary>
    public void DisplayAllKeys()
    {
        Log.Info("Firebase Remotes Key:");
        if (remoteConfigSource is null) return;
        foreach (var key in remoteConfigSource.Keys) Log.Info(key);
    }
}
