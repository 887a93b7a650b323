using Engine.Rendering;
using TrailArena.Content.Arenas;
using TrailArena.Content.Heroes;

namespace TrailArena.Content.Icons;

/// <summary>Hero portraits and arena icons, painted on first use (or ahead, on a worker) and kept.</summary>
public sealed class IconLibrary
{
    private readonly Dictionary<string, Lazy<Sprite>> _sprites = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public Sprite Hero(HeroStyle hero, HeroDefinition definition) => Get(hero.IconAddress, () => HeroIconPainter.Paint(hero, definition));

    /// <summary>The icon of an arena level; levels past the last theme reuse the looks from the start but keep their number.</summary>
    public Sprite Arena(int level) => Get(ContentAddresses.ArenaIcon(level), () => ArenaIconPainter.Paint(ArenaThemes.ForLevel(level), level));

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
    /// use, or by <see cref="PaintAhead(string, Func{Sprite})"/> on a worker.</summary>
    public Sprite Painted(string key, Func<Sprite> paint) => Get(key, paint);

    /// <summary>Paints one kept picture on a worker; whoever asks before it is done waits for it.</summary>
    public Task PaintAhead(string key, Func<Sprite> paint) => Task.Run(() => Get(key, paint));

    private Sprite Get(string key, Func<Sprite> make)
    {
        Lazy<Sprite>? icon;
        lock (_gate)
        {
            if (!_sprites.TryGetValue(key, out icon))
                _sprites[key] = icon = new Lazy<Sprite>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return icon.Value;
    }
}
