using Engine;

namespace TrailArena.Services.DeepLinks;

/// <summary>The opener of headless runs, replays and tests: it checks the address like the system opener,
/// logs it and keeps it in <see cref="Opened"/>, and opens nothing. A checked address counts as handed over,
/// so the game goes on as it would with the system opener.</summary>
/// <param name="notOpenedBecause">Said in the log instead of "would open" (a replay opens nothing outside the game).</param>
public sealed class RecordingUrlOpener(string? notOpenedBecause = null) : IUrlOpener
{
    private readonly List<string> _opened = new();

    /// <summary>The addresses handed over, none of them opened.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string address)
    {
        if (!WebAddress.TryParse(address, out var uri, out var reason))
        {
            Log.Warning($"Not opened: {WebAddress.ForLog(address)}: {reason}");
            return false;
        }
        _opened.Add(uri!.AbsoluteUri);
        Log.Info(notOpenedBecause is null
            ? "Would open " + uri.AbsoluteUri + " (no system opener in this run)"
            : $"Not opened: {uri.AbsoluteUri} ({notOpenedBecause})");
        return true;
    }
}
