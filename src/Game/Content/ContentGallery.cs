using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Content.Heroes;

namespace TrailArena.Content;

/// <summary>
/// Scenes for looking at the content: "Gallery_Heroes" lines up every hero (levels 1, 2 and 3 in
/// three rows) on the first floor; "Gallery_Arena_N" shows floor N with its fire ring and a few
/// heroes running laps with their trails, from the match camera's height; "Gallery_Effects" fires
/// every burst in turn. Artists open them through the host's first-scene switch.
/// </summary>
public static class ContentGallery
{
    public const string HeroesScene = "Gallery_Heroes";
    public const string ArenaScenePrefix = "Gallery_Arena_";
    public const string EffectsScene = "Gallery_Effects";

    public static void Register(GameEngine engine, ContentCatalog catalog)
    {
        engine.Scenes.Register(HeroesScene, _ => BuildHeroes(catalog));
        engine.Scenes.Register(EffectsScene, _ => BuildEffects(catalog));
        foreach (var floor in catalog.Arenas.Floors)
        {
            var f = floor;
            engine.Scenes.Register(ArenaScenePrefix + f.Theme.Level, _ => BuildArena(catalog, f.Theme.Level));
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

    private static void BuildArena(ContentCatalog catalog, int level)
    {
        var floor = catalog.Arenas.ForLevel(level)!;
        floor.ToPrefab().Instantiate();
        catalog.Arenas.FireRing.ToPrefab().Instantiate();
        var heroes = catalog.Heroes.Builders;
        for (var i = 0; i < 6; i++)
        {
            var builder = heroes[(i * 5 + level) % heroes.Count];
            var go = builder.ToPrefab().Instantiate();
            var trail = catalog.Trails.ToPrefab(builder.Style, builder.Definition).Instantiate(go.transform);
            trail.transform.localPosition = new Vector3(0, 0.1f, -0.5f);
            var lap = i;
            go.AddComponent<GalleryLap>(l => { l.radius = 3f + lap % 3 * 2.5f; l.angle = lap * MathF.PI / 3f; l.speed = 4.5f; });
        }
        Camera(new Vector3(0, 22f, -14f), Vector3.Zero, 55f, floor.Theme.CameraBackground);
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
