namespace TrailArena.Services.DeepLinks;

/// <summary>
/// The one rule for addresses the game hands to the system: absolute http or https with a host, at
/// most <see cref="MaxLength"/> characters, no spaces or control characters (nothing a program's
/// argument list or a log line could be bent by).
/// </summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    public static bool TryParse(string? text, out Uri? address, out string reason)
    {
        address = null;
        if (string.IsNullOrEmpty(text)) { reason = "the address is empty"; return false; }
        if (text.Length > MaxLength) { reason = $"the address is longer than {MaxLength} characters"; return false; }
        if (text.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) { reason = "the address holds spaces or control characters"; return false; }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) { reason = "it is not an absolute address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https addresses are opened, not {uri.Scheme}:";
            return false;
        }
        if (uri.Host.Length == 0) { reason = "the address has no host"; return false; }
        address = uri;
        reason = "";
        return true;
    }

    /// <summary>A text cut short and stripped of control characters, safe for one log line.</summary>
    public static string ForLog(string? text, int max = 200)
    {
        if (text is null) return "(none)";
        var clean = new string(text.Take(max).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return text.Length > max ? clean + $"… ({text.Length} characters)" : clean;
    }
}
