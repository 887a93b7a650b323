using Engine;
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
/// sprites, the heroes' clips as animation clips. The heroes are those of a hero table (the shipped
/// one unless given), each drawn by its folder's definition. One catalog per engine; the content
/// installer hands its addresses to the engine's asset registry.
/// Flags are listed for every two-letter lower-case code; <see cref="ResolveFlag"/> also takes any other text.
/// </summary>
public sealed class ContentCatalog
{
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);

    public ContentCatalog(IReadOnlyList<HeroStyle>? heroes = null)
    {
        Meshes = new MeshCache();
        Heroes = new HeroLibrary(Meshes, heroes ?? HeroStyles.Shipped());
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
            var definition = hero.Definition;
            _factories[style.IconAddress] = () => Icons.Hero(style, definition);
            AddPrefab(Trails.ToPrefab(style, definition));
            AddPrefab(new Prefab(style.DeathEffectAddress, () => Effects.HeroDeath(style, definition)));
            _factories[style.DeathClipAddress] = () => Heroes.Clips.TrailDeath(definition);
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

    /// <summary>Starts painting every hero portrait, arena icon and flag on workers (see
    /// <see cref="IconLibrary.PaintAhead"/>, <see cref="FlagLibrary.PaintAhead"/>): a few cores, not all,
    /// so the frame loop keeps its own.</summary>
    public Task PaintIconsAhead()
    {
        var heroes = new List<(Heroes.HeroStyle, Heroes.HeroDefinition)>();
        foreach (var hero in Heroes.Builders) heroes.Add((hero.Style, hero.Definition));
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        return Task.WhenAll(Icons.PaintAhead(heroes, Arenas.Floors.Count + 1, workers), Flags.PaintAhead(workers));
    }
    /// <summary>Starts making the first arena's floor meshes on a worker: every match scene lays that
    /// floor on the frame it is built, before the match's own floor arrives.</summary>
    public Task PrepareFirstFloorAhead() => PrepareFloorAhead(ContentAddresses.ArenaFloor(1));

    /// <summary>Starts making the meshes of the floor at <paramref name="address"/> on a worker (nothing
    /// when no floor has that address, or its meshes are made already).</summary>
    public Task PrepareFloorAhead(string? address)
    {
        foreach (var floor in Arenas.Floors)
            if (floor.Address == address) return Task.Run(floor.PrepareMeshes);
        return Task.CompletedTask;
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

    private void AddPrefab(Prefab prefab) => _factories[prefab.Name] = () => prefab;
}
