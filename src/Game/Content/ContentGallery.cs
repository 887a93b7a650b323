using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Content.Heroes;
using TrailArena.Data;
using TrailArena.Match.PowerUps;
using Vandrel;

namespace TrailArena.Content;

/// <summary>
/// Scenes for looking at the content: "Gallery_Heroes" lines up every hero (levels 1, 2 and 3 in
/// three rows) on the first floor; "Gallery_Arena_N" shows floor N at its match size with its fire
/// ring, stars, shields and every hero running laps with its trail, through the match camera aimed
/// at the centre; "Gallery_ArenaEdge_N" is the same aimed at the far edge, where the camera sees most
/// of the world outside the ring; "Gallery_Effects" fires every burst in turn. Artists open them
/// through the host's first-scene switch (--scene).
/// </summary>
public static class ContentGallery
{
    public const string HeroesScene = "Gallery_Heroes";
    public const string ArenaScenePrefix = "Gallery_Arena_";
    public const string ArenaEdgeScenePrefix = "Gallery_ArenaEdge_";
    public const string EffectsScene = "Gallery_Effects";

    /// <summary>Every gallery scene's name.</summary>
    public static IEnumerable<string> SceneNames()
    {
        yield return HeroesScene;
        yield return EffectsScene;
        for (var level = 1; level <= Arenas.ArenaThemes.All.Count; level++)
        {
            yield return ArenaScenePrefix + level;
            yield return ArenaEdgeScenePrefix + level;
        }
    }

    /// <summary>Opens a gallery scene on its own, without the boot: the content is installed from the tables
    /// (the shipped ones, or the copies under <paramref name="tablesDirectory"/>) as the boot would.</summary>
    public static void Open(GameEngine engine, string scene, string? tablesDirectory)
    {
        var heroes = new GameConfigCollection();
        heroes.SetDataFromText(ConfigTableFiles.Read(ConfigManager.ConfigName.GameConfig, tablesDirectory).text);
        var arenas = new ArenaConfigCollection();
        arenas.SetDataFromText(ConfigTableFiles.Read(ConfigManager.ConfigName.ArenaConfig, tablesDirectory).text);
        var content = engine.GetSystem<GameContent>();
        var catalog = content.IsInstalled ? content.Catalog : ContentInstaller.Install(engine, heroes, arenas.Count);
        Register(engine, catalog, tablesDirectory);
        engine.Scenes.LoadScene(scene);
    }

    public static void Register(GameEngine engine, ContentCatalog catalog, string? tablesDirectory = null)
    {
        engine.Scenes.Register(HeroesScene, _ => BuildHeroes(catalog));
        engine.Scenes.Register(EffectsScene, _ => BuildEffects(catalog));
        foreach (var floor in catalog.Arenas.Floors)
        {
            var level = floor.Theme.Level;
            engine.Scenes.Register(ArenaScenePrefix + level, _ => BuildArena(catalog, level, tablesDirectory, atEdge: false));
            engine.Scenes.Register(ArenaEdgeScenePrefix + level, _ => BuildArena(catalog, level, tablesDirectory, atEdge: true));
        }
    }

    private static void BuildHeroes(ContentCatalog catalog)
    {
        catalog.Arenas.ForLevel(1)!.ToPrefab().Instantiate();
        var heroes = catalog.Heroes.Builders;
        for (var row = 0; row < 3; row++)
            for (var i = 0; i < heroes.Count; i++)
            {
                var go = heroes[i].ToPrefab().Instantiate();
                go.transform.position = new Vector3((i - (heroes.Count - 1) / 2f) * 1.1f, 0, 1.6f - row * 1.6f);
                go.transform.localEulerAngles = new Vector3(0, 200f, 0);
                go.GetComponent<HeroFigure>()!.ShowLevel(row + 1);
            }
        Camera(new Vector3(0, 7.5f, -11f), new Vector3(0, 0.4f, 0.2f), 45f, catalog.Arenas.Floors[0].Theme.CameraBackground);
    }

