using Engine;
using TrailArena.Services.Analytics;

namespace TrailArena.Shell;

/// <summary>
/// The local stand-in for the social SDK: initialisation completes on the next frame, the way the
/// real one answers later, and an app activation is written to the analytics file as a
/// "facebook" record. <see cref="failInitialization"/> makes the start fail (for tests).
/// </summary>
public sealed class SocialSdk : IEngineSystem
{
    public const string ActivateAppEvent = "fb_mobile_activate_app";
    private readonly GameEngine _engine;

    public SocialSdk(GameEngine engine) => _engine = engine;

    public bool IsInitialized { get; private set; }
    public bool failInitialization;
    public int Activations { get; private set; }

    /// <summary>Starts the SDK; <paramref name="onInit"/> runs on a later frame, whatever the outcome.
    /// <paramref name="onHideUnity"/> is told when the SDK's own interface covers or uncovers the game.</summary>
    public void Init(Action onInit, Action<bool> onHideUnity)
    {
        HideUnity = onHideUnity;
        _engine.SyncContext.Post(_ =>
        {
            IsInitialized = !failInitialization;
            onInit();
        }, null);
    }

    /// <summary>The SDK's hook for its own interface covering (false) or uncovering (true) the game.</summary>
    public Action<bool>? HideUnity { get; private set; }

    public void ActivateApp()
    {
        Activations++;
        try { AnalyticsLog.Current.Write(new AnalyticsRecord("facebook", ActivateAppEvent, Array.Empty<KeyValuePair<string, object>>())); }
        catch (Exception e) { Log.Error("Facebook activation could not be written: " + e.Message); }
    }
}
