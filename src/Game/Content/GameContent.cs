using Engine;

namespace TrailArena.Content;

/// <summary>The content catalog of this run, built once and shared by the scene builders.</summary>
public sealed class GameContent : IEngineSystem
{
    public GameContent(GameEngine engine) { }

    public ContentCatalog Catalog { get; } = new();
}
