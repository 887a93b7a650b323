using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Color = Engine.Color;
using Mesh = Engine.Rendering.Mesh;
using Raylib = Raylib_cs.Raylib;
using TrailArena.Desktop.Rendering;

namespace TrailArena.Desktop.Hosting;

/// <summary>
/// Draws a small made-up scene once, right after the window opens and before the game's first frame,
/// then clears it: one mesh of each kind of drawing the match uses (a few moving copies baked together,
/// many copies instanced, flat, smooth, unlit and see-through meshes, meshes above the effects, blob
/// shadows, particles, the loading view's outlined title). Every path the renderer and the GL driver take the first time (a software
/// renderer compiles its pipeline for each program and state on its first draw, 10-20 ms) is taken
/// here instead of on the frame that first shows a match.
/// </summary>
public static class RendererWarmUp
{
    /// <summary>Draws and clears the made-up scene in the open window; returns the milliseconds it took.</summary>
    public static double Run(FrameRenderer renderer)
    {
        // The scene's own engine makes itself the ambient one and lets go of that when disposed: the game's
        // engine is put back, so what starts after this (background sound making, logs) still finds it.
        var game = GameEngine.TryGetCurrent();
        try { return Draw(renderer); }
        finally { game?.MakeCurrent(); }
    }

    private static double Draw(FrameRenderer renderer)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var (width, height) = (Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false, ScreenWidth = width, ScreenHeight = height });
        engine.TextMeasurer = renderer.Measurer;
        engine.Run(() => Build());
        engine.Step(1f / 60f);
        var list = engine.BuildRenderList();
        var particles = new ParticleBatch();
        var glow = new ParticleBatch { Blend = ParticleBlend.Additive };
        for (var i = 0; i < 8; i++)
        {
            particles.Add(new Vector3(i - 4f, 0.5f, 0f), 0.6f, new Color(1f, 0.6f, 0.2f, 0.8f), i);
            glow.Add(new Vector3(i - 4f, 1f, 1f), 0.4f, new Color(0.4f, 0.8f, 1f, 0.7f));
        }
        list.Particles.Add(particles);
        list.Particles.Add(glow);
        // The loading view's outlined title: the first frame draws it through the outline program and asks
        // for its outline atlas, the second makes that (20-50 ms of a software renderer's time for a title's
        // size) and draws from it, as the loading view's frames then do from their first.
        for (var frame = 0; frame < 2; frame++)
        {
            Raylib.BeginDrawing();
            renderer.Draw(list);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }
        // The first time a texture is freed, the call into raylib costs a little managed memory: spent here, not
        // when play first lets go of a picture nobody showed for a while.
        Raylib.UnloadTexture(GpuTextures.Upload(new byte[4], 1, 1));
        return clock.Elapsed.TotalMilliseconds;
    }

    private static void Build()
    {
        var camera = new GameObject("WarmUpCamera") { tag = "MainCamera" };
        camera.AddComponent<Camera>(c => c.fieldOfView = 50f);
        camera.transform.position = new Vector3(0, 15, -10);
        camera.transform.rotation = VectorUtil.LookRotation(-camera.transform.position);
        void Put(string name, Mesh mesh, Vector3 at, Color color, bool unlit = false, float shadow = 0f, bool above = false)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.color = color; r.unlit = unlit; r.shadowRadius = shadow; r.drawAboveEffects = above; });
        }
        Put("Flat", Primitives.Cube(), new Vector3(-2, 0.5f, 0), new Color(0.8f, 0.3f, 0.3f), shadow: 0.6f);
        Put("Smooth", Primitives.Sphere(), new Vector3(0, 0.5f, 0), new Color(0.3f, 0.8f, 0.3f), shadow: 0.6f, above: true);
        Put("Unlit", Primitives.Capsule(), new Vector3(2, 0.5f, 0), new Color(1f, 1f, 0.4f), unlit: true);
        Put("SeeThrough", Primitives.Cylinder(), new Vector3(0, 0.5f, 2), new Color(0.4f, 0.6f, 1f, 0.5f));
        Put("SeeThroughUnlit", Primitives.Disc(), new Vector3(0, 0.05f, -2), new Color(1f, 0.4f, 0.2f, 0.5f), unlit: true);
        for (var i = 0; i < MeshPass.InstancedFrom + 2; i++)
            Put("Many" + i, Primitives.Cone(), new Vector3(i - 3f, 0.5f, 4f), new Color(0.7f, 0.7f, 0.7f));
        // The game's views sit on canvases of the toolkit's default scaling, so the title comes out at the size it will have.
        TrailArena.Shell.LoadingViewBuilder.Title(UiFactory.CreateCanvas("WarmUpCanvas").transform);
    }
}
