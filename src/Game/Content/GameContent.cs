using Engine;

namespace TrailArena.Content;

/// <summary>The content of this run, made ready once by <see cref="ContentInstaller"/> and shared by the scene builders.</summary>
public sealed class GameContent : IEngineSystem
{
    private ContentCatalog? _catalog;

    public GameContent(GameEngine engine) { }

    public bool IsInstalled => _catalog != null;

    /// <summary>Whether anything shows the painted pictures (portraits, arena icons, flags, particle
    /// pictures). A host that draws nothing turns it off before the content installs: the pictures
    /// then keep their sizes but are painted only if something reads their pixels, not ahead on workers.</summary>
    public bool PicturesShown { get; set; } = true;

    public ContentCatalog Catalog => _catalog ?? throw new InvalidOperationException("The content is not installed yet: the boot installs it once the tables have loaded");

    /// <summary>Hero rows the game cannot play (logged at install); a match cannot start while there are any.</summary>
    public IReadOnlyList<string> Problems { get; private set; } = Array.Empty<string>();

    internal void Installed(ContentCatalog catalog, IReadOnlyList<string> problems)
    {
        _catalog = catalog;
        Problems = problems;
    }
}
