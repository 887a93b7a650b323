using Engine;
using Engine.Animation;
using Engine.Assets;
using TrailArena.Content.Arenas;
using TrailArena.Content.Heroes;
using TrailArena.Data;
using TrailArena.Match.Arena;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.PowerUps;

namespace TrailArena.Content;

/// <summary>
/// Makes a run's content ready, once, when the tables have loaded: builds the catalog from the hero
/// table (each row drawn by its hero folder), checks every row has a definition and a trail kind the
/// game knows (one clear line per row that has not; such a table cannot start a match), and
/// registers every address with the asset registry as the match uses it: arena floors with their
/// camera colour and slick surface, hero figures with what the character controller asks of them,
/// trails with their kind's trigger and the star receivers, and the power-up items. The registry
/// refuses a second registration, so nothing here can be silently replaced.
/// </summary>
public static class ContentInstaller
{
    public const int CopiesPerFrame = 3;

    public static ContentCatalog Install(GameEngine engine, GameConfigCollection? heroes, int arenaRows)
    {
        var content = engine.GetSystem<GameContent>();
        if (content.IsInstalled) throw new InvalidOperationException("The content is already installed; it is made ready once per run");
        var rows = heroes?.ToList() ?? new List<GameConfigData>();
        var catalog = new ContentCatalog(HeroStyles.FromTable(rows));
        catalog.Icons.PaintWhenRead = catalog.Flags.PaintWhenRead = catalog.ParticleTextures.PaintWhenRead = !content.PicturesShown;
        var problems = Check(rows);
        foreach (var problem in problems) Log.Error(problem);

        GeneralSounds.AddHeroDeathSounds(engine, rows);
        var registry = engine.GetSystem<AssetRegistry>();
        var floors = Enumerable.Range(1, Math.Max(0, arenaRows)).Select(ContentAddresses.ArenaFloor).ToHashSet(StringComparer.Ordinal);
        var figures = catalog.Heroes.Builders.Select(b => b.Style.MeshAddress).ToHashSet(StringComparer.Ordinal);
        var trails = catalog.Heroes.Builders.Select(b => b.Style.TrailAddress).ToHashSet(StringComparer.Ordinal);
        foreach (var (address, make) in catalog.Factories)
        {
            Func<GameObject, GameObject>? wire = floors.Contains(address) ? WireFloor
                : figures.Contains(address) ? WireFigure
                : trails.Contains(address) ? TrailWiring.Wire
                : null;
            // Templates are registered as themselves, so loads of the same address share one asset.
            if (wire != null && make() is Prefab raw) registry.RegisterPrefab(new Prefab(address, () => wire(raw.Instantiate())), address);
            else registry.Register(address, make);
        }
        // Icons are also read as resources by path (the arena list and progress bar do).
        foreach (var (address, make) in catalog.Factories)
            if (address.StartsWith(ContentAddresses.HeroIconPrefix, StringComparison.Ordinal))
                registry.RegisterResource(address, () => make() as Engine.Rendering.Sprite);
        PowerUpItems.Register(registry);
        // A match asks for its floor and every character's trail at once: made a few a frame, they
        // stay behind the loading bar without one frame making them all.
        registry.MaxCopiesPerFrame = CopiesPerFrame;
        content.Installed(catalog, problems);
        // Portraits show on the HUD, the result screen and the shop: painted on a worker from now on.
        if (content.PicturesShown) catalog.PaintIconsAhead();
        // The first floor's meshes took 10-30 ms of the match scene's building frame: made on a worker instead.
        catalog.PrepareFirstFloorAhead();
        return catalog;
    }

    /// <summary>One line per hero row the game cannot play: no hero folder defines it, or its trail kind is unknown.</summary>
    public static List<string> Check(IEnumerable<GameConfigData> rows)
    {
        var problems = new List<string>();
        foreach (var row in rows)
        {
            if (HeroDefinitions.Find(row.skillType) is null) problems.Add(HeroDefinitions.MissingMessage(row.skillType));
            else if (TrailKinds.Find(row.trailKind) is null) problems.Add(TrailKinds.UnknownMessage(row.skillType, row.trailKind));
        }
        return problems;
    }

    /// <summary>An arena floor as the match uses it: its camera colour where the cut-scene looks for
    /// it, and colliders without friction (push and drag decide how the heroes run).</summary>
    public static GameObject WireFloor(GameObject floor)
    {
        if (floor.GetComponent<ArenaMeshData>() is null)
        {
            var data = floor.GetComponentInChildren<ArenaFloorData>(true);
            floor.AddComponent<ArenaMeshData>(m => { if (data != null) m.cameraSolidColor = data.cameraSolidColor; });
        }
        foreach (var collider in floor.GetComponentsInChildren<Collider>(true))
            if (!collider.isTrigger) collider.friction = 0f;
        return floor;
    }

    /// <summary>A hero figure with what the character controller asks of its mesh.</summary>
    public static GameObject WireFigure(GameObject figureRoot)
    {
        var figure = figureRoot.GetComponent<HeroFigure>();
        var player = figureRoot.GetComponent<AnimationPlayer>() ?? figureRoot.AddComponent<AnimationPlayer>(p => p.playAutomatically = false);
        if (figureRoot.GetComponent<CharacterMeshData>() is null)
        {
            figureRoot.AddComponent<CharacterMeshData>(d =>
            {
                d.skinMeshRenderer = figure?.bodyRenderer;
                d.allowColorChange = figure?.allowColorChange ?? true;
                d.animationPlayer = figure?.animationPlayer ?? player;
                d.shadowMultiplier = figure?.shadowMultiplier ?? 1f;
                if (figure != null)
                {
                    d.Level2.AddRange(figure.Level2);
                    d.Level3.AddRange(figure.Level3);
                    d.overrideTransform = figure.overrideTransform;
                    d.scaleOnResultUI = figure.scaleOnResultUI;
                    d.scaleOnMainMenuUI = figure.scaleOnMainMenuUI;
                    d.positionOnMainUI = figure.positionOnMainUI;
                    d.positionOnResultUI = figure.positionOnResultUI;
                    d.canOverrideRunAnim = figure.canOverrideRunAnim;
                    d.specificRunAnim = figure.specificRunAnim;
                    d.canOverrideRunAnimSpeed = figure.canOverrideRunAnimSpeed;
                    d.runAnimSpeedMultiplier = figure.runAnimSpeedMultiplier;
                }
            });
        }
        return figureRoot;
    }
}
