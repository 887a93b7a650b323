using System.Numerics;
using Engine;
using TrailArena.Match.Arena;
using TrailArena.Match.Characters;

namespace TrailArena.Match.Bots;
/// <summary>
/// A computer-controlled character: runs to random points inside the fire ring, turns away when a
/// wall lies ahead or a trail touches its detection sphere, and revives itself a while after each
/// death. The HUD keeps an off-screen marker for it.
/// </summary>
public class BotController : BaseController, IMarkerTarget
{
    public const float TargetReachedDistance = 1f;

    public Vector3 nextPos;
    public Vector3 moveDir;
    public bool shouldTurn;
    public int _layerMask = ArenaLayers.ObstacleMask;
    public float _maxRayLength = 7f;
    public Transform? _rayCastStart;
    public GameObject? AISphere;
    public float reviveTime = 8f;
    /// <summary>When a trail last made this bot turn (−∞ before the first time).</summary>
    public float _timeLastTurnRequest = float.NegativeInfinity;

    /// <summary>A trail touches the detection sphere: the bot turns, at most once per its
    /// <see cref="BaseController.timeToAllowTurn"/>. True when the request was taken.</summary>
    public bool RequestTurn()
    {
        var now = Time.time;
        if (now - _timeLastTurnRequest < timeToAllowTurn) return false;
        shouldTurn = true;
        _timeLastTurnRequest = now;
        return true;
    }

    protected override void Start()
    {
        PlayAnim(idleAnim);
        nextPos = FirstDestination(FindNextRandPos(), transform.position);
    }

    /// <summary>The first run of a bot stays on its own side of the arena: a point drawn on the far
    /// side is mirrored through the centre, so the bots do not all cross the middle (and each
    /// other's fresh trails) in the opening seconds.</summary>
    public static Vector3 FirstDestination(Vector3 drawn, Vector3 spawn)
    {
        var side = new Vector2(spawn.X, spawn.Z);
        var point = new Vector2(drawn.X, drawn.Z);
        if (side.LengthSquared() < 1e-6f || Vector2.Dot(side, point) >= 0f) return drawn;
        return new Vector3(-drawn.X, drawn.Y, -drawn.Z);
    }

    protected override void FixedUpdate() => BotMovement();

    public Vector3 FindNextRandPos() => Game.RandomPointInsideCircle(true);

    /// <summary><paramref name="destination"/> is a direction: the bot accelerates along it.</summary>
    public void MoveToNextPos(Vector3 destination)
    {
        if (rb == null) return;
        PushAlong(destination);
        rb.AddForce(addGravity, ForceMode.Acceleration);
    }

    public bool ShouldTurnNearBoundary()
    {
        if (moveDir.LengthSquared() < 1e-10f) return false;
        var origin = _rayCastStart != null ? _rayCastStart.position : transform.position;
        return Physics.Raycast(origin, moveDir, _maxRayLength, _layerMask, QueryTriggerInteraction.Ignore);
    }

    public void BotMovement()
    {
        if (CharState == CharacterState.Dead || Game.CurrentGameState != GameState.Action) return;

        if (shouldTurn || ShouldTurnNearBoundary())
        {
            nextPos = FindNextRandPos();
            moveDir = DirectionTo(nextPos);
            Face(moveDir);
            MoveToNextPos(moveDir);
            PlayRunAnim();
            shouldTurn = false;
        }

        if (Vector3.Distance(transform.position, nextPos) > TargetReachedDistance)
        {
            moveDir = DirectionTo(nextPos);
            Face(moveDir);
            MoveToNextPos(moveDir);
            PlayRunAnim();
        }
        else
        {
            moveDir = Vector3.Lerp(moveDir, Vector3.Zero, Math.Clamp(moveSpeed * Time.fixedDeltaTime, 0f, 1f));
            nextPos = FindNextRandPos();
        }
    }

    private Vector3 DirectionTo(Vector3 target)
    {
        var d = target - transform.position;
        var length = d.Length();
        return length > 0.00001f ? d / length : Vector3.Zero;
    }

    private void Face(Vector3 direction)
    {
        // A zero direction has no heading: keep the current one.
        if (direction.LengthSquared() > 1e-10f) transform.forward = direction;
    }

    public int MarkerIndex => GameConfigData?.hashSetIndex ?? characterHashSetIndex;
    public Vector3 MarkerPosition => transform.position;
    public bool ShowsMarker => CharState == CharacterState.Alive && isActiveAndEnabled;

    public override void OnCharacterDie()
    {
        base.OnCharacterDie();
        if (dieCount > 0) timeToAllowTurn = MathF.Min(timeToAllowTurn - 0.05f, 0.1f);
        if (GameController.Instance.CurrentGameState == GameState.Action) StartRevival(reviveTime);
        GameController.Instance.EnableMarkerOnScreen(MarkerIndex, false);
    }

    public override void OnCharacterAlive()
    {
        base.OnCharacterAlive();
        GameController.Instance.EnableMarkerOnScreen(MarkerIndex, true);
    }

}
