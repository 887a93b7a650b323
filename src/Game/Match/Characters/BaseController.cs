using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Match.PowerUps;

namespace TrailArena.Match.Characters;

using Camera = Engine.Rendering.Camera;

/// <summary>
/// What every character of a match shares: its state, look, trail, clips, in-match level, shield,
/// death and revival. The player's hero and the bots derive from it; steering lives in them.
/// This class is the front: it holds the character's fields under their fixed names, plays its
/// clips and runs death and revival; its sections do the rest — <see cref="CharacterAppearance"/>,
/// <see cref="CharacterTrail"/>, <see cref="CharacterLeveling"/> and <see cref="CharacterShield"/>.
/// </summary>
public class BaseController : Component
{
    public enum CharacterState
    {
        Alive = 0,
        Dead = 1,
        Win = 2,
    }

    public AnimationPlayer? animationPlayer;
    public AnimationClip? idleAnim;
    public AnimationClip? runAnim;
    public AnimationClip? dieAnim;
    public AnimationClip? winAim;
    public AnimationClip? defaultDieAnim;
    public float _cachedRunAnimSpeed = 1f;
    public Camera? _mainCamera;
    public float moveSpeed = 120f;
    /// <summary>Grip from the hero row: how hard the push turns the run onto the heading (see <see cref="PushAlong"/>).</summary>
    public float turnPush;
    public Rigidbody? rb;
    public Collider? charCollider;
    public Vector3 addGravity;
    public GameObject? trailParticle;
    public ParticleSystem? starPowerUp;
    public GameObject? placeHolder;
    public GameObject? modelMesh;
    public MeshRenderer? skinRenderer;
    public GameConfigData? GameConfigData;
    public GameObject? fakeShadowMesh;
    public ParticlePowerUpBase[]? _particlePowerUp;
    public Vector3 _cachedMaxScale = Vector3.One;
    public bool isRealPlayer;
    public int dieCount;
    public float timeToAllowTurn;
    public int characterIndex = -1;
    public int characterHashSetIndex = -1;
    public Text? characterName;
    public string charFlag = "";
    public GameObject? flagCanvas;
    public Image? flagImg;
    public int _killerSourceIndex;
    public string? _killerSource;
    public int _killParticleIndex = -1;
    public bool isImmortal;
    public GameObject? addOnShieldPowerUp;
    public ShieldPowerUp? _shieldPowerUpRef;
    public int _maxLevelUp = 3;
    public int _nextIngameLevel = 2;
    public readonly Dictionary<int, List<GameObject>> _levelUpDicts = new();
    public readonly Dictionary<int, int> _levelUpRequirements = new();
    public int levelUpKill;
    public ParticleSystem? levelUpParticle;
    public CharacterState _charState = CharacterState.Alive;
    public bool _isRevived;
    public float _reviveGracePeriod = 3f;

    // ---- the sections ----------------------------------------------------------------------------
    public CharacterAppearance Appearance { get; }
    public CharacterTrail Trail { get; }
    public CharacterLeveling Leveling { get; }
    public CharacterShield Shield { get; }

    public BaseController()
    {
        Appearance = new CharacterAppearance(this);
        Trail = new CharacterTrail(this);
        Leveling = new CharacterLeveling(this);
        Shield = new CharacterShield(this);
    }

    public int LevelUpKill
    {
        get => levelUpKill;
        set
        {
            levelUpKill = value;
            CheckIngameLevelUp();
        }
    }

    /// <summary>Every assignment runs the state's side effect, also when the value does not change.</summary>
    public CharacterState CharState
    {
        get => _charState;
        set
        {
            _charState = value;
            switch (value)
            {
                case CharacterState.Alive: OnCharacterAlive(); break;
                case CharacterState.Dead: OnCharacterDie(); break;
                case CharacterState.Win: PlayWinAnim(); break;
            }
        }
    }

    protected override void Awake()
    {
        _revivalDue = RevivalDue; // made with the character: its first death in play makes none
        if (animationPlayer == null && modelMesh != null)
            animationPlayer = modelMesh.GetComponentInChildren<AnimationPlayer>(true);
    }

