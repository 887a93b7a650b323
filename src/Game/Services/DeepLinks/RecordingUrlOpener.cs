using Engine;

namespace TrailArena.Services.DeepLinks;

/// <summary>The opener of headless runs and tests: it checks the address like the system opener,
/// logs it and keeps it in <see cref="Opened"/>, and opens nothing.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string address)
    {
        if (!WebAddress.TryParse(address, out var uri, out var reason))
        {
            Log.Warning($"Not opened: {WebAddress.ForLog(address)}: {reason}");
            return false;
        }
        _opened.Add(uri!.AbsoluteUri);
        Log.Info("Would open " + uri.AbsoluteUri + " (no system opener in this run)");
        return true;
    }
}
