using System.Numerics;
using Engine;
using TrailArena.Match.Characters;

namespace TrailArena.Match.Player;

/// <summary>
/// Steers the player's hero in autoplay runs the way a person with the keys would: it picks points
/// inside the ring, holds the direction towards the current one on the engine's movement axis
/// (before the joystick reads it), and picks a new point when it gets close or meets the edge.
/// </summary>
public sealed class AutoplayPilot : IEngineSystem
{
    public const float ArrivalDistance = 1.5f;
    public const float EdgeFraction = 0.75f;
    /// <summary>Seconds of game time between steering choices: a person re-aims a few times a second,
    /// and weighing every heading against every trail each frame was most of a headless frame.</summary>
    public const float DecisionInterval = 0.1f;

    private readonly GameEngine _engine;
    private Vector3 _target;
    private bool _hasTarget;
    private Vector3 _heading;
    private float _nextDecisionAt = float.NegativeInfinity;
    private readonly SurvivalSteering _steering = new();

    public AutoplayPilot(GameEngine engine) => _engine = engine;

    /// <summary>Before the joystick system (order 10) polls the input.</summary>
    public int Order => 5;

    public bool Enabled { get; set; }

    public void PreUpdate(float deltaTime)
    {
        if (!Enabled) return;
        var game = GameController.Held;
        if (game == null || game.IsDestroyed || game.allPlayableChars.Count == 0 || game.CurrentGameState == GameState.End)
        {
            _hasTarget = false;
            _nextDecisionAt = float.NegativeInfinity;
            return;
        }
        var hero = game.allPlayableChars[0];
        if (hero.CharState != BaseController.CharacterState.Alive)
        {
            _nextDecisionAt = float.NegativeInfinity; // back on its feet, it chooses at once
            return;
        }
        var pos = hero.transform.position;
        var flat = new Vector3(pos.X, 0, pos.Z);
        if (!_hasTarget || Vector3.Distance(flat, _target) < ArrivalDistance) PickTarget(game);
        var dir = _target - flat;
        if (dir.LengthSquared() < 1e-6f) return;
        var now = _engine.Time.GameTime;
        if (now >= _nextDecisionAt)
        {
            var ringRadius = game._colSize != null ? game._colSize.bounds.Extents.X : 10f;
            _heading = _steering.ChooseDirection(hero, dir, ringRadius);
            _nextDecisionAt = now + DecisionInterval;
        }
        _engine.Input.SetMoveAxis(new Vector2(_heading.X, _heading.Z));
    }

    private void PickTarget(GameController game)
    {
        var radius = (game._colSize != null ? game._colSize.bounds.Extents.X : 10f) * EdgeFraction;
        var p = _engine.Random.InsideUnitCircle() * radius;
        _target = new Vector3(p.X, 0, p.Y);
        _hasTarget = true;
    }

    public void OnSceneUnloaded(Scene scene)
    {
        _hasTarget = false;
        _nextDecisionAt = float.NegativeInfinity;
    }
}
