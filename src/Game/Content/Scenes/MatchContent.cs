/*
 * Fills gaps in the asset registry so that lookups by address succeed for flags, hero figures,
 * trails and death effects. RegisterMissing is the entry point: it handles flags and the two fixed
 * effects first, then walks the hero rows. Each step checks the registry before adding, so it has
 * to run after the richer content has registered, and among rows that share an address the first
 * one wins. Figures, trails and effects are handed over as factories that call WireFigure,
 * BuildTrail or the inline burst set-up, while the death clip is one object shared by the rows.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Particles;
using Engine.Rendering;
using TrailArena.Content.Flags;
using TrailArena.Content.Heroes;
using TrailArena.Data;
using TrailArena.Match;

namespace TrailArena.Content.Scenes;

/// <summary>
/// Registers, for every hero row, what a match loads by address and that the content packs have
/// not registered themselves: the hero figure wired for the match (mesh data and animation player),
/// a plain trail of the hero's colour carrying its trigger, the death effect and clip, and the two
/// shared effects. Addresses already registered are left alone, so richer content always wins.
/// </summary>
public static class MatchContent
{
    /// <summary>
    /// Either table may be null: without names no flags are added, and without heroes the flags and
    /// the two fixed effects are still registered.
    /// </summary>
    public static void RegisterMissing(GameEngine engine, GameConfigCollection? heroes, FakeNameConfigCollection? names = null)
    {
        var registry = engine.GetSystem<AssetRegistry>();
        var library = new HeroLibrary(new MeshCache());
        var die = CharacterClips.Die();

        RegisterFlags(registry, names);
        RegisterEffect(registry, ContentAddresses.FireRingDeath, new Color(1f, 0.45f, 0.1f));
        RegisterEffect(registry, ContentAddresses.Revive, new Color(0.6f, 1f, 0.7f));
        if (heroes is null) return;
        foreach (var row in heroes)
        {
            // A colour that does not parse falls back to white, so the row still gets its trail
            // and effect.
            var color = Color.TryParseHex(row.color, out var c) ? c : Color.White;
            // The mesh address is tried first and the row's index second; if neither finds a
            // builder, no figure is registered for this row.
            var builder = library.ByAddress(row.meshName) ?? library.ByIndex(row.hashSetIndex);
            if (!registry.IsRegistered(row.meshName) && builder != null)
            {
                var b = builder;
                registry.RegisterPrefab(new Prefab(row.meshName, () => WireFigure(b.Build())), row.meshName);
            }
            if (!registry.IsRegistered(row.addressablePrefab))
            {
                var trailColor = color;
                registry.RegisterPrefab(new Prefab(row.addressablePrefab, () => BuildTrail(row.addressablePrefab, trailColor)), row.addressablePrefab);
            }
            RegisterEffect(registry, row.dieParticle, color);
            if (!string.IsNullOrEmpty(row.dieAnim) && !registry.IsRegistered(row.dieAnim))
                registry.RegisterAsset(row.dieAnim, die);
        }
    }

    /// <summary>The flag sprite of every country the bot names come from, by its two-letter key.</summary>
    private static void RegisterFlags(AssetRegistry registry, FakeNameConfigCollection? names)
    {
        if (names is null) return;
        var flags = new FlagLibrary();
        foreach (var row in names)
        {
            var country = row.country ?? "";
            if (country.Length < 2) continue;
            // Only the last two characters count, lower-cased: "xx_FR" gives "fr". Shorter values
            // were skipped above, since the slice would throw on them.
            var key = country[^2..].ToLowerInvariant();
            if (registry.IsRegistered(key)) continue;
            var code = key;
            registry.Register(code, () => flags.GetSprite(code));
        }
    }

    /// <summary>A hero figure with what the character controller asks of its mesh.</summary>
    public static GameObject WireFigure(GameObject figureRoot)
    {
        var figure = figureRoot.GetComponent<HeroFigure>();
        // An existing player keeps its own settings; only one added here has automatic playback
        // turned off.
        var player = figureRoot.GetComponent<AnimationPlayer>() ?? figureRoot.AddComponent<AnimationPlayer>(p => p.playAutomatically = false);
        // Mesh data already on the figure is kept whole. Otherwise it is filled from HeroFigure,
        // and a root without that component gets colour change allowed, a shadow multiplier of 1
        // and no renderer.
        if (figureRoot.GetComponent<CharacterMeshData>() is null)
        {
            figureRoot.AddComponent<CharacterMeshData>(d =>
            {
                d.skinMeshRenderer = figure?.bodyRenderer;
                d.allowColorChange = figure?.allowColorChange ?? true;
                d.animationPlayer = player;
                d.shadowMultiplier = figure?.shadowMultiplier ?? 1f;
                if (figure != null)
                {
                    d.Level2.AddRange(figure.Level2);
                    d.Level3.AddRange(figure.Level3);
                    d.overrideTransform = figure.overrideTransform;
                    d.scaleOnResultUI = figure.scaleOnResultUI;
                    d.scaleOnMainMenuUI = figure.scaleOnMainMenuUI;
                }
            });
        }
        return figureRoot;
    }

    /// <summary>A trail emitted over distance behind the hero; its particles collide with characters.</summary>
    public static GameObject BuildTrail(string name, Color color)
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>(p =>
        {
            p.main.startLifetime = 2f;
            // Zero speed together with world space leaves each particle where it was dropped
            // instead of following the hero.
            p.main.startSpeed = 0f;
            p.main.startSize = 0.45f;
            p.main.startColor = color;
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            // At 4 particles per unit and a 2 second life, a hero moving 5 units per second keeps
            // about 40 alive, well below this cap.
            p.main.maxParticles = 400;
            p.emission.rateOverTime = 0f;
            p.emission.rateOverDistance = 4f;
            p.collision.enabled = true;
            p.collision.sendCollisionMessages = true;
            p.collision.collidesWithTriggers = true;
        });
        // Added after the particle system because the trigger needs a reference to it.
        go.AddComponent<ParticleTriggerBase>(t => t.ps = ps);
        return go;
    }

    /// <summary>
    /// Does nothing for an empty or taken address, so heroes sharing a death effect all get the
    /// first row's colour.
    /// </summary>
    private static void RegisterEffect(AssetRegistry registry, string? address, Color color)
    {
        if (string.IsNullOrEmpty(address) || registry.IsRegistered(address)) return;
        registry.RegisterPrefab(new Prefab(address, () =>
        {
            var go = new GameObject(address);
            go.AddComponent<ParticleSystem>(p =>
            {
                p.main.loop = false;
                p.main.duration = 0.6f;
                p.main.startLifetime = 0.6f;
                p.main.startSpeed = 4f;
                p.main.startSize = 0.3f;
                p.main.startColor = color;
                p.main.simulationSpace = ParticleSystemSimulationSpace.World;
                p.emission.rateOverTime = 0f;
                // One burst of 24 at time zero is the whole effect; at speed 4 for 0.6 seconds the
                // particles travel about 2.4 units.
                p.emission.SetBursts(new ParticleBurst(0f, 24));
            });
            return go;
        }), address);
    }
}
