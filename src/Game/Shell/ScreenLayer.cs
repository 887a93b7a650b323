namespace TrailArena.Shell;

/// <summary>
/// The drawing order of views (a canvas sorting order; higher draws on top). Views of one layer
/// and one home share a canvas. Pop-ups (1000) draw over all of them.
/// </summary>
public static class ScreenLayer
{
    /// <summary>The match HUD, under every screen.</summary>
    public const int Hud = 10;
    /// <summary>Full screens: result, main menu, shop, arena list.</summary>
    public const int Screen = 20;
    /// <summary>The loading view covers everything while scenes change.</summary>
    public const int Loading = 30;
}
