using System.Globalization;
using System.Text.Json;
using Engine;

namespace TrailArena.Services.Ads;

/// <summary>
/// How the local ad network behaves: its fill, its failures, its timings and the ad units it serves.
/// Read from "ads.json" in the data folder; a missing file gives the defaults, a bad file or a bad
/// value is logged and replaced by the default. The launch mode ("fill", "nofill", "fail") overrides
/// the file so every failure path can be reached on purpose.
/// </summary>
public sealed class LocalAdSettings
{
    public const string FileName = "ads.json";
    public const long MaxFileBytes = 64 * 1024;
    public const string ModeFill = "fill";
    public const string ModeNoFill = "nofill";
    public const string ModeFail = "fail";

    /// <summary>Chance that a load finds an ad (else the load fails with no fill).</summary>
    public double fillRate = 1.0;
    /// <summary>Chance that a load fails with a network error before the fill is decided.</summary>
    public double loadFailureRate;
    /// <summary>Chance that a ready full-screen ad fails when it is shown.</summary>
    public double displayFailureRate;
    /// <summary>Under autoplay: chance that a rewarded ad is closed as soon as skipping is allowed.</summary>
    public double earlyCloseRate;
    /// <summary>The device counts as offline: loads fail and rewarded requests see no internet.</summary>
    public bool offline;

    /// <summary>Nothing of this network is far away: it is ready by the next frame unless a test slows it.</summary>
    public float initializeSeconds = 0f;
    /// <summary>How long a load takes to fill (or to say it cannot); at once unless a file asks for a
    /// network's delay, since the boot waits on the app-open ad's answer.</summary>
    public float loadSeconds = 0f;
    public float rewardedSeconds = 5f;
    public float interstitialSeconds = 3f;
    /// <summary>Seconds before an app-open ad may be closed.</summary>
    public float appOpenSeconds = 0f;
    /// <summary>Seconds into a rewarded ad after which it may be skipped (forfeiting the reward); negative: never.</summary>
    public float skipAfterSeconds = 2f;
    /// <summary>Seconds before a banner that failed to load is asked for again while it is wanted.</summary>
    public float bannerRetrySeconds = 30f;

    public double rewardedRevenue = 0.012;
    public double interstitialRevenue = 0.006;
    public double bannerRevenue = 0.0004;
    public double appOpenRevenue = 0.004;
    public string countryCode = "US";

    public string rewardedAdUnitId = "local-rewarded";
    public string interstitialAdUnitId = "local-interstitial";
    public string bannerAdUnitId = "local-banner";
    public string appOpenAdUnitId = "local-app-open";

    /// <summary>The name the network reports in its notices.</summary>
    public const string NetworkName = "TrailArena House Ads";

    public LocalAdSettings Clone() => (LocalAdSettings)MemberwiseClone();

    /// <summary>The settings of a data folder (defaults when there is none or no file), with the
    /// launch mode applied on top.</summary>
    public static LocalAdSettings Load(string? dataDirectory, string? launchMode)
    {
        var settings = new LocalAdSettings();
        if (!string.IsNullOrEmpty(dataDirectory)) settings.ReadFile(Path.Combine(dataDirectory, FileName));
        settings.ApplyLaunchMode(launchMode);
        return settings;
    }

    public void ReadFile(string path)
    {
        var read = Engine.Storage.SafeFile.Read(path, MaxFileBytes);
        if (read.Status == Engine.Storage.SafeReadStatus.Missing) return;
        if (!read.IsOk)
        {
            Log.Warning($"Local ad settings: {read.Error}; the defaults are used");
            return;
        }
        Parse(read.Text!, path);
    }

