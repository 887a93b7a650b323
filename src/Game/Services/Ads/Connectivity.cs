using Engine;

namespace TrailArena.Services.Ads;

/// <summary>Whether the device can reach the internet, kept per engine. A desktop counts as online;
/// the local ad settings can take it offline to try the no-internet paths.</summary>
public sealed class Connectivity : IEngineSystem
{
    public Connectivity(GameEngine engine) { }

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public static NetworkReachability internetReachability => GameEngine.Current.GetSystem<Connectivity>().Reachability;
}
