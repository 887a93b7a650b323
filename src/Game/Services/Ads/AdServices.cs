using System.Globalization;
using Engine;
using Orvex.Services;
using Vandrel;

namespace TrailArena.Services.Ads;

/// <summary>
/// Creates the persistent advertisement objects of a run: the local ad network, set up from
/// "ads.json" in the data folder and the launch options, the <see cref="AdWrapper"/> standing on it,
/// and the <see cref="AppOpenAdManager"/>, started once the network has initialised. Call once while
/// building the boot scene; a second call keeps the objects already alive.
/// </summary>
public static class AdServices
{
    public static AdServiceObjects Install(GameEngine engine, GameLaunchOptions options)
        => engine.Run(() => Create(engine, options));

    private static AdServiceObjects Create(GameEngine engine, GameLaunchOptions options)
    {
        using var _ = engine.BeginConstruction();
        var network = engine.FindObjectOfType<LocalAdNetwork>(true) ?? CreateNetwork(engine, options);
        EnsureAppOpenAds(engine, network);
        // A wrapper made earlier (on demand, or by an earlier call) stays the one instance.
        if (engine.FindObjectOfType<AdWrapper>(true) is { } existing)
        {
            existing.adsLayer ??= network;
            return new AdServiceObjects(network, existing);
        }
        var wrapperObject = new GameObject(engine, "AdWrapper");
        GameObject.DontDestroyOnLoad(wrapperObject);
        var wrapper = wrapperObject.AddComponent<AdWrapper>(w => w.adsLayer = network);
        return new AdServiceObjects(network, wrapper);
    }

    /// <summary>The app-open manager (made here unless the start scene's services made one) on this
    /// network's app-open ad unit, started once the network reports that it has initialised.</summary>
    private static void EnsureAppOpenAds(GameEngine engine, LocalAdNetwork network)
    {
        var manager = engine.FindObjectOfType<AppOpenAdManager>(true);
        if (manager is null)
        {
            var go = new GameObject(engine, "AppOpenAdManager");
            GameObject.DontDestroyOnLoad(go);
            manager = go.AddComponent<AppOpenAdManager>();
        }
        manager.sdk ??= network;
        manager.AndroidAppOpenAdId = network.settings.appOpenAdUnitId;
        AppOpenAdManager.AppOpenAdId = manager.AndroidAppOpenAdId;
        // at once when the network has initialised already
        network.ClientObject.SdkInitialized += _ => { if (!manager.IsDestroyed) manager.Initialize(); };
    }

    private static LocalAdNetwork CreateNetwork(GameEngine engine, GameLaunchOptions options)
    {
        var settings = LocalAdSettings.Load(options.DataDirectory, options.Ads);
        // Made here in any case: a showing asks for it, and a system made in play costs its making there.
        var connectivity = engine.GetSystem<Connectivity>();
        if (settings.offline) connectivity.Reachability = NetworkReachability.NotReachable;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Local ad network: fill {0}, load failures {1}, display failures {2}, early closes {3}{4}{5}",
            settings.fillRate, settings.loadFailureRate, settings.displayFailureRate, settings.earlyCloseRate,
            settings.offline ? ", offline" : "", options.Autoplay ? ", autoplay" : ""));
        var networkObject = new GameObject(engine, "LocalAdNetwork");
        GameObject.DontDestroyOnLoad(networkObject);
        return networkObject.AddComponent<LocalAdNetwork>(n =>
        {
            n.settings = settings;
            n.autoplay = options.Autoplay;
            n.seed = options.Seed;
        });
    }
}
