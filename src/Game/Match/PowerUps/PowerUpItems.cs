/*
 * Builds two floor items in code and registers each as a prefab whose factory assembles a new
 * object tree. Both builders start from Base, which supplies the root with its body, trigger and
 * floor disc, then hang the visible shapes under a "Visual" child. ItemSpin moves only that child,
 * so the root and its trigger stay put while the item turns and bobs. The pick-up component goes
 * on the root last and is handed the burst made by Sparkle.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Particles;
using Engine.Rendering;
using TrailArena.Content;
using TrailArena.Content.Effects;

namespace TrailArena.Match.PowerUps;

/// <summary>
/// The floor items "PowerUp_Star" and "PowerUp_Shield": a spinning golden star and a blue shield
/// bubble, each on a glowing base, with a trigger to pick them up and a sparkle when they appear.
/// </summary>
public static class PowerUpItems
{
    public const string StarAddress = "PowerUp_Star";
    public const string ShieldAddress = "PowerUp_Shield";
    /// <summary>
    /// Just covers the star, whose tips reach 0.55 times the scale of 1.35, about 0.74 from its
    /// centre.
    /// </summary>
    public const float PickUpRadius = 0.75f;

    /// <summary>The star's and the shield's own colours: every floor must let them stand out.</summary>
    public static Color StarColor => Gold;
    public static Color ShieldColor => ShieldBlue;

    private static readonly Color Gold = Color.FromHex("#FFD23F");
    private static readonly Color GoldDeep = Color.FromHex("#F29E1F");
    private static readonly Color StarRim = Color.FromHex("#FFF6D8");
    private static readonly Color ShieldBlue = Color.FromHex("#4FC3FF");
    private static readonly Color ShieldDeep = Color.FromHex("#1F6FD1");

    public static void Register(AssetRegistry registry)
    {
        // Both factories capture this one cache, so each shape needs a key of its own; two shapes
        // under the same key would be confused.
        var meshes = new MeshCache();
        registry.RegisterPrefab(new Prefab(StarAddress, () => BuildStar(meshes)));
        registry.RegisterPrefab(new Prefab(ShieldAddress, () => BuildShield(meshes)));
    }

    public static GameObject BuildStar(MeshCache meshes)
    {
        var root = Base(StarAddress, Gold);
        var visual = new GameObject("Visual", root.transform);
        // Set before ItemSpin is added, because its Awake takes the local position as the middle
        // of the bob: with a bob height of 0.12 the star moves between -0.37 and -0.13.
        visual.transform.localPosition = new Vector3(0, -0.25f, 0);
        visual.AddComponent<ItemSpin>();
        // Lying almost flat and turning, the star shows its whole shape to the camera above.
        var star = new GameObject("Star", visual.transform);
        star.transform.localRotation = VectorUtil.Euler(70, 0, 0);
        star.transform.localScale = new Vector3(1.35f);
        star.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = meshes.Get("item/star", () => ShapeKit.Extrude("ItemStar", ShapeKit.Star(5, 0.55f, 0.24f), 0.18f));
            r.color = Gold;
            r.shadowRadius = 0.5f;
        });
        // A cream rim and a soft golden glow keep the star readable on any floor, the busy ones included.
        var rim = new GameObject("Outline", star.transform);
        rim.AddComponent<MeshRenderer>(r =>
        {
            // Larger than the gold star (0.66 against 0.55 at the tips) but thinner (0.1 against
            // 0.18), so it shows as a border and leaves the gold face uncovered.
            r.mesh = meshes.Get("item/star/outline", () => ShapeKit.Extrude("ItemStarOutline", ShapeKit.Star(5, 0.66f, 0.31f), 0.1f));
            r.color = StarRim;
            r.unlit = true;
        });
        var glow = new GameObject("Glow", star.transform);
        // The 70 degree tilt points local +z mostly downwards, so this lies behind the star as
        // seen from above: 0.12 x 1.35 x sin 70° is about 0.15 lower. The core's negative z puts
        // it on the upper face.
        glow.transform.localPosition = new Vector3(0, 0, 0.12f);
        glow.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = meshes.Get("item/star/glow", () => GlowMeshes.SoftDisc("ItemStarGlow", 1.05f, Gold.WithAlpha(0.5f)));
            r.color = Color.White.WithAlpha(0.99f);
            r.unlit = true;
        });
        var core = new GameObject("Core", star.transform);
        core.transform.localPosition = new Vector3(0, 0, -0.1f);
        core.transform.localScale = new Vector3(0.55f, 0.55f, 0.2f);
        core.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Sphere(12, 8); r.color = GoldDeep; });
        root.AddComponent<StarPowerUp>(p => p.spawnParticle = Sparkle(root, Gold));
        return root;
    }

    public static GameObject BuildShield(MeshCache meshes)
    {
        var root = Base(ShieldAddress, ShieldBlue);
        var visual = new GameObject("Visual", root.transform);
        visual.transform.localPosition = new Vector3(0, -0.2f, 0);
        // A full turn takes 6 seconds, against 4 at the default 90 degrees per second.
        visual.AddComponent<ItemSpin>(s => s.degreesPerSecond = 60f);
        var bubble = new GameObject("Bubble", visual.transform);
        // The partial alpha lets the emblem inside the bubble show through.
        bubble.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Sphere(20, 12); r.color = ShieldBlue.WithAlpha(0.45f); r.shadowRadius = 0.45f; });
        bubble.transform.localScale = new Vector3(0.95f);
        var emblem = new GameObject("Emblem", visual.transform);
        emblem.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = meshes.Get("item/shield", () => ShapeKit.Extrude("ItemShield", ShieldOutline(), 0.12f));
            r.color = ShieldDeep;
        });
        root.AddComponent<ShieldPowerUp>(p => p.spawnParticle = Sparkle(root, ShieldBlue));
        return root;
    }

    /// <summary>A pick-up trigger on a kinematic body (so props and walls can sweep the item) with a glowing disc below.</summary>
    private static GameObject Base(string name, Color glow)
    {
        var root = new GameObject(name);
        root.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        // The trigger belongs to the root, where the pick-up component is also added, so the
        // pick-up zone does not bob with the visual.
        root.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = PickUpRadius; });
        var disc = new GameObject("Glow", root.transform);
        disc.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Ring(0.3f, 32); r.color = glow.WithAlpha(0.7f); r.unlit = true; });
        // Hung from the root and not from the visual, the disc stays level and still while the
        // item moves above it.
        disc.transform.localPosition = new Vector3(0, -0.88f, 0);
        disc.transform.localScale = new Vector3(1.4f, 1f, 1.4f);
        return root;
    }

    private static ParticleSystem Sparkle(GameObject root, Color color)
    {
        var go = new GameObject("Sparkle", root.transform);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.main.loop = false;
            p.main.duration = 0.4f;
            p.main.startLifetime = new MinMaxFloat(0.4f, 0.8f);
            p.main.startSpeed = new MinMaxFloat(1.5f, 3f);
            p.main.startSize = new MinMaxFloat(0.12f, 0.25f);
            p.main.startColor = new MinMaxColor(color, Color.White);
            // PowerUpBase starts its spawnParticle in OnEnable, after clearing what is left of the
            // last burst, so an item taken from a pool again sparkles anew.
            p.main.playOnAwake = false;
            // In world space, particles already born stay behind if the item is moved.
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.emission.rateOverTime = 0f;
            // With the rate at zero and no loop, these 14 particles are the whole effect; the
            // longest-lived are gone after 0.8 seconds.
            p.emission.SetBursts(new ParticleBurst(0f, 14));
            p.shape.shapeType = ParticleSystemShapeType.Sphere;
            p.shape.radius = 0.4f;
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = Gradient.FadeOut(color);
            p.renderer.blend = ParticleBlend.Additive;
        });
    }

    /// <summary>
    /// The points run once round the edge, clockwise with y up from the upper left, and mirror each
    /// other in x; a new point must go in at its place along the edge, or the outline crosses
    /// itself.
    /// </summary>
    private static List<Vector2> ShieldOutline() => new()
    {
        new(-0.32f, 0.34f), new(0f, 0.42f), new(0.32f, 0.34f), new(0.3f, 0f), new(0.18f, -0.24f), new(0f, -0.38f),
        new(-0.18f, -0.24f), new(-0.3f, 0f),
    };
}
