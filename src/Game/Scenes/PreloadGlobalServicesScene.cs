using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Content;
using TrailArena.Services.Ads;
using TrailArena.Services.DeepLinks;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Scenes;

/// <summary>
/// The boot scene: the persistent managers and the run's content (installed once the tables have
/// loaded), the scene loader, the persistent views (the loading view, with the loading manager,
/// and the match HUD "MainGame") and the boot flow that opens the first screen.
/// </summary>
public static class PreloadGlobalServicesScene
{
    public const string SceneName = "PreloadGlobalServices";

    public static void Register(GameEngine engine, GameLaunchOptions options)
        => engine.Scenes.Register(SceneName, _ => Build(options));

    private static void Build(GameLaunchOptions options)
    {
        // Loading the boot scene again keeps the managers already alive.
        if (GameEngine.Current.FindObjectOfType<LaunchSession>(true) != null) return;

        GlobalServicesFactory.CreatePersistentManagers(options);
        var content = new GameObject("Content");
        GameObject.DontDestroyOnLoad(content);
        content.AddComponent<ContentBoot>();
        AdServices.Install(GameEngine.Current, options);
        DeepLinkServices.Install(GameEngine.Current, options);
        var haptics = new GameObject("HapticManager");
        GameObject.DontDestroyOnLoad(haptics);
        haptics.AddComponent<HapticManager>();

        var session = new GameObject("LaunchSession");
        GameObject.DontDestroyOnLoad(session);
        session.AddComponent<LaunchSession>(s => s.options = options);

        var loader = new GameObject("SceneLoaderManager");
        GameObject.DontDestroyOnLoad(loader);
        loader.AddComponent<SceneLoaderManager>();

        GameEngine.Current.GetSystem<ScreenRegistry>().BuildViews(ScreenHome.Persistent);

        var boot = new GameObject("Boot");
        GameObject.DontDestroyOnLoad(boot);
        boot.AddComponent<BootFlow>();
    }
}
