using Engine.Rendering;
using TrailArena.Content.Arenas;
using TrailArena.Content.Heroes;

namespace TrailArena.Content.Icons;

/// <summary>Hero portraits and arena icons, painted on first use and kept.</summary>
public sealed class IconLibrary
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public Sprite Hero(HeroStyle hero, HeroDefinition definition) => Get(hero.IconAddress, () => HeroIconPainter.Paint(hero, definition));

    /// <summary>The icon of an arena level; levels past the last theme reuse the looks from the start but keep their number.</summary>
    public Sprite Arena(int level) => Get(ContentAddresses.ArenaIcon(level), () => ArenaIconPainter.Paint(ArenaThemes.ForLevel(level), level));

    private Sprite Get(string key, Func<Sprite> make)
    {
        if (!_sprites.TryGetValue(key, out var s)) _sprites[key] = s = make();
        return s;
    }
}
