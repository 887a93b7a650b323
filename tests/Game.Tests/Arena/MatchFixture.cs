using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;

namespace Game.Tests.Arena;

/// <summary>
/// A bare match world: a match controller that does not run its own start-up, a fire ring of a
/// given radius, and characters and trails placed by hand, so hazard and bot rules can be stepped
/// on a real engine without the whole match scene.
/// </summary>
internal sealed class MatchFixture : IDisposable
{
    public const int CharacterLayer = 8;
    public const int DetectionLayer = 9;
    public const int WallLayer = 10;

    public GameEngine Engine { get; }
    public GameController Game { get; }
    public SphereCollider Ring { get; }

    private MatchFixture(int seed, float ringRadius)
    {
        Engine = new GameEngine(new EngineOptions { LogToStderr = false, Seed = seed });
        var ring = new GameObject("FireRingSize");
        ring.layer = WallLayer + 1;
        Ring = ring.AddComponent<SphereCollider>(s => { s.radius = ringRadius; s.isTrigger = true; });
        Game = new GameObject("GameController").AddComponent<GameController>(g =>
        {
            g.enabled = false; // the match start-up is not part of these worlds
            g.circleBound = ring;
            g._colSize = Ring;
        });
    }

    public static MatchFixture Create(int seed = 1, float ringRadius = 20f) => new(seed, ringRadius);

    /// <summary>Steps whole 1/60 s frames for about <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds * 60f - 1e-3f);
        Engine.StepFrames(frames);
    }

    /// <summary>The shipped tables (or edited copies in <paramref name="tablesDirectory"/>) and tuning.</summary>
    public ConfigManager LoadTables(string? tablesDirectory = null)
    {
        _ = GlobalConstants.Instance;
        return new GameObject("ConfigManager").AddComponent<ConfigManager>(c => c.tablesDirectory = tablesDirectory);
    }

    /// <summary>An arena controller that has chosen <paramref name="level"/> and has its floor in place,
    /// without creating bots (tests add characters themselves).</summary>
    public ArenaController ArenaAt(int level)
    {
        var table = ConfigManagerBase.Instance.GetConfig<ArenaConfigCollection>()!;
        var arena = Game.gameObject.AddComponent<ArenaController>(a =>
        {
            a._arenaConfig = table;
            a.currentArena = table.GetDataByIndex(level - 1);
            a.isDoneCreateNewPlayer = true;
            a.isDoneCreatingNewLevel = true;
        });
        Game.arenaController = arena;
        return arena;
    }

    public void EnterAction() => Game._currentGameState = GameState.Action;

    public T AddCharacter<T>(string name, Vector3 position, bool player = false) where T : BaseController, new()
    {
        var go = new GameObject(name) { tag = player ? "Player" : "Enemy", layer = CharacterLayer };
        go.transform.position = position;
        var body = go.AddComponent<Rigidbody>(r => { r.useGravity = false; r.freezeRotation = true; r.drag = 2f; });
        var collider = go.AddComponent<SphereCollider>(s => s.radius = 0.5f);
        var label = new GameObject(name + " label", go.transform).AddComponent<Text>(t => t.text = name);
        var character = go.AddComponent<T>(c =>
        {
            c.rb = body;
            c.charCollider = collider;
            c.characterName = label;
            c.isRealPlayer = player;
            c.moveSpeed = 20f;
            c.timeToAllowTurn = 2.5f;
        });
        character.characterIndex = Game.allPlayableChars.Count;
        Game.allPlayableChars.Add(character);
        Game.gameplayResults.Add(new PlayerInfo(name, "", 0, player, character.characterIndex, character.characterIndex, 0));
        return character;
    }

    public BotController AddBot(string name, Vector3 position, float sphereOffset = 0f)
    {
        var bot = AddCharacter<BotController>(name, position);
        var sphere = new GameObject(name + " AISphere", bot.transform) { tag = ParticleTriggerBase.DetectionTag, layer = DetectionLayer };
        sphere.transform.localPosition = new Vector3(0, 0, sphereOffset);
        sphere.AddComponent<SphereCollider>(s => { s.radius = 1f; s.isTrigger = true; });
        sphere.AddComponent<AvoidCollider>(a => a.BotController = bot);
        bot.AISphere = sphere;
        bot._layerMask = 1 << WallLayer;
        return bot;
    }

    /// <summary>A trail of still, long-lived particles that collide with characters and detection spheres.</summary>
    public ParticleSystem AddTrail<T>(BaseController owner, int heroIndex, out T trigger) where T : ParticleTriggerBase, new()
    {
        var go = new GameObject("Trail of " + owner.name);
        var ps = go.AddComponent<ParticleSystem>(p =>
        {
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.main.startSpeed = 0f;
            p.main.startLifetime = 100f;
            p.main.startSize = 0.5f;
            p.main.playOnAwake = false;
            p.emission.rateOverTime = 0f;
            p.shape.enabled = false;
            p.collision.enabled = true;
            p.collision.collidesWithTriggers = true;
            p.collision.collidesWith = LayerMask.Of(CharacterLayer, DetectionLayer);
        });
        trigger = go.AddComponent<T>(t => t.ps = ps);
        trigger.InitData(owner, heroIndex, owner.timeToAllowTurn);
        return ps;
    }

    public ParticleSystem AddTrail(BaseController owner, int heroIndex) => AddTrail<ParticleTriggerBase>(owner, heroIndex, out _);

    public void Dispose() => Engine.Dispose();
}
