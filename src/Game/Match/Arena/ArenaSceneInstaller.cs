using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Pooling;
using TrailArena.Content;
using TrailArena.Content.Arenas;
using TrailArena.Match.Hazards;
using TrailArena.Match.PowerUps;

namespace TrailArena.Match.Arena;

/// <summary>
/// Places the arena's part of the match scene: the level-1 floor, the fire ring with its walls,
/// the pools of broken props and dust, and the power-up controller with its pool and spawner
/// templates. The templates the match loads by address are registered by the content installer.
/// </summary>
public static class ArenaSceneInstaller
{
    public const float RingWallHeight = 2.6f;
    public const int RingWallSegments = 48;
    public const string DustAddress = ContentAddresses.PropDust;

    /// <summary>Builds the arena objects under <paramref name="root"/> around the scene's level-1
    /// <paramref name="floor"/> and wires them to <paramref name="arena"/>.</summary>
    /// <param name="catalog">The run's shared content catalog, whose arenas the scene is built from.</param>
    public static ArenaScene Install(Transform root, ArenaController arena, GameObject floor, ContentCatalog? catalog = null)
    {
        var library = catalog?.Arenas ?? new ArenaLibrary(new MeshCache());
        ArenaFloorWiring.Wire(floor);

        var (ring, size) = BuildFireRing(library, root);
        var pools = BuildPools(library, root);

        var powerUps = new GameObject("PowerupController", root).AddComponent<PowerupController>(p =>
        {
            p._arenaController = arena;
            p._poolManager = new GameObject("PowerUpPools", root).transform;
            p._poolInstance = new Prefab("PowerUpPool", () =>
            {
                var go = new GameObject("PowerUpPool");
                go.AddComponent<ObjectPool>(o => o.preloadCount = 8);
                return go;
            });
            p._spawnerPrefab = new Prefab("PowerUpSpawner", () =>
            {
                var go = new GameObject("PowerUpSpawner");
                // The first replacement of any kind comes after the stars' usual delay.
                go.AddComponent<PowerUpSpawner>(s => s.currentCountDownTimer = 3f);
                return go;
            });
        });
        return new ArenaScene(floor, ring, size, pools, powerUps);
    }

    /// <summary>
    /// The fire ring: the content's flames, a size sphere whose half width is the arena radius, and
    /// a ring of walls that stop characters (and kill them where the arena says so). The root lies
    /// with its local z along the world's up axis turned down, so the arena set-up scales the circle
    /// through local x and y.
    /// </summary>
    public static (GameObject ring, SphereCollider size) BuildFireRing(ArenaLibrary library, Transform parent)
    {
        var ring = library.FireRing.Build();
        ring.transform.SetParent(parent, false);
        ring.layer = ArenaLayers.IgnoreRaycast;
        var radius = FireRingBuilder.Radius;
        var size = ring.AddComponent<SphereCollider>(s => { s.radius = radius; s.isTrigger = true; });

        var walls = new GameObject("Walls", ring.transform);
        // Back upright inside the tilted root: children lie on the ground plane and grow with it.
        walls.transform.localEulerAngles = new Vector3(-90, 0, 0);
        var segment = 2f * MathF.PI * (radius + 0.5f) / RingWallSegments * 1.15f;
        for (var i = 0; i < RingWallSegments; i++)
        {
            var a = 2f * MathF.PI * i / RingWallSegments;
            var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var wall = new GameObject("Wall" + i, walls.transform) { layer = ArenaLayers.Obstacle, tag = PowerUpBase.BoundaryTag };
            wall.transform.localPosition = outward * (radius + 0.5f) + new Vector3(0, RingWallHeight / 2f - 1f, 0);
            wall.transform.localRotation = VectorUtil.LookRotation(-outward);
            wall.AddComponent<BoxCollider>(b => { b.size = new Vector3(segment, RingWallHeight, 1f); b.friction = 0f; });
            wall.AddComponent<BoundCollider>();
        }
        return (ring, size);
    }

