using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Demo;

/// <summary>The engine at work before the match exists: a round floor and a hero figure.</summary>
public static class DemoScene
{
    public static void Register(GameEngine engine) => engine.Scenes.Register(TrailArenaGame.FirstScene, Build);

    private static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c => c.backgroundColor = new Color(0.16f, 0.2f, 0.3f));
        cam.transform.position = new Vector3(0, 14, -12);
        cam.transform.LookAt(Vector3.Zero);

        var floor = new GameObject("Floor");
        floor.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Cylinder(48); r.color = new Color(0.35f, 0.7f, 0.45f); });
        floor.transform.localScale = new Vector3(20, 0.4f, 20);
        floor.transform.position = new Vector3(0, -0.2f, 0);

        var hero = new GameObject("Hero");
        hero.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Capsule(); r.color = new Color(1f, 0.45f, 0.2f); r.shadowRadius = 0.6f; });
        hero.transform.position = new Vector3(0, 1, 0);
    }
}
