using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Content.Arenas;
using TrailArena.Data;
using TrailArena.Match.Arena;
using TrailArena.Screens.Common;
using TrailArena.Shell;

namespace TrailArena.Screens.Tutorial;

/// <summary>
/// Builds the tutorial panel (resource "AnimTutorial/OnScreenAnimTutorial"): a card over the
/// dimmed arena (painted: the match has no camera until its opening cut-scene) with a small stage — the player's runner at the head of its glowing trail, an
/// enemy runner coming along a curved path into that trail — a caption and the OK button. The
/// stage works in its own units (one unit = <see cref="StageUnit"/> canvas units), so the path
/// follower's speeds are the panel's speeds.
/// </summary>
public static class UITutorialBuilder
{
    public const string ResourcePath = "AnimTutorial/OnScreenAnimTutorial";
    public const float StageUnit = 26f;
    public const string Caption = "Make the others run into your trail!";
    public const string Warning = "Never touch another hero's trail.";
    public static readonly Vector2 CardSize = new(640, 560);
    public static readonly Vector2 StageSize = new(580, 270);

    /// <summary>Where the player's trail lies, bottom to top, in stage units; the runner leads it.</summary>
    public static readonly Vector3 TrailStart = new(-4f, -4.2f, 0f);
    public static readonly Vector3 TrailEnd = new(-4f, 2.6f, 0f);
    /// <summary>The enemy's path: in from the right, round a curve, into the middle of the trail.</summary>
    public static readonly Vector3[] EnemyPath =
    {
        new(7f, -3.6f, 0f), new(4.5f, 1.4f, 0f), new(0.5f, 1.4f, 0f), new(-4f, -1f, 0f),
    };
    /// <summary>The enemy's speed on its very first run (later runs take the panel's <c>followSpeed</c>).</summary>
    public const float FirstRunSpeed = 5f;

    public static Prefab CreatePrefab() => new("OnScreenAnimTutorial", Build);

    /// <summary>Makes the panel available to the HUD (which loads it by resource path).</summary>
    public static void Register(GameEngine engine)
    {
        var registry = engine.GetSystem<AssetRegistry>();
        if (!registry.IsRegistered(ResourcePath)) registry.RegisterResource(ResourcePath, CreatePrefab);
    }

    public static GameObject Build()
    {
        var (playerColor, enemyColor) = HeroColors();
        var root = new GameObject("OnScreenAnimTutorial");
        RectTransform.Of(root).StretchFill();
        var t = root.transform;
        var arena = UiFactory.CreateImage(t, "Arena", Color.White, TutorialArt.Arena(ArenaThemes.ForLevel(ArenaLevel())));
        arena.raycastTarget = false;
        arena.rectTransform.StretchFill();
        // The picture keeps its shape on a window of any shape (a round arena stays round).
        arena.coverAspect = true;
        var dim = ScreenKit.Overlay(t, "Dim");
        dim.color = ScreenTheme.Overlay.WithAlpha(0.4f); // lighter than elsewhere: the arena is the point of the picture
        dim.raycastTarget = true; // the match under the panel takes no touches while it shows

        var card = ScreenKit.Box(t, "Card", Anchors.Centre, Vector2.Zero, CardSize, ScreenTheme.Card, 26f);
        var c = card.transform;
        ScreenKit.Label(c, "Title", "HOW TO PLAY", ScreenTheme.CardTitle, Anchors.Top, new Vector2(0, -24), new Vector2(560, 50));

        var stageBox = ScreenKit.Box(c, "Stage", Anchors.Top, new Vector2(0, -84), StageSize, new Color(0.16f, 0.42f, 0.22f), 18f);
        var stage = UiFactory.CreatePanel(stageBox.transform, "Units");
        stage.SetAnchor(Anchors.Centre, Vector2.Zero, Vector2.Zero);
        stage.transform.localScale = new Vector3(StageUnit, StageUnit, 1f);
        var s = stage.transform;

        var glow = TutorialArt.Glow();
        BuildTrail(s, glow, playerColor);
        var run = RunClip();
        var die = DieClip();
        var (playerFigure, playerAnim) = BuildRunner(s, "PlayerFigure", playerColor, run, die);
        playerFigure.transform.localPosition = TrailEnd + new Vector3(0f, 0.9f, 0f);
        var (enemyFigure, enemyAnim) = BuildRunner(s, "EnemyFigure", enemyColor, run, die);
        var spline = enemyFigure.AddComponent<SplineFollower>(f =>
        {
            f.path = new SplinePath(EnemyPath);
            f.followSpeed = FirstRunSpeed;
            f.faceDirection = true;
        });
        var burst = BuildBurst(s, enemyColor);

        ScreenKit.Label(c, "Caption", Caption, ScreenTheme.Body, Anchors.Top, new Vector2(0, -366), new Vector2(600, 40));
        ScreenKit.Label(c, "Warning", Warning, ScreenTheme.Caption, Anchors.Top, new Vector2(0, -406), new Vector2(600, 34));
        var ok = ScreenKit.Button(c, "OK", "OK", null, ScreenTheme.Confirm, Anchors.Bottom, new Vector2(0, 26), new Vector2(220, 64), ScreenTheme.ButtonText.Size, 18f);

        var tutorial = root.AddComponent<UITutorial>(u =>
        {
            u.playerAnimation = playerAnim;
            u.enemyAnimation = enemyAnim;
            u.runAnim = run;
            u.dieAnim = die;
            u.enemySpline = spline;
            u.enemyParticle = burst;
        });
        ok.onClick.AddListener(tutorial.OnClickOKButton);
        var scope = root.AddComponent<FocusScope>(f => f.firstSelected = ok);
        scope.onCancel.AddListener(tutorial.OnClickOKButton);
        root.AddComponent<TutorialAutoplay>(a => a.tutorial = tutorial);
        return root;
    }