    private static ArenaPoolManager BuildPools(ArenaLibrary library, Transform root)
    {
        var holder = new GameObject("ArenaPools", root);
        var kinds = ArenaPropBuilder.Kinds;
        var fracture = new ObjectPool?[kinds.Max(k => (int)k) + 1];
        foreach (var kind in kinds)
        {
            var k = kind;
            var index = (int)k;
            var clip = FractureClip(library, k);
            var pool = new GameObject("Fracture_" + k, holder.transform).AddComponent<ObjectPool>(p =>
            {
                p.preloadCount = 2;
                p.prefab = new Prefab(ArenaPropBuilder.BrokenAddress(k), () =>
                {
                    var broken = library.Props.BuildBroken(k);
                    var player = broken.AddComponent<AnimationPlayer>(a => a.playAutomatically = false);
                    player.AddClip(clip); // known from the copy's making, not added at its first break in play
                    broken.AddComponent<FracturedOnSpawn>(f => { f.poolIndex = index; f.fractureAnim = clip; f.animationPlayer = player; });
                    return broken;
                });
            });
            fracture[index] = pool;
        }
        var dust = new GameObject("Dust", holder.transform).AddComponent<ObjectPool>(p =>
        {
            p.preloadCount = 3;
            p.prefab = new Prefab(DustAddress, BuildDust);
        });
        return holder.AddComponent<ArenaPoolManager>(m => { m.fracturePools = fracture; m.particlePool = dust; });
    }

    /// <summary>The shards of a broken prop burst outwards, tumble and shrink away.</summary>
    private static AnimationClip FractureClip(ArenaLibrary library, ArenaPropKind kind)
    {
        var clip = new AnimationClip("Fracture_" + kind);
        var probe = library.Props.BuildBroken(kind);
        try
        {
            var i = 0;
            foreach (var shard in probe.transform.Children.ToArray())
            {
                var rest = shard.localPosition;
                var flat = new Vector3(rest.X, 0, rest.Z);
                var outward = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : new Vector3(MathF.Cos(i * 2.1f), 0, MathF.Sin(i * 2.1f));
                var peak = rest + outward * 0.9f + new Vector3(0, 0.7f, 0);
                var land = rest + outward * 1.5f;
                land.Y = 0.05f;
                var euler = shard.localEulerAngles;
                var spin = new Vector3(90 + i * 37 % 180, i * 53 % 360, 40);
                clip.AddPosition(shard.name, CurveInterpolation.Smooth, (0f, rest), (0.35f, peak), (0.75f, land), (1.4f, land));
                clip.AddRotation(shard.name, CurveInterpolation.Linear, (0f, euler), (0.75f, euler + spin), (1.4f, euler + spin));
                clip.AddScale(shard.name, CurveInterpolation.Linear, (0f, Vector3.One), (0.9f, Vector3.One), (1.4f, new Vector3(0.01f)));
                i++;
            }
        }
        finally
        {
            GameObject.Destroy(probe);
        }
        return clip;
    }

    /// <summary>A puff of dust that returns to its pool when it has settled.</summary>
    private const int DustBurst = 18;

    private static GameObject BuildDust()
    {
        var go = new GameObject(DustAddress);
        go.AddComponent<ParticleSystem>(p =>
        {
            p.main.loop = false;
            p.main.duration = 0.3f;
            p.main.startLifetime = new MinMaxFloat(0.5f, 0.9f);
            p.main.startSpeed = new MinMaxFloat(1.5f, 3.5f);
            p.main.startSize = new MinMaxFloat(0.35f, 0.7f);
            p.main.startColor = new MinMaxColor(new Color(0.85f, 0.78f, 0.66f, 0.9f), new Color(0.7f, 0.64f, 0.55f, 0.8f));
            p.main.gravityModifier = 0.3f;
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.main.playOnAwake = false;
            p.main.stopAction = ParticleSystemStopAction.Callback;
            p.emission.rateOverTime = 0f;
            // One burst is all it ever holds: its room is that burst, made with the copy, not a
            // thousand particles made at a prop's first break in play.
            p.main.maxParticles = DustBurst;
            p.emission.SetBursts(new ParticleBurst(0f, DustBurst));
            p.shape.shapeType = ParticleSystemShapeType.Hemisphere;
            p.shape.radius = 0.5f;
            p.shape.rotation = new Vector3(-90, 0, 0);
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = Curve.Linear(0.6f, 1.4f);
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = Gradient.FadeOut(new Color(0.85f, 0.78f, 0.66f));
        });
        go.AddComponent<CallbackStopParticle>();
        ParticleSystem.ReserveCeilings(go);
        return go;
    }
}
