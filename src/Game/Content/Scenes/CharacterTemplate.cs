using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Content.Heroes;
using TrailArena.Match;
using TrailArena.Match.PowerUp;
using TrailArena.Screens;

namespace TrailArena.Content.Scenes;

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

    /// <summary>Labels keep their size at the play camera's distance and shrink when seen from afar.</summary>
    private static Canvas Label(Canvas canvas)
    {
        canvas.scaleWithDistance = true;
        canvas.referenceDistance = 18f;
        canvas.minDistanceScale = 0.3f;
        canvas.maxDistanceScale = 1.4f;
        return canvas;
    }

    public static PlayerController BuildPlayer(Transform parent, VirtualJoystick joystick)
    {
        var go = new GameObject("Player", parent) { tag = "Player", layer = MainGameScene.CharacterLayer };
        var parts = BuildCommon(go);

        var levelCanvas = Label(UiFactory.CreateWorldCanvas("LevelLabel", go.transform, new Vector3(0, LabelHeight + 0.4f, 0), new Vector2(120, 44), go.transform));
        var (bar, levelText) = PlayerLevelBadge.Build(levelCanvas);

        var player = go.AddComponent<PlayerController>(p =>
        {
            Wire(p, parts);
            p.inputMove = joystick;
            p.healthBar = bar;
            p.levelUpTxt = levelText;
        });
        return player;
    }

    public static GameObject BuildBot(Transform? parent)
    {
        var go = new GameObject("Bot", parent) { tag = "Enemy", layer = MainGameScene.CharacterLayer };
        var parts = BuildCommon(go);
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
        AnimationPlayer Animator, GameObject Shadow, Text Name, GameObject FlagCanvas, Image Flag, GameObject Shield);

    private static Parts BuildCommon(GameObject go)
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
        go.transform.position = new Vector3(0, HipHeight, 0);
        var collider = go.AddComponent<CapsuleCollider>(c => { c.center = Vector3.Zero; c.radius = 0.35f; c.height = 1f; });

        var placeHolder = new GameObject("PlaceHolder", go.transform);
        placeHolder.transform.localPosition = new Vector3(0, -HipHeight, 0);
        // The default figure, replaced by the hero's own mesh when the row asks for one.
        var model = new GameObject("DefaultModel", placeHolder.transform);
        var modelPart = new GameObject("Model", model.transform);
        var skin = modelPart.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Capsule(); r.color = Color.White; });
        modelPart.transform.localPosition = new Vector3(0, 0.5f, 0);
        modelPart.transform.localScale = new Vector3(0.6f, 0.5f, 0.6f);
        foreach (var limb in new[] { HeroPartNames.ArmL, HeroPartNames.ArmR, HeroPartNames.LegL, HeroPartNames.LegR })
            _ = new GameObject(limb, model.transform);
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

        var shield = new GameObject("Shield", go.transform);
        var bubble = shield.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Sphere(); r.color = new Color(1f, 1f, 1f, 0.3f); r.unlit = true; });
        shield.transform.localPosition = new Vector3(0, 0.05f, 0);
        shield.transform.localScale = new Vector3(1.5f);
        shield.AddComponent<PowerUpShieldActive>(s => s.renderers.Add(bubble));
        shield.SetActive(false);

        return new Parts(body, collider, placeHolder, model, skin, animator, shadow, name, flagCanvas.gameObject, flag, shield);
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
        c.idleAnim = CharacterClips.Idle();
        c.runAnim = CharacterClips.Run();
        c.winAim = CharacterClips.Win();
        c.defaultDieAnim = CharacterClips.Die();
    }
}
