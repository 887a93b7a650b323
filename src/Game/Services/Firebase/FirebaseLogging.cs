using Engine;
using TrailArena.Services.Firebase;

namespace Vandrel;

/// <summary>
/// The Firebase Analytics calls of <see cref="FirebaseManager"/>, usable with or without a manager in
/// the world: the name rule, the conversion of a dictionary into parameters, and logging that never
/// throws into game code.
/// </summary>
public static class FirebaseLogging
{
    /// <summary>Spaces and hyphens become underscores; nothing else changes.</summary>
    public static string ValidateFirebaseName(string inputStr) => (inputStr ?? "").Replace(' ', '_').Replace('-', '_');

    /// <summary>An event without parameters, its name sent as given.</summary>
    public static void LogEvent(string eventName)
    {
        try { FirebaseServices.Current.Analytics.LogEvent(eventName); }
        catch (Exception e) { Log.Error("Firebase LogEvent Exception:" + e.Message); }
    }

    /// <summary>An event with ready-made parameters.</summary>
    public static void LogEvent(string eventName, IReadOnlyList<FirebaseParameter> para)
    {
        try { FirebaseServices.Current.Analytics.LogEvent(eventName, para); }
        catch (Exception e) { Log.Error("Firebase LogEvent Exception:" + e.Message); }
    }

    /// <summary>The name rule on the name and every key; 64-bit integers as integers, floats and
    /// doubles as floating-point numbers, everything else (32-bit integers included) as its text;
    /// absent values are left out; no parameters at all sends the plain event.</summary>
    public static void LogEvent(string eventName, IDictionary<string, object?>? para)
    {
        eventName = ValidateFirebaseName(eventName);
        if (para is null || para.Count == 0)
        {
            LogEvent(eventName);
            return;
        }
        var parameters = new List<FirebaseParameter>(para.Count);
        foreach (var (key, value) in para)
        {
            if (value is null) continue;
            try { parameters.Add(ToParameter(ValidateFirebaseName(key), value)); }
            catch (Exception e) { Log.Error("Wrong cast must fix! Error : " + e); }
        }
        LogEvent(eventName, parameters);
    }

    public static FirebaseParameter ToParameter(string key, object value) => value switch
    {
        long l => new FirebaseParameter(key, l),
        double d => new FirebaseParameter(key, d),
        float f => new FirebaseParameter(key, (double)f),
        IFormattable f => new FirebaseParameter(key, f.ToString(null, System.Globalization.CultureInfo.InvariantCulture)),
        _ => new FirebaseParameter(key, value.ToString() ?? ""),
    };

    public static void SetUserProperty(KeyValuePair<string?, string?> pair)
    {
        if (pair.Key is null || pair.Value is null)
        {
            Log.Error("Firebase SetUserProperty Key or Value null!");
            return;
        }
        try { FirebaseServices.Current.Analytics.SetUserProperty(pair.Key, pair.Value); }
        catch (Exception e) { Log.Error("Firebase SetUserProperty Exception:" + e.Message); }
    }
}
