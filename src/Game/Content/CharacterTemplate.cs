using TrailArena.Scenes;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using Engine.Particles;
using TrailArena.Content.Effects;
using TrailArena.Content.Heroes;
using TrailArena.Match.Bots;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.HUD;

namespace TrailArena.Content;

/// <summary>
/// The character templates of the match: a physics body standing on its feet, a place for the hero
/// figure and the trail, a blob shadow, the name label and flag above it, and the shield bubble.
/// The player's hero adds the level label and bar; a bot adds its detection sphere.
/// </summary>
public static class CharacterTemplate
{
    /// <summary>The body's origin sits at its middle, half a unit above the feet.</summary>
    public const float HipHeight = 0.5f;
    public const float LabelHeight = 1.55f - HipHeight;
    /// <summary>Where a character starts: its hip height at the shipped size factor of 1.4, so that the
    /// hero does not settle (and count as moved) while the match loads.</summary>
    public const float StartHeight = HipHeight * 1.4f;

    /// <summary>Labels keep their size at the play camera's distance and shrink when seen from afar.</summary>
    private static Canvas Label(Canvas canvas)
    {
        canvas.scaleWithDistance = true;
        canvas.referenceDistance = 18f;
        canvas.minDistanceScale = 0.3f;
        canvas.maxDistanceScale = 1.4f;
        return canvas;
    }

    public static PlayerController BuildPlayer(Transform parent, VirtualJoystick joystick, ContentCatalog catalog)
    {
        var go = new GameObject("Player", parent) { tag = "Player", layer = MainGameScene.CharacterLayer };
        var parts = BuildCommon(go, catalog);

        var levelCanvas = Label(UiFactory.CreateWorldCanvas("LevelLabel", go.transform, new Vector3(0, LabelHeight + 0.4f, 0), new Vector2(120, 44), go.transform));
        var (bar, levelText) = PlayerLevelBadge.Build(levelCanvas);

        // A soft halo at the feet and the figure drawn above its own trail: the player is found at a glance.
        var halo = new GameObject("PlayerHalo", go.transform);
        halo.transform.localPosition = new Vector3(0, -HipHeight + 0.03f, 0);
        halo.AddComponent<MeshRenderer>(m =>
        {
            m.mesh = catalog.Meshes.Get("player/halo", () => GlowMeshes.GroundHalo("PlayerHalo", 0.62f, 0.22f, Color.FromHex("#FFF3B0").WithAlpha(0.75f)));
            m.unlit = true;
            m.color = Color.White.WithAlpha(0.99f);
        });
        go.AddComponent<DrawAboveEffects>();
        go.AddComponent<DeathSoundCue>();

        var player = go.AddComponent<PlayerController>(p =>
        {
            Wire(p, parts);
            p.inputMove = joystick;
            p.healthBar = bar;
            p.levelUpTxt = levelText;
        });
        return player;
    }

    public static GameObject BuildBot(Transform? parent, ContentCatalog catalog)
    {
        var go = new GameObject("Bot", parent) { tag = "Enemy", layer = MainGameScene.CharacterLayer };
        var parts = BuildCommon(go, catalog);
        var sphere = new GameObject("AISphere", go.transform) { tag = ParticleTriggerBase.DetectionTag, layer = 2 };
        sphere.transform.localPosition = new Vector3(0, 0f, 2f);
        sphere.AddComponent<SphereCollider>(s => { s.radius = 1.2f; s.isTrigger = true; });
        var avoid = sphere.AddComponent<AvoidCollider>();
        var bot = go.AddComponent<BotController>(b =>
        {
            Wire(b, parts);
            b.AISphere = sphere;
            b._rayCastStart = go.transform;
        });
        avoid.BotController = bot;
        return go;
    }

    private sealed record Parts(
        Rigidbody Body, CapsuleCollider Collider, GameObject PlaceHolder, GameObject Model, MeshRenderer Skin,
        AnimationPlayer Animator, GameObject Shadow, Text Name, GameObject FlagCanvas, Image Flag, GameObject Shield,
        HeroClipLibrary Clips, ParticleSystem? StarEffect, ParticleSystem? LevelUpEffect);

