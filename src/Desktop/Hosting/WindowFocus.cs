namespace TrailArena.Desktop.Hosting;

/// <summary>
/// Whether the window counts as gone to the background: minimised, or unfocused after it has had the
/// focus once (a window that never gets it, as under a bare X server, is not treated as away).
/// </summary>
public sealed class WindowFocus
{
    public enum Change { None, WentAway, CameBack }

    private bool _hadFocus;

    public bool IsAway { get; private set; }

    public Change Update(bool focused, bool minimized)
    {
        if (focused) _hadFocus = true;
        var away = minimized || (_hadFocus && !focused);
        if (away == IsAway) return Change.None;
        IsAway = away;
        return away ? Change.WentAway : Change.CameBack;
    }
}
