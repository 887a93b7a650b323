using Engine;
using Engine.UI;
using TrailArena.Data;
using Vandrel;

namespace TrailArena.Shell;

/// <summary>
/// Makes the persistent managers of the "PreloadGlobalServices" scene from the launch options:
/// the profile owner (stored in the engine's data folder), the tuning constants, the tables, the
/// remote-configuration getters, the message bus and the information pop-up. Call it inside the
/// scene's builder; each manager sits on its own root object that survives scene changes, and a second
/// load of the boot scene keeps the first copy of each (<see cref="GlobalServices"/>).
/// </summary>
public static class GlobalServicesFactory
{
    public static PersistentManagers CreatePersistentManagers(GameLaunchOptions options)
    {
        var engine = GameEngine.Current;
        using var _ = engine.BeginConstruction();

        var configObject = Root("ConfigManager");
        var config = configObject.AddComponent<ConfigManager>(c => c.tablesDirectory = options.TablesDirectory);

        var firebaseObject = Root("FirebaseManager");
        var firebase = firebaseObject.AddComponent<FirebaseManager>(f => f.remoteConfigSource = RemoteSource(engine, options.RemoteConfigPath));

        var constantsObject = Root("GlobalConstants");
        var optionsObject = new GameObject("FirebaseOptions", constantsObject.transform);
        var firebaseOptions = optionsObject.AddComponent<FirebaseOptions>(o => o.localPowerUpOptions = FirebaseOptions.ReadShippedResource());
        var fpsObject = new GameObject("FPSDisplay", constantsObject.transform);
        var fps = fpsObject.AddComponent<FPSDisplay>();
        var cheats = CheatsAllowed(options);
        var sheets = cheats ? DebugTools.Create(engine, options.SheetsLocation) : null;
        var constants = constantsObject.AddComponent<GlobalConstants>(g =>
        {
            g.firebaseOptions = firebaseOptions;
            g.fpsDisplay = fps;
            g.IS_DEBUG_MODE = cheats;
            g.IS_FPS_DEBUG = options.ShowFps;
            g.IS_USE_GOOGLE_SHEET = cheats && options.SheetsLocation is not null;
            g.googleSheets = sheets;
            // The scene ships with sound on; a remote configuration may still switch it off.
            g.turnOnSound = true;
        });

        Root("GameQualityOptions").AddComponent<GameQualityOptions>(q =>
        {
            q.fpsDisplay = fps;
            q.localGameOptions = GameQualityOptions.ReadOptionsFile(options.TablesDirectory);
        });

        var masterObject = Root("GameMaster");
        var master = masterObject.AddComponent<GameMaster>();

        var busObject = Root("MessageBus");
        var bus = busObject.AddComponent<MessageBus>();

        // The information pop-up works out of the box; content may register its own "InfoPopup" first.
        InfoPopupTemplate.RegisterDefault(engine.GetSystem<PopupService>());
        var popUps = Root("PopUpManager").AddComponent<PopUpManager>();

        return new PersistentManagers(master, constants, config, firebase, bus, popUps);
    }

    /// <summary>Debug builds carry the testers' tools; a release build only when started with --cheats,
    /// so a player cannot change a profile by accident.</summary>
    public static bool CheatsAllowed(GameLaunchOptions options)
    {
#if DEBUG
        return true;
#else
        return options.Cheats;
#endif
    }

    /// <summary>An http(s) address is downloaded at each fetch; anything else is a file path.</summary>
    private static IRemoteConfigSource? RemoteSource(GameEngine engine, string? location)
    {
        if (string.IsNullOrWhiteSpace(location)) return null;
        if (location.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || location.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            if (!Uri.TryCreate(location, UriKind.Absolute, out var address) || !HttpRemoteConfigSource.IsWebAddress(address))
            {
                Log.Error("Remote config address is not a usable http(s) address; remote values use their fallbacks");
                return null;
            }
            var timeout = TimeSpan.FromSeconds(TrailArena.Services.Firebase.ServiceSettings.Of(engine).remoteConfigTimeoutSeconds);
            var source = new HttpRemoteConfigSource(address, engine, timeout);
            Log.Info($"Remote config is downloaded from {source.DisplayAddress} (time-out {timeout.TotalSeconds:0.##} s)");
            return source;
        }
        return new JsonFileRemoteConfigSource(location);
    }

    public static GameObject Root(string name)
    {
        var go = new GameObject(name);
        // First on the object: a copy made by a second load of the boot scene goes before it wakes.
        go.AddComponent<GlobalServices>();
        return go;
    }
}
