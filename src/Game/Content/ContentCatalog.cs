using Engine;
using Engine.Assets;
using TrailArena.Content.Arenas;
using TrailArena.Content.Effects;
using TrailArena.Content.Flags;
using TrailArena.Content.Heroes;
using TrailArena.Content.Icons;
using TrailArena.Content.Trails;

namespace TrailArena.Content;

/// <summary>
/// Everything the content folders make, by asset address: hero figures, hazard trails, effects,
/// arena floors, props and the fire ring as templates (<see cref="Prefab"/>), icons and flags as
/// sprites, the heroes' clips as animation clips. One catalog per
/// engine; <see cref="Register"/> hands every address to the engine's asset registry in one call.
/// Flags are listed for every two-letter lower-case code; <see cref="ResolveFlag"/> also takes any other text.
/// </summary>
public sealed class ContentCatalog
{
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);

    public ContentCatalog()
    {
        Meshes = new MeshCache();
        Heroes = new HeroLibrary(Meshes);
        Arenas = new ArenaLibrary(Meshes);
        Flags = new FlagLibrary();
        Icons = new IconLibrary();
        ParticleTextures = new ParticleTextures();
        Trails = new TrailBuilder(ParticleTextures);
        Effects = new EffectBuilder(ParticleTextures, Meshes);

        foreach (var hero in Heroes.Builders)
        {
            AddPrefab(hero.ToPrefab());
            var style = hero.Style;
            _factories[style.IconAddress] = () => Icons.Hero(style);
            AddPrefab(Trails.ToPrefab(style));
            AddPrefab(new Prefab(style.DeathEffectAddress, () => Effects.HeroDeath(style)));
            _factories[style.DeathClipAddress] = () => Heroes.Clips.TrailDeath(style.Name);
        }
        // One icon beyond the last arena, for the "next arena" slot of the progress bar.
        for (var level = 1; level <= Arenas.Floors.Count + 1; level++)
        {
            var l = level;
            _factories[ContentAddresses.ArenaIcon(l)] = () => Icons.Arena(l);
        }
        foreach (var floor in Arenas.Floors) AddPrefab(floor.ToPrefab());
        AddPrefab(Arenas.FireRing.ToPrefab());
        AddPrefab(new Prefab(ContentAddresses.FireRingDeath, Effects.FireRingDeath));
        AddPrefab(new Prefab(ContentAddresses.Revive, Effects.Revive));
        AddPrefab(new Prefab(ContentAddresses.MineBurst, Effects.MineBurst));
        AddPrefab(new Prefab(ContentAddresses.StarEaten, Effects.StarEaten));
        AddPrefab(new Prefab(ContentAddresses.LevelUp, Effects.LevelUp));
        AddPrefab(new Prefab(ContentAddresses.PropDust, Effects.PropDust));
        AddPrefab(new Prefab(ContentAddresses.ShieldBubble, Effects.ShieldBubble));
        _factories[HeroClips.Idle] = () => Heroes.Clips.Idle;
        _factories[HeroClips.Run] = () => Heroes.Clips.Run;
        _factories[HeroClips.Win] = () => Heroes.Clips.Win;
        _factories[HeroClips.Die] = () => Heroes.Clips.Die;
        foreach (var kind in ArenaPropBuilder.Kinds)
        {
            var k = kind;
            AddPrefab(new Prefab(ArenaPropBuilder.IntactAddress(k), () => Arenas.Props.BuildIntact(k)));
            AddPrefab(new Prefab(ArenaPropBuilder.BrokenAddress(k), () => Arenas.Props.BuildBroken(k)));
        }
        // Every two-letter code has a flag (painted on first load), so any bot country resolves.
        for (var a = 'a'; a <= 'z'; a++)
            for (var b = 'a'; b <= 'z'; b++)
            {
                var code = $"{a}{b}";
                _factories[code] = () => Flags.GetSprite(code);
            }
    }

    public MeshCache Meshes { get; }
    public HeroLibrary Heroes { get; }
    public ArenaLibrary Arenas { get; }
    public FlagLibrary Flags { get; }
    public IconLibrary Icons { get; }

    /// <summary>Starts painting every hero portrait and arena icon on a worker (see <see cref="IconLibrary.PaintAhead"/>).</summary>
    public Task PaintIconsAhead()
    {
        var styles = new List<Heroes.HeroStyle>();
        foreach (var hero in Heroes.Builders) styles.Add(hero.Style);
        return Icons.PaintAhead(styles, Arenas.Floors.Count + 1);
    }
    public ParticleTextures ParticleTextures { get; }
    public TrailBuilder Trails { get; }
    public EffectBuilder Effects { get; }

    /// <summary>Address → factory of the asset (a <see cref="Prefab"/>, a sprite, a clip…).</summary>
    public IReadOnlyDictionary<string, Func<object>> Factories => _factories;

    public object? Resolve(string address)
    {
        return _factories.TryGetValue(address, out var make) ? make() : null;
    }

    /// <summary>The flag sprite of any country code; malformed codes get the neutral flag.</summary>
    public Engine.Rendering.Sprite ResolveFlag(string? code) => Flags.GetSprite(code);

    /// <summary>Registers every address with the engine's asset registry. Templates and sprites are
    /// registered as themselves, so loads of the same address share one asset.</summary>
    public void Register(AssetRegistry registry)
    {
        foreach (var (address, make) in _factories) registry.Register(address, make);
        // Icons are also read as resources by path (the arena list and progress bar do).
        foreach (var (address, make) in _factories)
            if (address.StartsWith(ContentAddresses.HeroIconPrefix, StringComparison.Ordinal))
                registry.RegisterResource(address, () => make() as Engine.Rendering.Sprite);
    }

    private void AddPrefab(Prefab prefab) => _factories[prefab.Name] = () => prefab;
}