    private GameController? _game;

    /// <summary>The match's controller as <see cref="GameController.Instance"/> hands it out, kept while it
    /// lives: steering and labels ask for it every step, and while the controller it handed out lives the
    /// class-wide accessor keeps handing out that one (a second controller gives way to a live first).</summary>
    public GameController Game => _game is { IsDestroyed: false } ? _game : (_game = GameController.Instance);

    /// <summary>Name label and flag face the camera after every frame.</summary>
    protected override void LateUpdate() => FaceLabelsToCamera();

    protected void FaceLabelsToCamera() => Appearance.FaceLabelsToCamera();

    // ---- configuration ---------------------------------------------------------------------------

    public void InitDataFromConfig(GameConfigData? configData)
    {
        // The flag projects through whichever camera draws the frame (the cut-scene's during the
        // fly-in), like the name under it, so the two never drift apart.
        GameConfigData = configData;
        if (configData is null) return;
        moveSpeed = configData.moveSpeed * GameController.Instance.heroSpeedMultiplier;
        turnPush = configData.turnPush;
        // The handling is the row's: drag and push together give the top speed and how fast it turns.
        if (rb != null) rb.drag = configData.drag;
        Appearance.LoadNewMesh(configData.useOwnMesh == 1);
        Trail.AssignParticle(configData.addressablePrefab, configData.hashSetIndex);
    }

    public void SetCachedMaxScale(Vector3 heroSize)
    {
        var factor = GlobalConstants.Instance.powerUpOptions.max_increase_hero_size;
        _cachedMaxScale = heroSize * factor;
    }

    /// <summary>Instantiates the asset at <paramref name="address"/> under the placeholder and hands it
    /// over when it arrives (none when the address gave nothing), unless this character is gone by then.
    /// An address the registry refuses is logged with <paramref name="describeError"/>'s text and handed
    /// over as none at once.</summary>
    internal void InstantiateUnderPlaceholder(string address, Func<Exception, string> describeError, Action<GameObject?> loaded)
    {
        AssetHandle<GameObject> handle;
        try
        {
            handle = Addressables.InstantiateAsync(address, placeHolder?.transform);
        }
        catch (Exception e)
        {
            // Refused at once: told like an address that gave nothing, so waiting callers move on.
            Log.Error(describeError(e));
            loaded(null);
            return;
        }
        handle.Completed += h =>
        {
            if (!IsDestroyed) loaded(h.Result);
        };
    }

    // ---- animations ------------------------------------------------------------------------------

    protected AnimationState? PlayAnim(AnimationClip? clip, float crossFade = 0f)
    {
        if (animationPlayer == null || clip == null) return null;
        if (animationPlayer.GetClip(clip.name) != clip) animationPlayer.AddClip(clip);
        return animationPlayer.Play(clip, crossFade);
    }

    /// <summary>Makes a clip known to the figure's player ahead of its first play (the death clips while the
    /// match loads), so playing it then adds nothing.</summary>
    public void PrepareClip(AnimationClip clip)
    {
        _onFinishDieAnim ??= OnFinishDieAnim;
        if (animationPlayer != null && animationPlayer.GetClip(clip.name) != clip) animationPlayer.AddClip(clip);
    }

    protected bool IsPlaying(AnimationClip? clip)
        => animationPlayer != null && clip != null && animationPlayer.IsPlaying(clip);

    /// <summary>Plays the idle clip whatever the state (a freshly loaded mesh starts idle).</summary>
    internal void PlayIdleClip() => PlayAnim(idleAnim);

    public void PlayRunAnim()
    {
        if (IsPlaying(runAnim)) return;
        var state = PlayAnim(runAnim);
        if (state != null) state.speed = _cachedRunAnimSpeed;
    }

    public void PlayIdleAnim()
    {
        if (CharState != CharacterState.Alive || IsPlaying(idleAnim)) return;
        PlayAnim(idleAnim);
    }

    public void PlayWinAnim()
    {
        animationPlayer?.StopAll();
        if (!IsPlaying(winAim)) PlayAnim(winAim);
    }