    /// <summary>The floor, ring and camera as the match sets them up for this level's table row.</summary>
    private static void BuildArena(ContentCatalog catalog, int level, string? tablesDirectory, bool atEdge)
    {
        var (text, _) = ConfigTableFiles.Read(ConfigManager.ConfigName.ArenaConfig, tablesDirectory);
        var row = new ArenaConfigCollection().LoadDataFromText(text)?.FirstOrDefault(r => r.arenaLevel == level);
        var scale = row is { mapSizeMultiplier: > 0f } ? row.mapSizeMultiplier : 1f;
        var offset = row != null ? ExtensionHelper.ConvertStringToVec3(row.mapCamPos) : new Vector3(0, 15, -10);

        var floor = catalog.Arenas.ForLevel(level)!;
        var ground = floor.ToPrefab().Instantiate();
        ground.transform.localScale = new Vector3(scale, 1, scale);
        var ring = catalog.Arenas.FireRing.ToPrefab().Instantiate();
        ring.transform.localScale = new Vector3(scale, scale, 1);
        var radius = Arenas.ArenaFloorBuilder.Radius * scale;

        // Every hero runs its own lap, spread from the middle to the rim, so every trail is on show.
        var heroes = catalog.Heroes.Builders;
        for (var i = 0; i < heroes.Count; i++)
        {
            var builder = heroes[i];
            var go = builder.ToPrefab().Instantiate();
            var trail = catalog.Trails.ToPrefab(builder.Style, builder.Definition).Instantiate(go.transform);
            trail.transform.localPosition = new Vector3(0, 0.1f, -0.5f);
            var lap = i;
            var lapRadius = 2.5f + (radius - 4f) * (heroes.Count - 1 - lap) / Math.Max(1, heroes.Count - 1);
            go.AddComponent<GalleryLap>(l => { l.radius = lapRadius; l.angle = lap * 2.4f; l.speed = 4.5f; });
        }
        var meshes = new MeshCache();
        for (var i = 0; i < 10; i++)
        {
            var item = i % 3 == 2 ? PowerUpItems.BuildShield(meshes) : PowerUpItems.BuildStar(meshes);
            var a = i * 0.63f + 0.3f;
            var r = radius * (0.25f + 0.07f * i);
            item.transform.position = new Vector3(MathF.Cos(a) * r, 0.6f, MathF.Sin(a) * r);
        }
        var target = atEdge ? new Vector3(0, 0, radius - 1.5f) : Vector3.Zero;
        Camera(target + offset, target, 50f, floor.Theme.CameraBackground);
    }

    private static void BuildEffects(ContentCatalog catalog)
    {
        catalog.Arenas.ForLevel(8)!.ToPrefab().Instantiate();
        var fx = catalog.Effects;
        var list = catalog.Heroes.Builders.Select(h => fx.HeroDeath(h.Style, h.Definition))
            .Concat(new[] { fx.FireRingDeath(), fx.Revive(), fx.MineBurst(), fx.StarEaten(), fx.LevelUp(), fx.PropDust(), fx.ShieldBubble() }).ToList();
        const int columns = 7;
        for (var i = 0; i < list.Count; i++)
        {
            var x = (i % columns - (columns - 1) / 2f) * 2.6f;
            var z = 2.5f - i / columns * 2.6f;
            list[i].transform.position = new Vector3(x, 0.3f, z);
            var holder = new GameObject("Repeat " + list[i].name);
            var effect = list[i];
            var n = i;
            holder.AddComponent<GalleryRepeat>(r => { r.effect = effect; r.interval = 2.5f + n % 3 * 0.2f; });
        }
        Camera(new Vector3(0, 11f, -11f), new Vector3(0, 0, 0f), 55f, catalog.Arenas.Floors[7].Theme.CameraBackground);
    }

    private static void Camera(Vector3 position, Vector3 lookAt, float fov, Color background)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.backgroundColor = background; c.fieldOfView = fov; });
        cam.transform.position = position;
        cam.transform.LookAt(lookAt);
    }
}