    private static void BuildTrail(Transform stage, Sprite glow, Color color)
    {
        var line = new GameObject("Trail", stage);
        RectTransform.Of(line).SetAnchor(Anchors.Centre, Vector2.Zero, Vector2.Zero);
        var trail = line.AddComponent<TutorialTrail>();
        const int pieces = 9;
        // From the runner backwards, so piece 0 is the freshest.
        for (var i = 0; i < pieces; i++)
        {
            var at = Vector3.Lerp(TrailEnd, TrailStart, i / (float)(pieces - 1));
            var piece = UiFactory.CreateImage(line.transform, "Piece" + i, color, glow);
            piece.raycastTarget = false;
            piece.rectTransform.SetAnchor(Anchors.Centre, new Vector2(at.X, at.Y), new Vector2(1.5f, 1.5f));
            trail.pieces.Add(piece);
        }
    }

    private static (GameObject figure, AnimationPlayer anim) BuildRunner(Transform stage, string name, Color color, AnimationClip run, AnimationClip die)
    {
        var figure = new GameObject(name, stage);
        RectTransform.Of(figure).SetAnchor(Anchors.Centre, Vector2.Zero, new Vector2(1.6f, 1.6f));
        var body = UiFactory.CreateImage(figure.transform, "Body", color, TutorialArt.Body());
        body.raycastTarget = false;
        body.rectTransform.SetAnchor(Anchors.Centre, Vector2.Zero, new Vector2(1.6f, 1.6f));
        var eyes = UiFactory.CreateImage(body.transform, "Eyes", Color.White, TutorialArt.Eyes());
        eyes.raycastTarget = false;
        eyes.rectTransform.StretchFill();
        var anim = figure.AddComponent<AnimationPlayer>(a => a.playAutomatically = false);
        anim.AddClip(run);
        anim.AddClip(die);
        return (figure, anim);
    }

    private static TutorialBurst BuildBurst(Transform stage, Color color)
    {
        var at = EnemyPath[^1];
        var holder = new GameObject("EnemyDeathEffect", stage);
        RectTransform.Of(holder).SetAnchor(Anchors.Centre, new Vector2(at.X, at.Y), Vector2.Zero);
        var burst = holder.AddComponent<TutorialBurst>();
        var spark = TutorialArt.Spark();
        for (var i = 0; i < 10; i++)
        {
            var tint = i % 2 == 0 ? color : Color.White;
            var image = UiFactory.CreateImage(holder.transform, "Spark" + i, tint, spark);
            image.raycastTarget = false;
            image.rectTransform.SetAnchor(Anchors.Centre, Vector2.Zero, new Vector2(0.55f, 0.55f));
            burst.sparks.Add(image);
        }
        return burst;
    }

    /// <summary>Running: the body bobs and sways and keeps its size.</summary>
    public static AnimationClip RunClip() => new AnimationClip("runAnim", WrapMode.Loop, 0.36f)
        .AddPosition("Body", CurveInterpolation.Linear, (0f, Vector3.Zero), (0.18f, new Vector3(0f, 0.18f, 0f)), (0.36f, Vector3.Zero))
        .AddRotation("Body", CurveInterpolation.Linear, (0f, new Vector3(0, 0, -9f)), (0.18f, new Vector3(0, 0, 9f)), (0.36f, new Vector3(0, 0, -9f)))
        .AddScale("Body", CurveInterpolation.Linear, (0f, Vector3.One), (0.36f, Vector3.One));

    /// <summary>Dying: the body squashes, spins and shrinks away.</summary>
    public static AnimationClip DieClip() => new AnimationClip("dieAnim", WrapMode.ClampForever, 0.4f)
        .AddPosition("Body", CurveInterpolation.Linear, (0f, Vector3.Zero), (0.4f, Vector3.Zero))
        .AddRotation("Body", CurveInterpolation.Linear, (0f, Vector3.Zero), (0.4f, new Vector3(0, 0, 240f)))
        .AddScale("Body", CurveInterpolation.Linear, (0f, Vector3.One), (0.08f, new Vector3(1.45f, 0.7f, 1f)), (0.4f, Vector3.Zero));

    /// <summary>The level of the arena the match plays (the first when there is no match).</summary>
    private static int ArenaLevel()
        => GameEngine.TryGetCurrent()?.FindObjectOfType<ArenaController>(true)?.currentArena?.arenaLevel ?? 1;

    /// <summary>The player's hero colour and another hero's for the enemy, from the hero table.</summary>
    private static (Color player, Color enemy) HeroColors()
    {
        var player = ScreenTheme.Brand;
        var enemy = ScreenTheme.Primary;
        var table = ConfigManagerBase.Instance.GetConfig<GameConfigCollection>();
        if (table is null || table.Count == 0) return (player, enemy);
        var selected = GameMaster.Instance.userProfile?.currentSelectedHero ?? 0;
        var mine = table.GetDataByIndex(selected) ?? table[0];
        if (mine is not null && Color.TryParseHex(mine.color, out var p)) player = p;
        foreach (var row in table)
            if (row.hashSetIndex != mine?.hashSetIndex && Color.TryParseHex(row.color, out var e))
            {
                enemy = e;
                break;
            }
        return (player, enemy);
    }
}
