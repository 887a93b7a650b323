/*
 * Prepares the asset registry for a match from the catalog and the hero rows. Register
 * re-registers floors, figures and trails it can resolve under their own addresses, with factories
 * that instantiate the template and pass it through WireFloor, WireFigure or WireTrail. Where a
 * row's trail, death effect or clip has nothing registered, it supplies BuildTrail, a particle
 * burst or the shared die clip. The wiring methods look for an existing component before adding
 * theirs, so a template that brings its own keeps it.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Particles;
using Engine.Rendering;
using TrailArena.Content.Arenas;
using TrailArena.Content.Heroes;
using TrailArena.Content.Trails;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace TrailArena.Content;

/// <summary>
/// Makes the content packs' templates ready for a match and fills the gaps: hero figures get the
/// mesh data and animation player the character controller asks for, arena floors get their camera
/// colour component and a slick surface, and every hero row's trail, death effect and clip that no
/// pack has registered gets a plain one of the hero's colour. Registered content always wins.
/// </summary>
public static class MatchContent
{
    /// <summary>
    /// Levels count from 1, so zero arena rows wire no floors. Null heroes end the work after the
    /// floors and the two shared effects.
    /// </summary>
    public static void Register(GameEngine engine, ContentCatalog catalog, GameConfigCollection? heroes, int arenaRows)
    {
        var registry = engine.GetSystem<AssetRegistry>();
        var die = catalog.Heroes.Clips.Die;

        for (var level = 1; level <= arenaRows; level++)
        {
            var address = ContentAddresses.ArenaFloor(level);
            // The factory holds the template resolved here instead of looking it up again, because
            // the address is about to be given to the wrapping prefab.
            if (catalog.Resolve(address) is Prefab floor)
                registry.RegisterPrefab(new Prefab(address, () => WireFloor(floor.Instantiate())), address);
        }

        RegisterEffect(registry, ContentAddresses.FireRingDeath, new Color(1f, 0.45f, 0.1f));
        RegisterEffect(registry, ContentAddresses.Revive, new Color(0.6f, 1f, 0.7f));
        if (heroes is null) return;
        foreach (var row in heroes)
        {
            // A colour that cannot be parsed becomes white. It reaches only the built trail and
            // death effect, not a pack's own.
            var color = Color.TryParseHex(row.color, out var c) ? c : Color.White;
            if (!string.IsNullOrEmpty(row.meshName) && catalog.Resolve(row.meshName) is Prefab figure)
                registry.RegisterPrefab(new Prefab(row.meshName, () => WireFigure(figure.Instantiate())), row.meshName);
            if (!string.IsNullOrEmpty(row.addressablePrefab))
            {
                var address = row.addressablePrefab;
                // Three cases: a trail the catalog resolves is wired, an address registered some
                // other way is left alone, and only an unknown address gets a built trail.
                if (catalog.Resolve(address) is Prefab trail)
                    registry.RegisterPrefab(new Prefab(address, () => WireTrail(trail.Instantiate())), address);
                else if (!registry.IsRegistered(address))
                    registry.RegisterPrefab(new Prefab(address, () => BuildTrail(address, color)), address);
            }
            // An address already registered is skipped, so when two rows share a death effect the
            // first row's colour is used.
            RegisterEffect(registry, row.dieParticle, color);
            // Rows without a registered clip share the same die clip object, so changing it for
            // one hero would change it for the others.
            if (!string.IsNullOrEmpty(row.dieAnim) && !registry.IsRegistered(row.dieAnim))
                registry.RegisterAsset(row.dieAnim, die);
        }
    }

    /// <summary>An arena floor as the match uses it: its camera colour where the cut-scene looks for
    /// it, and colliders without friction (push and drag decide how the heroes run).</summary>
    public static GameObject WireFloor(GameObject floor)
    {
        // The component is looked for on the root only, but the colour data may sit on any child,
        // inactive ones included. Without data the component is still added and keeps its default
        // colour.
        if (floor.GetComponent<ArenaMeshData>() is null)
        {
            var data = floor.GetComponentInChildren<ArenaFloorData>(true);
            floor.AddComponent<ArenaMeshData>(m => { if (data != null) m.cameraSolidColor = data.cameraSolidColor; });
        }
        // Triggers are passed over, as they do not hold anything up; inactive colliders are
        // included so that parts switched on later are slick too.
        foreach (var collider in floor.GetComponentsInChildren<Collider>(true))
            if (!collider.isTrigger) collider.friction = 0f;
        return floor;
    }

    /// <summary>A hero figure with what the character controller asks of its mesh.</summary>
    public static GameObject WireFigure(GameObject figureRoot)
    {
        var figure = figureRoot.GetComponent<HeroFigure>();
        // Only a player added here has automatic play turned off; one the figure brought keeps its
        // setting.
        var player = figureRoot.GetComponent<AnimationPlayer>() ?? figureRoot.AddComponent<AnimationPlayer>(p => p.playAutomatically = false);
        // Mesh data already on the root is taken as it is, and nothing is copied over it.
        if (figureRoot.GetComponent<CharacterMeshData>() is null)
        {
            figureRoot.AddComponent<CharacterMeshData>(d =>
            {
                d.skinMeshRenderer = figure?.bodyRenderer;
                // A root without a HeroFigure still works with fallbacks: colour change allowed, a
                // shadow multiplier of 1 and the root's own animation player.
                d.allowColorChange = figure?.allowColorChange ?? true;
                d.animationPlayer = figure?.animationPlayer ?? player;
                d.shadowMultiplier = figure?.shadowMultiplier ?? 1f;
                if (figure != null)
                {
                    // The entries are added to the data's own lists, so the figure's lists are not
                    // shared.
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

    /// <summary>A content trail as the match uses it: its killing particles carry the trail trigger.</summary>
    public static GameObject WireTrail(GameObject trail)
    {
        // A trigger anywhere below the root, even on an inactive child, means the trail is already
        // wired, so a second pass adds nothing.
        if (trail.GetComponentInChildren<ParticleTriggerBase>(true) != null) return trail;
        var template = trail.GetComponent<TrailTemplate>();
        // The template's choice of killing particles comes first, then a particle system on the
        // root. With neither, the trail is returned without a trigger.
        var kill = template?.killSystem ?? trail.GetComponent<ParticleSystem>();
        if (kill == null) return trail;
        // The trigger goes on the object of the killing particles, which may be a child and not
        // the trail's root.
        kill.gameObject.AddComponent<ParticleTriggerBase>(t =>
        {
            t.ps = kill;
            t.collisionParticle = template?.collisionSystem;
        });
        return trail;
    }

    /// <summary>A trail emitted over distance behind the hero; its particles collide with characters.</summary>
    public static GameObject BuildTrail(string name, Color color)
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>(p =>
        {
            p.main.startLifetime = 2f;
            // No speed and world space make a particle stay where it was dropped while the hero
            // runs on.
            p.main.startSpeed = 0f;
            p.main.startSize = 0.45f;
            p.main.startColor = color;
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.main.maxParticles = 400;
            p.emission.rateOverTime = 0f;
            // Four particles per unit travelled, each living 2 seconds: at 5 units a second about
            // 40 are alive, and the cap of 400 is reached only at 50 units a second. A hero
            // standing still drops none.
            p.emission.rateOverDistance = 4f;
            p.collision.enabled = true;
            p.collision.sendCollisionMessages = true;
            p.collision.collidesWithTriggers = true;
        });
        go.AddComponent<ParticleTriggerBase>(t => t.ps = ps);
        return go;
    }

    /// <summary>
    /// Registers a one-shot burst in the given colour; an empty address or one already taken is
    /// left alone, which is how registered effects win.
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
                // With no steady rate and no loop, these 24 particles at time 0 are the whole
                // effect. They live 0.6 seconds at speed 4, so they fly about 2.4 units.
                p.emission.SetBursts(new ParticleBurst(0f, 24));
            });
            return go;
        }), address);
    }
}
