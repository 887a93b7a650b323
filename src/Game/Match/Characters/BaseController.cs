using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using TrailArena.Data;
using Vandrel;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace TrailArena.Match.Characters;

using Camera = Engine.Rendering.Camera;

/// <summary>
/// What every character of a match shares: its state, look, trail, clips, in-match level, shield,
/// death and revival. The player's hero and the bots derive from it; steering lives in them.
/// </summary>
public partial class BaseController : Component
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
    public Rigidbody? rb;
    public Collider? charCollider;
    public Vector3 addGravity;
    public GameObject? trailParticle;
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
    public CharacterState _charState = CharacterState.Alive;
    public bool _isRevived;
    public float _reviveGracePeriod = 3f;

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
        if (animationPlayer == null && modelMesh != null)
            animationPlayer = modelMesh.GetComponentInChildren<AnimationPlayer>(true);
    }

    /// <summary>Name label and flag face the camera after every frame.</summary>
    protected override void LateUpdate() => FaceLabelsToCamera();

    protected void FaceLabelsToCamera()
    {
        if (_mainCamera == null || _mainCamera.IsDestroyed)
            _mainCamera = GameController.Instance.mainCamRef;
        if (_mainCamera == null) return;
        var rotation = _mainCamera.transform.rotation;
        if (characterName != null) characterName.transform.rotation = rotation;
        if (flagCanvas != null) flagCanvas.transform.rotation = rotation;
    }

    // ---- configuration ---------------------------------------------------------------------------

    public void InitDataFromConfig(GameConfigData? configData)
    {
        // The flag projects through whichever camera draws the frame (the cut-scene's during the
        // fly-in), like the name under it, so the two never drift apart.
        GameConfigData = configData;
        if (configData is null) return;
        moveSpeed = configData.moveSpeed * GameController.Instance.heroSpeedMultiplier;
        LoadNewMesh(configData.useOwnMesh == 1);
        AssignParticle(configData.addressablePrefab, configData.hashSetIndex);
    }

    public void SetCachedMaxScale(Vector3 heroSize)
    {
        var factor = GlobalConstants.Instance.powerUpOptions.max_increase_hero_size;
        _cachedMaxScale = heroSize * factor;
    }

    private void LoadNewMesh(bool hasOwnMesh)
    {
        var row = GameConfigData!;
        if (!hasOwnMesh)
        {
            var script = modelMesh != null ? modelMesh.GetComponentInChildren<CharacterMeshData>(true) : null;
            if (script != null) InitIngameLevelSystem(script);
            AdjustFakeShadowSize(script);
            AssignColor(row.color);
            return;
        }

        if (modelMesh != null) GameObject.Destroy(modelMesh);
        modelMesh = null;
        var meshName = row.meshName;
        AssetHandle<GameObject> handle;
        try
        {
            handle = Addressables.InstantiateAsync(meshName, placeHolder?.transform);
        }
        catch (Exception e)
        {
            Log.Error("null at " + meshName + " " + e.Message);
            return;
        }
        handle.Completed += h =>
        {
            if (IsDestroyed) return;
            if (h.Result is null)
            {
                Log.Error("null at " + meshName);
                return;
            }
            modelMesh = h.Result;
            var script = modelMesh.GetComponentInChildren<CharacterMeshData>(true);
            if (script is null)
            {
                Log.Error("null at " + meshName);
                return;
            }
            skinRenderer = script.skinMeshRenderer;
            animationPlayer = script.animationPlayer;
            OverrideColor(script);
            OverrideAnim(script);
            AdjustFakeShadowSize(script);
            InitIngameLevelSystem(script);
            PlayAnim(idleAnim);
        };
    }

    private void OverrideColor(CharacterMeshData script)
    {
        if (script.allowColorChange) AssignColor(GameConfigData?.color);
    }

    private void OverrideAnim(CharacterMeshData script)
    {
        if (script.canOverrideRunAnim && script.specificRunAnim != null) runAnim = script.specificRunAnim;
        _cachedRunAnimSpeed = script.canOverrideRunAnimSpeed ? script.runAnimSpeedMultiplier : 1f;
    }

    private void AdjustFakeShadowSize(CharacterMeshData? script)
    {
        if (modelMesh == null) return;
        if (script == null)
        {
            Log.Error("null from shadow");
            return;
        }
        if (fakeShadowMesh != null)
            fakeShadowMesh.transform.localScale *= script.shadowMultiplier;
    }

    private void AssignColor(string? htmlValue)
    {
        if (skinRenderer == null)
        {
            Log.Error("Forget to assign reference of renderer");
            return;
        }
        if (Color.TryParseHex(htmlValue, out var color)) skinRenderer.color = color;
    }

    private void AssignParticle(string addressablePath, int index)
    {
        AssetHandle<GameObject> handle;
        try
        {
            handle = Addressables.InstantiateAsync(addressablePath, placeHolder?.transform);
        }
        catch (Exception e)
        {
            Log.Error("key: " + addressablePath + " is not valid. More: " + e.Message);
            return;
        }
        handle.Completed += h =>
        {
            if (IsDestroyed || h.Result is null) return;
            OnTrailLoaded(h.Result, index);
        };
    }

    private void OnTrailLoaded(GameObject trail, int index)
    {
        var row = GameConfigData!;
        trailParticle = trail;
        trail.transform.localPosition = ExtensionHelper.ConvertStringToVec3(row.particleSpawnPos);

        foreach (var trigger in trail.GetComponentsInChildren<ParticleTriggerBase>(true))
        {
            var arena = GameController.Instance.arenaController?.currentArena;
            timeToAllowTurn = arena?.maxSecondToTurn ?? 0.1f;
            trigger.InitData(this, index, timeToAllowTurn);
            SetParticleData(trigger);
        }

        SetTrailPowerUpReference();
        GameController.Instance.IsStillLoadingCount -= 1;
    }

    private void SetParticleData(ParticleTriggerBase trigger)
    {
        if (!trigger.allowSetDataFromConfig || trailParticle == null) return;
        var row = GameConfigData!;
        trailParticle.transform.localPosition = ExtensionHelper.ConvertStringToVec3(row.particleSpawnPos);
        trailParticle.transform.localScale = ExtensionHelper.ConvertStringToVec3(row.particleScale);
        ApplyTrailEmission(trigger, row);
    }

    /// <summary>Lifetime, rate over distance and collision radius of the trail's particle systems.</summary>
    partial void ApplyTrailEmission(ParticleTriggerBase trigger, GameConfigData row);

    private void SetTrailPowerUpReference()
    {
        if (trailParticle == null) return;
        var found = trailParticle.GetComponentsInChildren<ParticlePowerUpBase>(true);
        if (found.Count > 0) _particlePowerUp = found.ToArray();
    }

    // ---- animations ------------------------------------------------------------------------------

    protected AnimationState? PlayAnim(AnimationClip? clip, float crossFade = 0f)
    {
        if (animationPlayer == null || clip == null) return null;
        if (animationPlayer.GetClip(clip.name) != clip) animationPlayer.AddClip(clip);
        return animationPlayer.Play(clip, crossFade);
    }

    protected bool IsPlaying(AnimationClip? clip)
        => animationPlayer != null && clip != null && animationPlayer.IsPlaying(clip);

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
        if (dieAnim == null || IsPlaying(dieAnim)) return;
        var state = PlayAnim(dieAnim);
        if (state != null) state.OnEnd = OnFinishDieAnim;
    }

    private void OnFinishDieAnim() { }

    // ---- in-match level --------------------------------------------------------------------------

    private void InitIngameLevelSystem(CharacterMeshData script)
    {
        _levelUpDicts[2] = script.Level2;
        _levelUpDicts[3] = script.Level3;
        var constants = GlobalConstants.Instance;
        constants.max_level_up = 3;
        _maxLevelUp = 3;
        _levelUpRequirements[2] = constants.level2Requirement;
        _levelUpRequirements[3] = constants.level3Requirement;
    }

    public void CheckIngameLevelUp()
    {
        if (_nextIngameLevel > _maxLevelUp) return;
        if (_levelUpRequirements.Count == 0)
        {
            Log.Error("Must fix. This dict should not be empty!");
            return;
        }
        var requirement = _levelUpRequirements[_nextIngameLevel];
        DisplayLevelUpUI(requirement == 0 ? 1f : (float)levelUpKill / requirement);
        if (levelUpKill == requirement)
        {
            if (_levelUpDicts.TryGetValue(_nextIngameLevel, out var parts))
                foreach (var part in parts) part?.SetActive(true);
            _nextIngameLevel += 1;
            LevelUpEffect();
            if (_nextIngameLevel > _maxLevelUp) DisableLevelUpBar();
            else DisplayLevelUpUI(0f);
        }
        DisplayLevelUpText(_nextIngameLevel);
        UpgradeScaleAndSpeed();
    }

    private void UpgradeScaleAndSpeed()
    {
        transform.localScale = CalculateScalePowerUp();
        moveSpeed *= 1f + GlobalConstants.Instance.powerUpOptions.increase_character_speed;
    }

    private Vector3 CalculateScalePowerUp()
    {
        var f = 1f + GlobalConstants.Instance.powerUpOptions.increase_character_size;
        var current = transform.localScale;
        return _cachedMaxScale.X < current.X * f ? _cachedMaxScale : current * f;
    }

    public virtual void LevelUpEffect() => RestartLevelUpParticle();

    /// <summary>Stops the level-up effect if it plays and plays it again.</summary>
    partial void RestartLevelUpParticle();

    public virtual void DisplayLevelUpText(int level) { }
    public virtual void DisplayLevelUpUI(float percent) { }
    public virtual void DisableLevelUpBar() { }

    // ---- power-ups -------------------------------------------------------------------------------

    public virtual void OnEatingPowerUp()
    {
        if (GameController.Instance.CurrentGameState != GameState.Action) return;
        levelUpKill += 1;
        CheckIngameLevelUp();
        UpdateTrailParticlePower();
        PlayPowerUpParticle();
    }

    private void UpdateTrailParticlePower()
    {
        if (_particlePowerUp is null) return;
        foreach (var p in _particlePowerUp) p.OnParticlePowerUp(0.25f);
    }

    private void PlayPowerUpParticle() => RestartStarParticle();

    /// <summary>Replays the star effect, when the character has one.</summary>
    partial void RestartStarParticle();

    public virtual void OnShieldPowerUP(ShieldCondition condition)
    {
        addOnShieldPowerUp?.SetActive(condition.enable);
        isImmortal = condition.enable;
        if (condition.enable)
        {
            var visual = addOnShieldPowerUp != null ? addOnShieldPowerUp.GetComponent<PowerUpShieldActive>() : null;
            visual?.SetColorForShield(new Color(1, 1, 1, 1));
            var duration = condition.shieldTimer > 0f ? condition.shieldTimer : GlobalConstants.Instance.max_shield_last_duration;
            // Every shield runs its own countdown; the first to end switches the shield off, and a
            // countdown for a map item returns that item to its pool when it ends.
            StartCoroutine(CountDownShieldPowerUP(duration, condition.despawnShieldItemOnMap));
        }
        else if (condition.despawnShieldItemOnMap)
        {
            _shieldPowerUpRef = null;
        }
    }

    private IEnumerator CountDownShieldPowerUP(float mMaxTime, bool deSpawnShieldOnMap)
    {
        var redAt = mMaxTime * 0.3f;
        yield return new WaitForSeconds(redAt);
        var visual = addOnShieldPowerUp != null ? addOnShieldPowerUp.GetComponent<PowerUpShieldActive>() : null;
        visual?.SetColorForShield(new Color(1, 0, 0, 1));
        yield return new WaitForSeconds(mMaxTime - redAt);
        if (deSpawnShieldOnMap && _shieldPowerUpRef != null && !_shieldPowerUpRef.IsDestroyed)
            PowerupController.Instance.DeSpawnPowerUp(_shieldPowerUpRef.powerUpIndex, _shieldPowerUpRef.gameObject);
        OnShieldPowerUP(new ShieldCondition(false, true, 0f));
    }

    public void SetShieldPowerUpRef(ShieldPowerUp item) => _shieldPowerUpRef = item;

    public void EnableReviveProtection() => OnShieldPowerUP(new ShieldCondition(true, false, _reviveGracePeriod));

    public void EnableShieldOnGodLike() => OnShieldPowerUP(new ShieldCondition(true, false, 5f));

    public IEnumerator CountDownReviveGracePeriod()
    {
        isImmortal = true;
        yield return new WaitForSeconds(_reviveGracePeriod);
        isImmortal = false;
    }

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
    public void SetMoveSpeed(float value) => moveSpeed = value;
    public float GetCurrentMoveSpeed() => moveSpeed;

    public virtual void OnCharacterDie()
    {
        dieCount += 1;
        ActivatePhysics(false);
        PlayDieAnim();
        var game = GameController.Instance;
        game.SpawnDieParticle(_killParticleIndex, transform.position);
        game.GenerateKillFeedData(_killerSourceIndex, _killerSource, _killParticleIndex, characterName?.text ?? "");
        if (!string.IsNullOrEmpty(_killerSource)) game.AssignLevelUpKill(_killerSourceIndex);
    }

    public virtual void OnCharacterAlive()
    {
        if (!_isRevived) return;
        _isRevived = false;
        ActivatePhysics(true);
        if (placeHolder != null)
        {
            var s = placeHolder.transform.localScale;
            placeHolder.transform.localScale = new Vector3(0.1f);
            placeHolder.SetActive(true);
            placeHolder.transform.DOScale(s, 0.5f);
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

    public void RevivePlayer(float reviveTime) => StartCoroutine(CountDownRevive(reviveTime));

    public IEnumerator CountDownRevive(float reviveTime)
    {
        yield return new WaitForSeconds(reviveTime);
        _charState = CharacterState.Alive;
        _isRevived = true;
        OnCharacterAlive();
    }
}
