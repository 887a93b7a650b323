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
        var parameters = new KeyValuePair<string, object>[Present(para)];
        var n = 0;
        foreach (var (key, value) in para) Convert(key, value, parameters, ref n);
        Send(eventName, parameters, n);
    }

    /// <summary>The same as with a dictionary, for parameters handed over in place (the ad events):
    /// the only things made are the record the event becomes and the texts of its numbers.</summary>
    internal static void LogEvent(string eventName, ReadOnlySpan<KeyValuePair<string, object?>> para)
    {
        eventName = ValidateFirebaseName(eventName);
        if (para.IsEmpty)
        {
            LogEvent(eventName);
            return;
        }
        var present = 0;
        foreach (var (_, value) in para) if (value is not null) present++;
        var parameters = new KeyValuePair<string, object>[present];
        var n = 0;
        foreach (var (key, value) in para) Convert(key, value, parameters, ref n);
        Send(eventName, parameters, n);
    }

    private static int Present(IDictionary<string, object?> para)
    {
        var present = 0;
        foreach (var (_, value) in para) if (value is not null) present++;
        return present;
    }

    private static void Convert(string key, object? value, KeyValuePair<string, object>[] into, ref int n)
    {
        if (value is null) return;
        try { into[n] = ToWire(ValidateFirebaseName(key), value); n++; }
        catch (Exception e) { Log.Error("Wrong cast must fix! Error : " + e); }
    }

    private static void Send(string eventName, KeyValuePair<string, object>[] parameters, int count)
    {
        // A value that failed to convert is left out, as it never made a parameter.
        if (count < parameters.Length) Array.Resize(ref parameters, count);
        try { FirebaseServices.Current.Analytics.LogEvent(eventName, parameters); }
        catch (Exception e) { Log.Error("Firebase LogEvent Exception:" + e.Message); }
    }

    public static FirebaseParameter ToParameter(string key, object value) => value switch
    {
        long l => new FirebaseParameter(key, l),
        double d => new FirebaseParameter(key, d),
        float f => new FirebaseParameter(key, (double)f),
        IFormattable f => new FirebaseParameter(key, f.ToString(null, System.Globalization.CultureInfo.InvariantCulture)),
        _ => new FirebaseParameter(key, value.ToString() ?? ""),
    };

    /// <summary>A parameter as the sink keeps it, by the rules of <see cref="ToParameter"/>; a long or a
    /// double keeps the box it came in.</summary>
    private static KeyValuePair<string, object> ToWire(string key, object value) => value switch
    {
        long or double => new(key, value),
        float f => new(key, (double)f),
        IFormattable f => new(key, f.ToString(null, System.Globalization.CultureInfo.InvariantCulture)),
        _ => new(key, value.ToString() ?? ""),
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