    public void OnCharacterWin() => PlayWinAnim();

    private void PlayDieAnim()
    {
        animationPlayer?.StopAll();
        dieAnim = _killParticleIndex < 0 ? defaultDieAnim : GameController.Instance.GetDieAnim(_killParticleIndex);
        if (dieAnim == null || IsPlaying(dieAnim)) { if (dieAnim == null) OnFinishDieAnim(); return; }
        var state = PlayAnim(dieAnim);
        if (state != null) state.OnEnd = _onFinishDieAnim ??= OnFinishDieAnim;
        else OnFinishDieAnim();
    }

    private Action? _onFinishDieAnim; // made once: a death hands the same callback to its clip

    private void OnFinishDieAnim()
    {
        if (CharState == CharacterState.Dead) Appearance.ShowFigure(false);
    }

    /// <summary>Stops an effect if it plays and plays it again; one-shot effects put themselves to
    /// sleep when they end, so it is woken first.</summary>
    private static void Replay(ParticleSystem? effect, bool stopOnlyIfPlaying)
    {
        if (effect == null) return;
        effect.gameObject.SetActive(true);
        if (!stopOnlyIfPlaying || effect.isPlaying) effect.Stop();
        effect.Play();
    }

    // ---- in-match level --------------------------------------------------------------------------

    public void CheckIngameLevelUp() => Leveling.CheckIngameLevelUp();

    public virtual void LevelUpEffect() => Replay(levelUpParticle, stopOnlyIfPlaying: true);

    public virtual void DisplayLevelUpText(int level) { }
    public virtual void DisplayLevelUpUI(float percent) { }
    public virtual void DisableLevelUpBar() { }

    // ---- power-ups -------------------------------------------------------------------------------

    public virtual void OnEatingPowerUp()
    {
        if (GameController.Instance.CurrentGameState != GameState.Action) return;
        GameController.Instance.Ledger.CountStar(characterIndex);
        levelUpKill += 1;
        CheckIngameLevelUp();
        Trail.UpdateTrailParticlePower();
        Replay(starPowerUp, stopOnlyIfPlaying: false);
    }

    public virtual void OnShieldPowerUP(ShieldCondition condition) => Shield.Apply(condition);

    public void SetShieldPowerUpRef(ShieldPowerUp item) => _shieldPowerUpRef = item;

    public void EnableReviveProtection() => OnShieldPowerUP(new ShieldCondition(true, false, _reviveGracePeriod));

    public void EnableShieldOnGodLike() => OnShieldPowerUP(new ShieldCondition(true, false, 5f));

    public IEnumerator CountDownReviveGracePeriod() => Shield.CountDownReviveGracePeriod();

    // ---- kills, death and revival ----------------------------------------------------------------

    public void SetKillerProperties(int killerListIndex, string? killerName, int killParticleIndex)
    {
        _killerSourceIndex = killerListIndex;
        _killerSource = killerName;
        _killParticleIndex = killParticleIndex;
    }

    public int GetKillSource() => _killParticleIndex;
    public int GetParticleIndex() => GameConfigData?.hashSetIndex ?? -1;
    public Rigidbody? GetRigidBody() => rb;
    public bool IsImmortal() => isImmortal;
    public void SetImmortal(bool value) => isImmortal = value;
    /// <summary>One physics step of running along <paramref name="heading"/> (a unit vector on the
    /// ground, or zero for no push): the push, plus the grip that turns the part of the motion off the
    /// heading onto it. <paramref name="share"/> scales both (half a push in the air).</summary>
    public void PushAlong(Vector3 heading, float share = 1f)
    {
        if (rb == null) return;
        rb.AddForce(RunAcceleration(rb.velocity, heading, moveSpeed, turnPush) * share, ForceMode.Acceleration);
    }

