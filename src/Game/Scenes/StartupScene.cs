using Engine;
using Orvex.Services;
using TrailArena.Shell;

namespace TrailArena.Scenes;

/// <summary>
/// The scene the app starts in: the services bootstrap with the social SDK and the app-open ad
/// manager as its children. The bootstrap moves on to "PreloadGlobalServices" when it starts.
/// </summary>
public static class StartupScene
{
    public const string SceneName = "Startup";

    public static void Register(GameEngine engine) => engine.Scenes.Register(SceneName, _ => Build());

    public static void Build()
    {
        // The match's physics world is slow to make the first time in a process (Jitter's tables and its
        // first use, 15-25 ms): a worker makes it during the boot, and the match takes it when it asks.
        GameEngine.Current.PrepareSystemAhead<PhysicsWorld>();
        LoadingWarmUp.Start(GameEngine.Current.Logger);
        // The bootstrap wakes first: a second copy goes, children and all, before they start anything.
        var services = new GameObject("OrvexServices");
        services.AddComponent<OrvexServices>();
        new GameObject("FacebookManager", services.transform).AddComponent<FacebookManager>();
        new GameObject("AppOpenAdManager", services.transform).AddComponent<AppOpenAdManager>();
    }
}
