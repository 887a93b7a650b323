using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Match.Arena;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace TrailArena.Match.Bots;

using Camera = Engine.Rendering.Camera;

/// <summary>
/// A computer-controlled character: runs to random points inside the fire ring, turns away when a
/// wall lies ahead or a trail touches its detection sphere, and revives itself a while after each
/// death. It keeps its off-screen marker on the player's screen up to date.
/// </summary>
public class BotController : BaseController
{
    public const float TargetReachedDistance = 1f;

    public Vector3 nextPos;
    public Vector3 moveDir;
    public bool shouldTurn;
    public int _layerMask = ArenaLayers.ObstacleMask;
    public float _maxRayLength = 7f;
    public Transform? _rayCastStart;
    public Camera? _mainPlayerCam;
    public bool _isMarkerActive;
    public Quaternion _markerRotation = Quaternion.Identity;
    public Vector2 _screenSize;
    public Vector3 _halfScreen;
    public GameObject? AISphere;
    public float reviveTime = 8f;

    protected override void Start()
    {
        PlayAnim(idleAnim);
        nextPos = FindNextRandPos();
        SetDataForUIIconMarker();
    }

    protected override void FixedUpdate() => BotMovement();

    public Vector3 FindNextRandPos() => GameController.Instance.RandomPointInsideCircle(true);

    /// <summary><paramref name="destination"/> is a direction: the bot accelerates along it.</summary>
    public void MoveToNextPos(Vector3 destination)
    {
        if (rb == null) return;
        rb.AddForce(destination * moveSpeed, ForceMode.Acceleration);
        rb.AddForce(addGravity, ForceMode.Acceleration);
    }

    public bool ShouldTurnNearBoundary()
    {
        if (moveDir.LengthSquared() < 1e-10f) return false;
        var origin = _rayCastStart != null ? _rayCastStart.position : transform.position;
        return Physics.Raycast(origin, moveDir, _maxRayLength, _layerMask, out _, QueryTriggerInteraction.Ignore);
    }

    public void BotMovement()
    {
        if (CharState == CharacterState.Dead || GameController.Instance.CurrentGameState != GameState.Action) return;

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

    private int MarkerIndex => GameConfigData?.hashSetIndex ?? characterHashSetIndex;

    public override void OnCharacterDie()
    {
        base.OnCharacterDie();
        if (dieCount > 0) timeToAllowTurn = MathF.Min(timeToAllowTurn - 0.05f, 0.1f);
        if (GameController.Instance.CurrentGameState == GameState.Action) StartCoroutine(CountDownRevive(reviveTime));
        GameController.Instance.EnableMarkerOnScreen(MarkerIndex, false);
    }

    public override void OnCharacterAlive()
    {
        base.OnCharacterAlive();
        GameController.Instance.EnableMarkerOnScreen(MarkerIndex, true);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (GameController.Instance.CurrentGameState != GameState.Action) return;
        if (CharState == CharacterState.Alive) SetUpIconMarker();
    }

    // ---- off-screen marker -----------------------------------------------------------------------

    private void SetDataForUIIconMarker()
    {
        var screen = Engine.Screen;
        var w = EvenPixels(screen.Width);
        var h = EvenPixels(screen.Height);
        _screenSize = new Vector2(w, h);
        _halfScreen = new Vector3(w / 2f, h / 2f, 0f);
        var cam = GameController.Instance.mainCamera;
        _mainPlayerCam = cam != null ? cam.GetComponent<Camera>() : null;
    }

    private static int EvenPixels(float size)
    {
        var n = (int)MathF.Floor(size + 0.5f);
        return n % 2 == 1 ? n + 1 : n;
    }

    private void SetUpIconMarker()
    {
        var pos = CalculateScreenPos();
        GameController.Instance.SetMarkerOnUIMainGame(MarkerIndex, pos, _isMarkerActive, MarkerAngleDegrees);
    }

    /// <summary>The marker's offset from the screen centre (y up), clamped inside the screen border
    /// when the bot is off screen.</summary>
    public Vector3 CalculateScreenPos()
    {
        if (_mainPlayerCam == null || _mainPlayerCam.IsDestroyed) SetDataForUIIconMarker();
        if (_mainPlayerCam == null) return Vector3.Zero;
        var w = _screenSize.X;
        var h = _screenSize.Y;
        var raw = _mainPlayerCam.WorldToScreenPoint(transform.position);
        // The camera counts pixels from the top; the HUD counts up from the bottom.
        var s = new Vector3(raw.X, Engine.Screen.Height - raw.Y, raw.Z);
        if (MathF.Abs(s.Z) < MathF.Max(0.000001f * MathF.Abs(s.Z), 8f * float.Epsilon)) return Vector3.Zero;

        var half = _halfScreen;
        var v = new Vector3(s.X - half.X, s.Y - half.Y, 0f);
        Vector2 p;
        var offScreen = true;
        if (s.Z < 0f) v = -v;
        else if (s.X >= 0f && s.X <= w && s.Y >= 0f && s.Y <= h)
        {
            offScreen = false;
            _isMarkerActive = false;
        }

        if (offScreen)
        {
            _isMarkerActive = true;
            var length = v.Length();
            v = length > 0.00001f ? v / length : Vector3.Zero;
            _markerRotation = FromUpTo(v);
            var dx = v.X == 0f ? 0.01f : v.X;
            var dy = v.Y == 0f ? 0.01f : v.Y;
            var kx = half.X / MathF.Abs(dx);
            var ky = half.Y / MathF.Abs(dy);
            var d = new Vector3(dx, dy, v.Z);
            p = (d * kx).Length() < (d * ky).Length()
                ? new Vector2(half.X + dx * kx, half.Y + dy * kx)
                : new Vector2(half.X + dx * ky, half.Y + dy * ky);
        }
        else p = new Vector2(s.X, s.Y);

        var q = new Vector3(Math.Clamp(p.X, 0.1f * w, 0.9f * w) - half.X, Math.Clamp(p.Y, 0.1f * h, 0.9f * h) - half.Y, 0f);
        if (_isMarkerActive)
        {
            if (w >= 2000 || h >= 2000) q *= 0.9f;
            if ((w >= 700 && w <= 1000) || (h >= 700 && h <= 1000)) q *= 1.3f;
            if (w <= 700 || h <= 700) q *= 1.6f;
        }
        return q;
    }

    /// <summary>The marker rotation as the arrow's turn about the screen normal, in degrees.</summary>
    public float MarkerAngleDegrees
    {
        get
        {
            var turned = Vector3.Transform(Vector3.UnitY, _markerRotation);
            return MathF.Atan2(-turned.X, turned.Y) * 180f / MathF.PI;
        }
    }

    private static Quaternion FromUpTo(Vector3 v)
    {
        if (v.LengthSquared() < 1e-10f) return Quaternion.Identity;
        var up = Vector3.UnitY;
        var dot = Math.Clamp(Vector3.Dot(up, v), -1f, 1f);
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var axis = Vector3.Cross(up, v);
        if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