    /// <summary>The acceleration of a run along <paramref name="heading"/>: the push, and the grip
    /// pulling the ground velocity towards the same speed along the heading. At top speed on the
    /// heading the grip is zero, so drag and push alone set the top speed.</summary>
    public static Vector3 RunAcceleration(Vector3 velocity, Vector3 heading, float push, float turnPush)
    {
        var acceleration = heading * push;
        if (turnPush <= 0f || heading.LengthSquared() < 1e-10f) return acceleration;
        var ground = new Vector3(velocity.X, 0f, velocity.Z);
        return acceleration + turnPush * (heading * ground.Length() - ground);
    }

    public void SetMoveSpeed(float value) => moveSpeed = value;
    public float GetCurrentMoveSpeed() => moveSpeed;

    /// <summary>Seconds spent dead (whole deaths); with <see cref="_diedAt"/> for a death still running.</summary>
    public float _secondsDead;
    public float _diedAt = -1f;

    /// <summary>Seconds alive between <paramref name="from"/> and <paramref name="to"/> (the match's play time).</summary>
    public float SecondsAliveInPlay(float from, float to)
    {
        if (from < 0f || to < from) return 0f;
        var dead = _secondsDead + (_diedAt >= 0f ? to - MathF.Max(_diedAt, from) : 0f);
        return MathF.Max(0f, to - from - dead);
    }

    public virtual void OnCharacterDie()
    {
        dieCount += 1;
        _diedAt = Time.time;
        ActivatePhysics(false);
        Appearance.ShowMarks(false);
        PlayDieAnim();
        var game = GameController.Instance;
        game.Ledger.RecordDeath(this);
        game.SpawnDieParticle(_killParticleIndex, transform.position);
        game.GenerateKillFeedData(_killerSourceIndex, _killerSource, _killParticleIndex, characterName?.text ?? "");
        if (!string.IsNullOrEmpty(_killerSource)) game.AssignLevelUpKill(_killerSourceIndex);
    }

    public virtual void OnCharacterAlive()
    {
        if (!_isRevived) return;
        _isRevived = false;
        ActivatePhysics(true);
        Appearance.ShowMarks(true);
        Appearance.ShowFigure(true);
        if (placeHolder != null)
        {
            var s = placeHolder.transform.localScale;
            placeHolder.transform.localScale = new Vector3(0.1f);
            placeHolder.SetActive(true);
            placeHolder.transform.DOScale(s, 0.5f).SetRecyclable();
        }
        PlayRunAnim();
        OnShieldPowerUP(new ShieldCondition(true, false, _reviveGracePeriod));
        GameController.Instance.SpawnReviveParticle(transform.position + new Vector3(0, 0.2f, 0));
    }

    private void ActivatePhysics(bool enable)
    {
        if (rb != null) rb.isKinematic = !enable;
        if (charCollider != null) charCollider.enabled = enable;
    }

    public void RevivePlayer(float reviveTime) => StartRevival(reviveTime);

    /// <summary>A revival has been granted and the character is waiting to come back.</summary>
    public bool IsRevivalPending { get; private set; }

    private Action? _revivalDue;

    /// <summary>Brings the character back after <paramref name="reviveTime"/> seconds of game time
    /// (a timed call the routine runner keeps for reuse: a death makes no garbage).</summary>
    public void StartRevival(float reviveTime)
    {
        // Pending from the moment the countdown runs; a start refused on a switched-off object is not.
        if (!IsDestroyed && gameObject.activeInHierarchy) IsRevivalPending = true;
        StartCoroutine(Engine.Routines.After(reviveTime, _revivalDue ??= RevivalDue));
    }

    private void RevivalDue()
    {
        // A match that ended meanwhile keeps its dead; the winner came back with the whistle.
        if (!IsRevivalPending || GameController.Instance.HasEnded) return;
        ComeBack();
    }

    /// <summary>Brings a character whose revival is pending back at once (the match is won while
    /// the player waits to come back).</summary>
    public void CompleteRevivalNow()
    {
        if (IsRevivalPending && CharState == CharacterState.Dead) ComeBack();
    }

    private void ComeBack()
    {
        IsRevivalPending = false;
        if (_diedAt >= 0f) _secondsDead += Time.time - _diedAt;
        _diedAt = -1f;
        _charState = CharacterState.Alive;
        _isRevived = true;
        OnCharacterAlive();
    }
}
