using Engine;
using Orvex.Services;
using TrailArena.Services.Firebase;

namespace TrailArena.Services.DeepLinks;

/// <summary>
/// Makes the persistent <see cref="DeepLinkManager"/> of a run and hands the links given on the
/// command line to the dynamic-links service, which delivers them once the manager listens (after
/// Firebase has initialised). An opener given by the host is used for every address the game opens.
/// Call once while building the boot scene.
/// </summary>
public static class DeepLinkServices
{
    public static DeepLinkManager Install(GameEngine engine, GameLaunchOptions options)
    {
        if (options.UrlOpener is { } opener) engine.GetSystem<UrlOpening>().Opener = opener;
        if (engine.FindObjectOfType<DeepLinkManager>(true) is { } existing) return existing;
        var links = FirebaseServices.Of(engine).DynamicLinks;
        foreach (var link in options.Links) links.Enqueue(link, "the command line");
        using var _ = engine.BeginConstruction();
        var go = new GameObject(engine, "DeepLinkManager");
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<DeepLinkManager>();
    }
}
