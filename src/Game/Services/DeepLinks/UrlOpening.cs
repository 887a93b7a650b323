using Engine;

namespace TrailArena.Services.DeepLinks;

/// <summary>The address opener of one engine: the host's (the desktop hands in the system opener),
/// else one that only records.</summary>
public sealed class UrlOpening : IEngineSystem
{
    public UrlOpening(GameEngine engine) { }

    public IUrlOpener Opener { get; set; } = new RecordingUrlOpener();

    public static IUrlOpener Current => GameEngine.Current.GetSystem<UrlOpening>().Opener;
}
