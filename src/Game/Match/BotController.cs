using System.Numerics;
using Engine;

namespace TrailArena.Match;

/// <summary>
/// A computer-controlled character. It stands on its spawn point playing its idle clip, comes
/// back a fixed time after each death and keeps its off-screen marker in step with its life.
/// </summary>
public sealed class BotController : BaseController
{
    public Vector3 nextPos;
    public Vector3 moveDir;
    public bool shouldTurn;
    public int _layerMask = Physics.DefaultRaycastLayers;
    public float _maxRayLength = 7f;
    public Transform? _rayCastStart;
    public GameObject? AISphere;
    public float reviveTime = 8f;

    protected override void Start() => PlayAnim(idleAnim);

    protected override void LateUpdate()
    {
        base.LateUpdate();
        UpdateMarker();
    }

    /// <summary>Tells the HUD whether this bot's marker shows while the match is played.</summary>
    private void UpdateMarker()
    {
        var game = GameController.Instance;
        if (game.CurrentGameState != GameState.Action || GameConfigData is null) return;
        game.SetMarkerOnUIMainGame(GameConfigData.hashSetIndex, transform.position, CharState == CharacterState.Alive, 0f);
    }

    public override void OnCharacterDie()
    {
        base.OnCharacterDie();
        if (dieCount > 0) timeToAllowTurn = MathF.Min(timeToAllowTurn - 0.05f, 0.1f);
        var game = GameController.Instance;
        if (game.CurrentGameState == GameState.Action) StartCoroutine(CountDownRevive(reviveTime));
        game.EnableMarkerOnScreen(GameConfigData?.hashSetIndex ?? -1, false);
    }

    public override void OnCharacterAlive()
    {
        base.OnCharacterAlive();
        GameController.Instance.EnableMarkerOnScreen(GameConfigData?.hashSetIndex ?? -1, true);
    }
}
