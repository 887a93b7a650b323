using Engine;
using TrailArena.Content;
using TrailArena.Services.Ads;
using TrailArena.Services.DeepLinks;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Scenes;

/// <summary>
/// The boot scene: the persistent managers (the profile owner <see cref="GameMaster"/> runs the
/// boot that opens the first screen) and the run's content (installed once the tables have
/// loaded), the scene loader and the persistent views (the loading view with the loading manager,
/// the match HUD "MainGame" and the main menu).
/// </summary>
public static class PreloadGlobalServicesScene
{
    public const string SceneName = "PreloadGlobalServices";

    public static void Register(GameEngine engine, GameLaunchOptions options)
        => engine.Scenes.Register(SceneName, _ => Build(options));

    /// <summary>Name of the marker that stands for the persistent views once they are built.</summary>
    public const string PersistentViewsMarker = "PersistentViews";

    private static void Build(GameLaunchOptions options)
    {
        // Every root here carries GlobalServices first: loading this scene again keeps the copies
        // already alive and drops the new ones before they wake (the content is installed once).
        var managers = GlobalServicesFactory.CreatePersistentManagers(options);
        managers.GameMaster.runsBoot = true;
        GlobalServicesFactory.Root("Content").AddComponent<ContentBoot>();
        AdServices.Install(GameEngine.Current, options);
        DeepLinkServices.Install(GameEngine.Current, options);
        GlobalServicesFactory.Root("HapticManager").AddComponent<HapticManager>();
        GlobalServicesFactory.Root("LaunchSession").AddComponent<LaunchSession>(s => s.options = options);
        GlobalServicesFactory.Root("SceneLoaderManager").AddComponent<SceneLoaderManager>();

        // The views are built once: a second load finds them alive under the marker's name.
        if (GlobalServices.cache.TryGetValue(PersistentViewsMarker, out var views) && views is { IsDestroyed: false }) return;
        GlobalServicesFactory.Root(PersistentViewsMarker);
        GameEngine.Current.GetSystem<ScreenRegistry>().BuildViews(ScreenHome.Persistent);
    }
}