    /// <summary>Takes the values of a JSON object; unknown keys and bad values are logged and skipped.</summary>
    public void Parse(string json, string origin)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            Log.Warning($"Local ad settings {origin} are not valid JSON ({e.Message}); the defaults are used");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Local ad settings {origin} must hold one JSON object; the defaults are used");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var ok = p.Name switch
                {
                    "fillRate" => Rate(p.Value, ref fillRate),
                    "loadFailureRate" => Rate(p.Value, ref loadFailureRate),
                    "displayFailureRate" => Rate(p.Value, ref displayFailureRate),
                    "earlyCloseRate" => Rate(p.Value, ref earlyCloseRate),
                    "offline" => Flag(p.Value, ref offline),
                    "initializeSeconds" => Seconds(p.Value, ref initializeSeconds, 0f, 30f),
                    "loadSeconds" => Seconds(p.Value, ref loadSeconds, 0f, 60f),
                    "rewardedSeconds" => Seconds(p.Value, ref rewardedSeconds, 0f, 120f),
                    "interstitialSeconds" => Seconds(p.Value, ref interstitialSeconds, 0f, 120f),
                    "appOpenSeconds" => Seconds(p.Value, ref appOpenSeconds, 0f, 120f),
                    "skipAfterSeconds" => Seconds(p.Value, ref skipAfterSeconds, -1f, 120f),
                    "bannerRetrySeconds" => Seconds(p.Value, ref bannerRetrySeconds, 1f, 600f),
                    "rewardedRevenue" => Money(p.Value, ref rewardedRevenue),
                    "interstitialRevenue" => Money(p.Value, ref interstitialRevenue),
                    "bannerRevenue" => Money(p.Value, ref bannerRevenue),
                    "appOpenRevenue" => Money(p.Value, ref appOpenRevenue),
                    "countryCode" => Country(p.Value, ref countryCode),
                    "rewardedAdUnitId" => AdUnit(p.Value, ref rewardedAdUnitId),
                    "interstitialAdUnitId" => AdUnit(p.Value, ref interstitialAdUnitId),
                    "bannerAdUnitId" => AdUnit(p.Value, ref bannerAdUnitId),
                    "appOpenAdUnitId" => AdUnit(p.Value, ref appOpenAdUnitId),
                    _ => (bool?)null,
                };
                if (ok is null) Log.Warning($"Local ad settings {origin}: unknown key \"{Clip(p.Name)}\" is ignored");
                else if (ok == false) Log.Warning($"Local ad settings {origin}: the value of \"{p.Name}\" is not valid; its default is kept");
            }
        }
    }

    /// <summary>"fill": every ad loads and shows; "nofill": none loads; "fail": each show fails.</summary>
    public void ApplyLaunchMode(string? mode)
    {
        if (string.IsNullOrEmpty(mode)) return;
        switch (mode.Trim().ToLowerInvariant())
        {
            case ModeFill:
                fillRate = 1; loadFailureRate = 0; displayFailureRate = 0; earlyCloseRate = 0; offline = false;
                break;
            case ModeNoFill:
                fillRate = 0;
                break;
            case ModeFail:
                fillRate = 1; loadFailureRate = 0; displayFailureRate = 1; offline = false;
                break;
            default:
                Log.Warning($"Unknown ads mode \"{Clip(mode)}\" (fill, nofill or fail); the settings file decides");
                break;
        }
    }

    private static bool Rate(JsonElement e, ref double field)
    {
        if (!TryNumber(e, out var v) || v < 0 || v > 1) return false;
        field = v;
        return true;
    }

    private static bool Money(JsonElement e, ref double field)
    {
        if (!TryNumber(e, out var v) || v < 0 || v > 100) return false;
        field = v;
        return true;
    }

    private static bool Seconds(JsonElement e, ref float field, float min, float max)
    {
        if (!TryNumber(e, out var v) || v < min || v > max) return false;
        field = (float)v;
        return true;
    }

    private static bool Flag(JsonElement e, ref bool field)
    {
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        field = e.GetBoolean();
        return true;
    }

    private static bool Country(JsonElement e, ref string field)
    {
        if (e.ValueKind != JsonValueKind.String) return false;
        var s = e.GetString() ?? "";
        if (s.Length != 2 || !s.All(char.IsAsciiLetter)) return false;
        field = s.ToUpperInvariant();
        return true;
    }

    /// <summary>Ad unit ids travel into analytics records: short, printable, no spaces.</summary>
    private static bool AdUnit(JsonElement e, ref string field)
    {
        if (e.ValueKind != JsonValueKind.String) return false;
        var s = e.GetString() ?? "";
        if (s.Length is 0 or > 64 || !s.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.')) return false;
        field = s;
        return true;
    }

    private static bool TryNumber(JsonElement e, out double v)
    {
        v = 0;
        if (e.ValueKind == JsonValueKind.Number) return e.TryGetDouble(out v) && double.IsFinite(v);
        return e.ValueKind == JsonValueKind.String
            && double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);
    }

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
