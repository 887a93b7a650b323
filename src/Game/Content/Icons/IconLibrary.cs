using Engine.Rendering;
using TrailArena.Content.Arenas;
using TrailArena.Content.Heroes;

namespace TrailArena.Content.Icons;

/// <summary>Hero portraits and arena icons, painted on first use (or ahead, on a worker) and kept.</summary>
public sealed class IconLibrary
{
    private readonly Dictionary<string, Lazy<Sprite>> _sprites = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>When nothing shows the pictures (a host that draws nothing), each one is made at its
    /// size at once and painted only if something reads its pixels. Set before the first is asked for.</summary>
    public bool PaintWhenRead { get; set; }

    public Sprite Hero(HeroStyle hero, HeroDefinition definition)
        => Get(hero.IconAddress, () => HeroIconPainter.Paint(hero, definition), hero.IconAddress, HeroIconPainter.Size, HeroIconPainter.Size);

    /// <summary>The icon of an arena level; levels past the last theme reuse the looks from the start but keep their number.</summary>
    public Sprite Arena(int level)
    {
        var key = ContentAddresses.ArenaIcon(level);
        return Get(key, () => ArenaIconPainter.Paint(ArenaThemes.ForLevel(level), level), key, ArenaIconPainter.Size, ArenaIconPainter.Size);
    }

    /// <summary>Paints these icons on a worker now, so the match's loading does not stop the frame for
    /// them (a screen that asks before one is done waits for that one only). Painting is pure: the
    /// pictures are the same whichever thread makes them.</summary>
    /// <param name="workers">How many workers paint at once (the portraits first: the match asks for them first).</param>
    public Task PaintAhead(IReadOnlyList<(HeroStyle style, HeroDefinition definition)> heroes, int arenaLevels, int workers) => Task.Run(() =>
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) };
        Parallel.ForEach(heroes, options, h => Hero(h.style, h.definition));
        Parallel.For(1, arenaLevels + 1, options, level => Arena(level));
    });

    /// <summary>Any other painted picture kept under <paramref name="key"/> for the run: painted on first
    /// use, or by <see cref="PaintAhead(string, string, int, int, Func{Sprite})"/> on a worker.
    /// <paramref name="paint"/> gives a whole-texture sprite named <paramref name="spriteName"/> of
    /// <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public Sprite Painted(string key, string spriteName, int width, int height, Func<Sprite> paint) => Get(key, paint, spriteName, width, height);

    /// <summary>Paints one kept picture on a worker; whoever asks before it is done waits for it.</summary>
    public Task PaintAhead(string key, string spriteName, int width, int height, Func<Sprite> paint)
        => Task.Run(() => Get(key, paint, spriteName, width, height));

    private Sprite Get(string key, Func<Sprite> make, string spriteName, int width, int height)
    {
        Lazy<Sprite>? icon;
        lock (_gate)
        {
            if (!_sprites.TryGetValue(key, out icon))
            {
                var paint = PaintWhenRead ? () => PaintedOnRead(key, spriteName, width, height, make) : make;
                _sprites[key] = icon = new Lazy<Sprite>(paint, LazyThreadSafetyMode.ExecutionAndPublication);
            }
        }
        return icon.Value;
    }

    /// <summary>A whole-texture sprite of a known size whose pixels <paramref name="paint"/> makes on first read.</summary>
    public static Sprite PaintedOnRead(string textureName, string spriteName, int width, int height, Func<Sprite> paint)
        => new(spriteName, Texture.PaintedOnRead(textureName, width, height, () => paint().Texture));
}
