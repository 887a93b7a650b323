using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Content.Heroes;

namespace TrailArena.Content;

/// <summary>
/// Scenes for looking at the content: "Gallery_Heroes" lines up every hero (levels 1, 2 and 3 in
/// three rows) on the first floor; "Gallery_Arena_N" shows floor N with its fire ring and a few
/// heroes from the match camera's height. Artists open them through the host's first-scene switch.
/// </summary>
public static class ContentGallery
{
    public const string HeroesScene = "Gallery_Heroes";
    public const string ArenaScenePrefix = "Gallery_Arena_";

    public static void Register(GameEngine engine, ContentCatalog catalog)
    {
        engine.Scenes.Register(HeroesScene, _ => BuildHeroes(catalog));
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
            var go = heroes[(i * 5 + level) % heroes.Count].ToPrefab().Instantiate();
            var a = i * MathF.PI / 3f;
            go.transform.position = new Vector3(MathF.Cos(a) * 3f, 0, MathF.Sin(a) * 3f);
            go.transform.localEulerAngles = new Vector3(0, i * 60f, 0);
        }
        Camera(new Vector3(0, 22f, -14f), Vector3.Zero, 55f, floor.Theme.CameraBackground);
    }

    private static void Camera(Vector3 position, Vector3 lookAt, float fov, Color background)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.backgroundColor = background; c.fieldOfView = fov; });
        cam.transform.position = position;
        cam.transform.LookAt(lookAt);
    }
}