    private static Parts BuildCommon(GameObject go, ContentCatalog catalog)
    {
        var body = go.AddComponent<Rigidbody>(r =>
        {
            r.mass = 1f;
            r.drag = 1.5f;
            // Steering and drag decide the motion; the floor must not brake the run.
            r.friction = 0f;
            r.useGravity = false;
            r.freezeRotation = true;
        });
        go.transform.position = new Vector3(0, StartHeight, 0);
        var collider = go.AddComponent<CapsuleCollider>(c => { c.center = Vector3.Zero; c.radius = 0.35f; c.height = 1f; });

        var placeHolder = new GameObject("PlaceHolder", go.transform);
        placeHolder.transform.localPosition = new Vector3(0, -HipHeight, 0);
        // The default figure, replaced by the hero's own mesh when the row asks for one.
        var model = new GameObject("DefaultModel", placeHolder.transform);
        var modelPart = new GameObject("Model", model.transform);
        var skin = modelPart.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Capsule(); r.color = Color.White; });
        modelPart.transform.localPosition = new Vector3(0, 0.5f, 0);
        modelPart.transform.localScale = new Vector3(0.6f, 0.5f, 0.6f);
        // The named parts the clips move; the default figure is one capsule, so they stay empty.
        foreach (var part in HeroPartNames.Required)
            if (part != HeroPartNames.Model) _ = new GameObject(part, model.transform);
        var animator = model.AddComponent<AnimationPlayer>(a => a.playAutomatically = false);
        model.AddComponent<CharacterMeshData>(d => { d.skinMeshRenderer = skin; d.animationPlayer = animator; });

        var shadow = new GameObject("Shadow", go.transform);
        shadow.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Disc(24); r.color = new Color(0f, 0f, 0f, 0.35f); r.unlit = true; });
        shadow.transform.localPosition = new Vector3(0, 0.02f - HipHeight, 0);
        shadow.transform.localScale = new Vector3(0.9f, 1f, 0.9f);

        var nameCanvas = Label(UiFactory.CreateWorldCanvas("NameLabel", go.transform, new Vector3(0, LabelHeight, 0), new Vector2(200, 30), go.transform));
        // The label is the canvas itself: the canvas faces the camera, and turning its root with the
        // camera (as every frame does) leaves the text upright.
        var name = nameCanvas.gameObject.AddComponent<Text>(t =>
        {
            t.text = "";
            t.fontSize = 24f;
            t.color = Color.White;
            t.outline = true;
            t.bold = true;
        });
        // Pinned to the same point as the name and laid out in the same canvas units, so the flag
        // stays just above the name at any distance.
        var flagCanvas = Label(UiFactory.CreateWorldCanvas("FlagCanvas", go.transform, new Vector3(0, LabelHeight, 0), new Vector2(200, 30), go.transform));
        var flag = UiFactory.CreateImage(flagCanvas.transform, "Flag", Color.White);
        flag.preserveAspect = true;
        flag.rectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0, 32), new Vector2(40, 27));
        // Shown once a flag sprite has arrived.
        flag.gameObject.SetActive(false);

        var shield = BuildShield(go.transform, catalog);
        var star = Effect(go.transform, catalog, ContentAddresses.StarEaten);
        var levelUp = Effect(go.transform, catalog, ContentAddresses.LevelUp);

        return new Parts(body, collider, placeHolder, model, skin, animator, shadow, name, flagCanvas.gameObject, flag, shield,
            catalog.Heroes.Clips, star, levelUp);
    }

    /// <summary>The content's shield bubble around the feet-to-head of the hero, off until a shield runs.</summary>
    private static GameObject BuildShield(Transform parent, ContentCatalog catalog)
    {
        GameObject shield;
        var renderers = new List<MeshRenderer>();
        if (catalog.Resolve(ContentAddresses.ShieldBubble) is Prefab prefab)
        {
            shield = prefab.Instantiate(parent);
            renderers.AddRange(shield.GetComponentsInChildren<MeshRenderer>(true));
        }
        else
        {
            shield = new GameObject("Shield", parent);
            renderers.Add(shield.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Sphere(); r.color = new Color(1f, 1f, 1f, 0.3f); r.unlit = true; }));
        }
        shield.transform.localPosition = new Vector3(0, -HipHeight, 0);
        shield.transform.localScale = new Vector3(1.4f);
        shield.AddComponent<PowerUpShieldActive>(s => s.renderers.AddRange(renderers));
        shield.SetActive(false);
        return shield;
    }

    /// <summary>A one-shot effect of the content pack riding with the hero, asleep until replayed.</summary>
    private static ParticleSystem? Effect(Transform parent, ContentCatalog catalog, string address)
    {
        if (catalog.Resolve(address) is not Prefab prefab) return null;
        var fx = prefab.Instantiate(parent);
        fx.transform.localPosition = new Vector3(0, -HipHeight, 0);
        fx.SetActive(false);
        return fx.GetComponent<ParticleSystem>();
    }

    private static void Wire(BaseController c, Parts p)
    {
        c.rb = p.Body;
        c.charCollider = p.Collider;
        c.placeHolder = p.PlaceHolder;
        c.modelMesh = p.Model;
        c.skinRenderer = p.Skin;
        c.animationPlayer = p.Animator;
        c.fakeShadowMesh = p.Shadow;
        c.characterName = p.Name;
        c.flagCanvas = p.FlagCanvas;
        c.flagImg = p.Flag;
        c.addOnShieldPowerUp = p.Shield;
        // No extra pull: the floor's friction grows with the weight and would eat the push.
        c.addGravity = Vector3.Zero;
        c.idleAnim = p.Clips.Idle;
        c.runAnim = p.Clips.Run;
        c.winAim = p.Clips.Win;
        c.defaultDieAnim = p.Clips.Die;
        c.starPowerUp = p.StarEffect;
        c.levelUpParticle = p.LevelUpEffect;
    }
}
