using System.Globalization;
using System.Text.Json;
using Engine;

namespace TrailArena.Services.Firebase;

/// <summary>
/// How the local services behave, from "services.json" in the data folder: the game's own link host,
/// the remote-configuration time-out and fetch limit, the dependency status the Firebase stand-in
/// reports, the analytics files' size limit and the attribution service's event tokens. A missing
/// file gives the defaults; a bad file or value is logged and the default kept.
/// </summary>
public sealed class ServiceSettings : IEngineSystem
{
    public const string FileName = "services.json";
    public const long MaxFileBytes = 64 * 1024;
    public const string DefaultLinkHost = "trailarena.page.link";

    /// <summary>Deep links are acted on only when they come from this host.</summary>
    public string linkHost = DefaultLinkHost;
    /// <summary>An http(s) remote-configuration fetch gives up after this many seconds.</summary>
    public float remoteConfigTimeoutSeconds = 3f;
    /// <summary>Downloads allowed per hour before further fetches are throttled.</summary>
    public int remoteConfigFetchesPerHour = 5;
    /// <summary>What the stand-in's dependency check reports ("Available" or a failure status).</summary>
    public DependencyStatus firebaseDependencyStatus = DependencyStatus.Available;
    public long analyticsFileMaxBytes = 4 * 1024 * 1024;
    public string adjustLevelStartToken = "k3v9sa";
    public string adjustLevelPassedToken = "p7q2lm";
    public string adjustLevelFailedToken = "f4x8ne";

    public ServiceSettings(GameEngine engine)
    {
        if (engine.DataDirectory is { } dir) ReadFile(Path.Combine(dir, FileName), engine.Logger);
    }

    public ServiceSettings() { }

    public static ServiceSettings Of(GameEngine engine) => engine.GetSystem<ServiceSettings>();

    public static ServiceSettings Current => GameEngine.Current.GetSystem<ServiceSettings>();

    public void ReadFile(string path, Logger log)
    {
        if (!File.Exists(path)) return;
        if (!SmallFile.TryRead(path, MaxFileBytes, out var text, out var reason))
        {
            log.Write(LogLevel.Warning, $"Service settings {path} cannot be read ({reason}); the defaults are used");
            return;
        }
        Parse(text, path, log);
    }

    public void Parse(string json, string origin, Logger log)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            log.Write(LogLevel.Warning, $"Service settings {origin} are not valid JSON ({e.Message}); the defaults are used");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Write(LogLevel.Warning, $"Service settings {origin} must hold one JSON object; the defaults are used");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                bool? ok = p.Name switch
                {
                    "linkHost" => Host(p.Value, ref linkHost),
                    "remoteConfigTimeoutSeconds" => Number(p.Value, 0.1, 60, v => remoteConfigTimeoutSeconds = (float)v),
                    "remoteConfigFetchesPerHour" => Number(p.Value, 1, 1000, v => remoteConfigFetchesPerHour = (int)v),
                    "firebaseDependencyStatus" => Status(p.Value),
                    "analyticsFileMaxBytes" => Number(p.Value, 4096, 1L << 32, v => analyticsFileMaxBytes = (long)v),
                    "adjustLevelStartToken" => Token(p.Value, ref adjustLevelStartToken),
                    "adjustLevelPassedToken" => Token(p.Value, ref adjustLevelPassedToken),
                    "adjustLevelFailedToken" => Token(p.Value, ref adjustLevelFailedToken),
                    _ => null,
                };
                if (ok is null) log.Write(LogLevel.Warning, $"Service settings {origin}: unknown key \"{Clip(p.Name)}\" is ignored");
                else if (ok == false) log.Write(LogLevel.Warning, $"Service settings {origin}: the value of \"{p.Name}\" is not valid; its default is kept");
            }
        }
    }

    /// <summary>A plain host name: letters, digits, dots and hyphens.</summary>
    public static bool IsHostName(string? s)
        => !string.IsNullOrEmpty(s) && s.Length <= 253 && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-')
           && !s.StartsWith('.') && !s.EndsWith('.') && !s.StartsWith('-') && !s.Contains("..");

    private static bool Host(JsonElement e, ref string field)
    {
        if (e.ValueKind != JsonValueKind.String || !IsHostName(e.GetString())) return false;
        field = e.GetString()!.ToLowerInvariant();
        return true;
    }

    /// <summary>The attribution service's tokens are six lowercase letters or digits.</summary>
    public static bool IsToken(string? s) => s is { Length: 6 } && s.All(c => char.IsAsciiDigit(c) || char.IsAsciiLetterLower(c));

    private static bool Token(JsonElement e, ref string field)
    {
        if (e.ValueKind != JsonValueKind.String || !IsToken(e.GetString())) return false;
        field = e.GetString()!;
        return true;
    }

    private bool Status(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String || !Enum.TryParse<DependencyStatus>(e.GetString(), ignoreCase: false, out var s) || !Enum.IsDefined(s)) return false;
        firebaseDependencyStatus = s;
        return true;
    }

    private static bool Number(JsonElement e, double min, double max, Action<double> set)
    {
        double v;
        if (e.ValueKind == JsonValueKind.Number) { if (!e.TryGetDouble(out v)) return false; }
        else if (e.ValueKind != JsonValueKind.String || !double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out v)) return false;
        if (!double.IsFinite(v) || v < min || v > max) return false;
        set(v);
        return true;
    }

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
