/*
 * Build assembles the match in one pass, from the objects others depend on to those that use them:
 * shot cameras, play camera, floor and ring, joystick, characters, and then the GameController
 * that receives references to them. Objects needed early but completed later are patched
 * afterwards, such as the directors' blend target and the camera's follow target. Bots and effect
 * pools are not built here but handed over as Prefab factories to be run when wanted. The match's
 * screens are built once the controller is in place.
 */
using System.Numerics;
using Engine;
using Engine.Pooling;
using Engine.Rendering;
using TrailArena.Content;
using TrailArena.Match;
using TrailArena.Shell;
using TrailArena.Match.Arena;
using TrailArena.Match.Camera;
using TrailArena.Match.Player;

namespace TrailArena.Scenes;

/// <summary>
/// The match scene "MainGame": cameras and the opening shots, the arena-1 floor and the fire ring,
/// spawn points for 5, 8 and 12 characters, the player's hero, the bot template, the joystick and
/// the match controller wired to all of them.
/// </summary>
public static class MainGameScene
{
    public const string SceneName = "MainGame";
    public const float ArenaRadius = 12f;
    public const float FloorTop = 0f;
    public const int CharacterLayer = 8;
    /// <summary>
    /// Used both as the play camera's position and, negated, as its view direction, so the camera
    /// looks at the origin from above and behind, about 56 degrees below the horizontal (15 up, 10
    /// back).
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0, 15, -10);
    /// <summary>Length of the opening shot: a quick swoop from high above into the play camera, long
    /// enough to pass the moment the play camera takes over (half a second in) and no longer, since
    /// the player waits through it before the first move.</summary>
    public const float OpeningShotSeconds = 0.8f;

    public static void Register(GameEngine engine, GameLaunchOptions options)
        => engine.Scenes.Register(SceneName, _ => Build(options));

    public static void Build(GameLaunchOptions? options)
    {
        var engine = GameEngine.Current;
        var catalog = engine.GetSystem<GameContent>().Catalog;
        var root = new GameObject("Match");
        var controllerObject = new GameObject("GameController", root.transform);
        var arena = controllerObject.AddComponent<ArenaController>();

        // The cut-scene cameras come first: while one plays its shot it outranks the match camera.
        var shots = new List<(PlayableDirector director, Camera cam)>();
        // One start point per shot: each entry yields a camera and a director, and every shot
        // looks at the arena's centre as it begins.
        var starts = new[] { new Vector3(0, 34, -34), new Vector3(-28, 22, 6), new Vector3(26, 26, -18) };
        foreach (var (start, i) in starts.Select((s, i) => (s, i)))
        {
            var camObject = new GameObject("CutSceneCam" + i, root.transform) { tag = "MainCamera" };
            var cam = camObject.AddComponent<Camera>(c => c.fieldOfView = 50f);
            // The shot camera starts switched off, since an active one would outrank the match
            // camera before its shot is played.
            camObject.SetActive(false);
            var director = new GameObject("Timeline" + i, root.transform).AddComponent<PlayableDirector>(d =>
            {
                d.duration = OpeningShotSeconds;
                d.shotCamera = camObject.transform;
                d.startPosition = start;
                d.startLookAt = Vector3.Zero;
            });
            shots.Add((director, cam));
        }

        var mainCamObject = new GameObject("Main Camera", root.transform) { tag = "MainCamera" };
        var mainCam = mainCamObject.AddComponent<Camera>(c => { c.fieldOfView = 50f; c.enabled = false; });
        mainCamObject.transform.position = CameraOffset;
        mainCamObject.transform.rotation = VectorUtil.LookRotation(-CameraOffset);
        var follow = mainCamObject.AddComponent<CameraSystem>(f => { f.cam = mainCam; f.mode = FollowMode.Lerp; f.speed = 10f; });
        // Set here rather than in the loop above because the play camera, where each shot has to
        // end, did not exist yet.
        foreach (var (director, _) in shots) director.blendTarget = mainCamObject.transform;

        var dummy = new GameObject("DummyCamera", root.transform);
        dummy.AddComponent<Camera>(c => c.fieldOfView = 50f);
        // The same point and view direction as the start of the first shot.
        dummy.transform.position = new Vector3(0, 34, -34);
        dummy.transform.rotation = VectorUtil.LookRotation(-dummy.transform.position);

        var floor = BuildFloor(root.transform, catalog);
        var arenaScene = ArenaSceneInstaller.Install(root.transform, arena, floor, catalog);
        var (ring, ringCollider) = (arenaScene.FireRing, arenaScene.RingSize);

        var joystickObject = new GameObject("MobileController", root.transform);
        var joystick = joystickObject.AddComponent<VirtualJoystick>();
        joystickObject.SetActive(false);

        var characters = new GameObject("Characters", root.transform);
        var player = CharacterTemplate.BuildPlayer(characters.transform, joystick, catalog);
        // A factory rather than a finished object: each bot is built when the prefab is
        // instantiated, and its parent is given separately through botParent.
        arena.botTemplate = new Prefab("Bot", () => CharacterTemplate.BuildBot(null, catalog));
        arena.botParent = characters.transform;

        var cutScene = controllerObject.AddComponent<CutSceneHelper>(h =>
        {
            // Both arrays come from the same list in the same order, so a director and its camera
            // share an index.
            h.playableDirectors = shots.Select(s => s.director).ToArray();
            h.cutsceneCams = shots.Select(s => s.cam).ToArray();
            h.arenaController = arena;
        });

        var pools = new GameObject("Pools", root.transform);
        var warmUp = new GameObject("WarmUp", root.transform);
        warmUp.transform.position = new Vector3(0, -50, 0);

        controllerObject.AddComponent<GameController>(g =>
        {
            g._mobileController = joystickObject;
            g.dummyCamera = dummy;
            g.cutSceneHelper = cutScene;
            g.levelMesh = floor;
            g.arenaController = arena;
            g.mainCamera = mainCamObject;
            g.mainCamRef = mainCam;
            g.warmUpParticle = warmUp.transform;
            g.circleBound = ring;
            g._colSize = ringCollider;
            // The radii grow with the number of characters, to keep them apart, yet stay within
            // ArenaRadius (12): neighbours are about 8.2 apart for 5, 6.1 for 8 and 4.7 for 12.
            g.fixedSpawnPos_Max5Players = SpawnCircle(5, 7f);
            g.fixedSpawnPos_Max8Players = SpawnCircle(8, 8f);
            g.fixedSpawnPos_Max12Players = SpawnCircle(12, 9f);
            g._poolManager = pools.transform;
            g._poolInstance = new Prefab("EffectPool", () =>
            {
                var go = new GameObject("EffectPool");
                go.AddComponent<ObjectPool>(p => p.preloadCount = 4);
                return go;
            });
            // The player has to be the first entry: ReviveOffer revives allPlayableChars[0].
            g.allPlayableChars.Add(player);
        });
        follow.target = player.transform;
        controllerObject.AddComponent<TrailArena.Screens.Tutorial.TutorialArtAhead>(t => t.arena = arena);
        engine.GetSystem<ScreenRegistry>().BuildViews(ScreenHome.Match);

        // Null options, which Build accepts, leave the autoplay pilot as it was.
        if (options is { Autoplay: true }) GameEngine.Current.GetSystem<AutoplayPilot>().Enabled = true;
    }

    /// <summary>Points evenly spread on a circle, starting at a different angle per size class.</summary>
    public static Vector3[] SpawnCircle(int count, float radius)
    {
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            // The 0.3 radian offset is the same for every count; only the step changes. For 5
            // points at radius 7 the step is 72 degrees and the first point is about (6.69, 0,
            // 2.07). A count of 0 returns an empty array.
            var a = 2f * MathF.PI * i / count + 0.3f;
            points[i] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }
        return points;
    }

    /// <summary>The arena-1 floor of the content pack, placed in the scene as the match's default floor.</summary>
    private static GameObject BuildFloor(Transform parent, ContentCatalog catalog)
    {
        var address = ContentAddresses.ArenaFloor(1);
        // Anything but a Prefab, null included, falls through to the plain floor, so the match can
        // still be played without the content.
        if (catalog.Resolve(address) is Prefab prefab) return ContentInstaller.WireFloor(prefab.Instantiate(parent));
        Log.Error("The content has no " + address + "; the match plays on a plain floor");
        var floor = new GameObject(address, parent);
        floor.AddComponent<ArenaMeshData>();
        floor.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Cylinder(64); r.color = new Color(0.36f, 0.66f, 0.42f); });
        // The box is 1 high and centred at -0.5, which puts its top at y = 0, level with FloorTop.
        // Its sides are 26.4 long, so it reaches 1.2 beyond the arena's radius all round.
        floor.AddComponent<BoxCollider>(b => { b.size = new Vector3(ArenaRadius * 2.2f, 1f, ArenaRadius * 2.2f); b.center = new Vector3(0, -0.5f, 0); b.friction = 0f; });
        return floor;
    }
}
