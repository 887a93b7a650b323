namespace Engine.UI;

/// <summary>How often the UI renderer lays out the canvases and records their draw commands and hits.</summary>
public enum UiRefreshPolicy
{
    /// <summary>Before input, after the late updates and for every draw list: always up to date, even
    /// for state changed between steps (tests build a screen and tap it at once).</summary>
    Always,
    /// <summary>Once, after the late updates; input hits and the draw list use that layout, the one the
    /// player sees (again only when the screen size changed). For a host that draws after each step.</summary>
    OncePerFrame,
    /// <summary>Only when something asks: input with the pointer active, or a read of hits or commands.
    /// For a host that draws nothing.</summary>
    OnDemand,
}
