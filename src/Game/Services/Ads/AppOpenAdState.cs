using Engine;

namespace Orvex.Services;

/// <summary>The app-open manager's class-wide values, kept per engine so each world starts afresh.</summary>
public sealed class AppOpenAdState : IEngineSystem
{
    public AppOpenAdState(GameEngine engine) { }

    public string AppOpenAdId = "";
    /// <summary>Swallows the first pause notice of the run.</summary>
    public bool isGameOpen = true;
    /// <summary>An app-open ad has been shown and the app has not yet come back from it.</summary>
    public bool isAppOpenAdJustShown;

    public static AppOpenAdState Current => GameEngine.Current.GetSystem<AppOpenAdState>();

    public static AppOpenAdState Of(GameEngine engine) => engine.GetSystem<AppOpenAdState>();
}
