using Engine;

namespace TrailArena.Shell;

/// <summary>The engine's record of its persistent service objects, by name (see <see cref="GlobalServices"/>).</summary>
public sealed class GlobalServicesCache : IEngineSystem
{
    public GlobalServicesCache(GameEngine engine) { }

    public Dictionary<string, GameObject> Objects { get; } = new(StringComparer.Ordinal);
}
