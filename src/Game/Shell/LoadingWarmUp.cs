using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Pooling;
using Engine.Storage;
using Engine.Tweening;
using TrailArena.Content;
using TrailArena.Content.Effects;
using TrailArena.Content.Heroes;
using TrailArena.Data;
using Vandrel;

namespace TrailArena.Shell;

/// <summary>
/// The first particle systems, animation players, pools and tweens of a process cost far more than the
/// ones after them (types to load, generic code over their keyframes and colour keys to compile, first
/// calls): the first match's build met them on its one fixed frame (its first burst effect alone took
/// 5-9 ms), and the boot its first profile save and quality levels read as JSON. While the boot runs, a
/// worker builds a few of each in a scratch engine of its own and steps it, so that cost is paid off
/// the frame loop.
/// </summary>
/// <remarks>
/// Only what is safe beside a running engine: the scratch engine is its own world (objects, clock,
/// random source, log), and it makes no physics, meshes or textures, whose numbers the whole process
/// shares and the game's seeded runs depend on.
/// </remarks>
public static class LoadingWarmUp
{
    public const int Frames = 20;

    /// <summary>Starts the warm-up on a worker; a failure is written to <paramref name="log"/> and changes nothing else.</summary>
    public static Task Start(Logger log) => Task.Run(() =>
    {
        try { Run(); }
        catch (Exception e) { log.Write(LogLevel.Warning, $"the loading warm-up stopped early: {e.Message}"); }
    });

    /// <summary>Builds and steps the scratch scene in an engine of its own, on the calling thread.</summary>
    public static void Run()
    {
        using var scratch = new GameEngine(new EngineOptions { LogToStderr = false });
        Play(scratch);
    }

    /// <summary>Builds the scene in <paramref name="scratch"/> and steps it <see cref="Frames"/> frames.</summary>
    public static void Play(GameEngine scratch)
    {
        var moving = scratch.Run(Build);
        for (var frame = 0; frame < Frames; frame++)
        {
            moving.position += new Vector3(0.2f, 0f, 0.1f);
            scratch.Step(1f / 60f);
        }
    }

    private static Transform Build()
    {
        // The content's own bursts, made as the catalog makes them (these two paint no pictures).
        var effects = new EffectBuilder(new ParticleTextures(), new MeshCache());
        var pools = new GameObject("Pools");
        pools.AddComponent<ObjectPool>(p => { p.prefab = new Prefab(ContentAddresses.StarEaten, effects.StarEaten); p.preloadCount = 2; });
        var bursts = pools.AddComponent<ObjectPool>(p => { p.prefab = new Prefab(ContentAddresses.MineBurst, effects.MineBurst); p.preloadCount = 1; });

        // A runner with a hero's named parts, its clips, and a world-space trail fed by distance.
        var runner = new GameObject("Runner");
        var figure = new GameObject("Figure", runner.transform);
        foreach (var part in HeroPartNames.Required) _ = new GameObject(part, figure.transform);
        var animator = figure.AddComponent<AnimationPlayer>(a => a.playAutomatically = false);
        animator.AddClip(HeroClips.MakeIdle());
        animator.AddClip(HeroClips.MakeRun());
        animator.AddClip(HeroClips.MakeWin());
        animator.Play(HeroClips.Idle);
        animator.CrossFade(HeroClips.Run, 0.1f);
        ParticleKit.System("Trail", runner.transform, ps =>
        {
            ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
            ps.main.startLifetime = 2f;
            ps.main.startSpeed = 0f;
            ps.main.maxParticles = 200;
            ps.emission.rateOverTime = 0f;
            ps.emission.rateOverDistance = 8f;
            ps.noise.enabled = true;
            ps.noise.strength = 0.3f;
            ps.collision.enabled = true;
            ps.collision.sendCollisionMessages = true;
            ParticleKit.FadeOut(ps, Color.White);
            ParticleKit.SizeOverLife(ps, (0f, 0.5f), (0.5f, 1f), (1f, 0f));
        });
        runner.transform.DOScale(1.2f, 0.2f);
        bursts.Spawn(Vector3.Zero);

        // The boot's first profile save and its quality levels are the process's first JSON of their
        // kinds. The scratch engine has no data folder: its store keeps records in memory.
        var store = GameEngine.Current.GetSystem<SaveDataStore>();
        store.Save(nameof(UserProfile), new UserProfile());
        store.Load<UserProfile>(nameof(UserProfile));
        GameQualityOptions.Parse("""{ "qualityConfigs": [ {} ] }""");
        return runner.transform;
    }
}
