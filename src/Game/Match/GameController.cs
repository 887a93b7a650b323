using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Pooling;
using Engine.Rendering;
using TrailArena.Data;
using TrailArena.Services.Analytics;
using TrailArena.Shell;
using Vandrel;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace TrailArena.Match;


/// <summary>
/// Runs one match: prepares it, waits until everything has loaded, hands over to the opening
/// cut-scene, lets the player start by moving, counts the level time down and ends the match.
/// One per match scene; a new match is a new load of the scene.
/// </summary>
public partial class GameController : NonPersistentSingleton<GameController>
{
    // ---- settings (set in the match scene) -------------------------------------------------------
    public GameObject? _mobileController;
    public GameObject? dummyCamera;
    public CutSceneHelper? cutSceneHelper;
    public GameObject? levelMesh;
    public ArenaController? arenaController;
    public GameObject? mainCamera;
    public Engine.Rendering.Camera? mainCamRef;
    public Transform? warmUpParticle;
    public float timeToShowEndUI = 3f;
    public GameObject? circleBound;
    public SphereCollider? _colSize;

    // ---- match state -----------------------------------------------------------------------------
    public GameState _currentGameState = GameState.Init;
    public float heroSpeedMultiplier = 1f;
    public GameConfigCollection? configData;
    public FakeNameConfigCollection? _fakeNameConfig;
    public readonly List<BaseController> allPlayableChars = new();
    public List<PlayerInfo> gameplayResults = new();
    public float _characterDistFromGround = 0.2f;
    public float charSize = 1f;
    public bool isWin;
    public bool canDieByFireWall;
    public int _isStillLoadingCount = -1;
    public Vector3 _cachedPlayerPosAtStart;
    private readonly WaitForSeconds _oneSecCountDown = new(1f);
    private Routine? _levelTimerRoutine;
    public int _currentTimer;
    public int _reviveCount;
    public bool _forceDelayInter;
    public UIMainGame? _uiMainGame;
    public SoundLoopController? mainGameSFX;

    /// <summary>Game time at which the match entered Action (for the match report).</summary>
    public float actionStartTime = -1f;
    /// <summary>Seconds the level timer started with (60 or 90).</summary>
    public int levelSeconds;
    /// <summary>Game time at which EndGame ran.</summary>
    public float endTime = -1f;

    public GameState CurrentGameState
    {
        get => _currentGameState;
        set
        {
            _currentGameState = value;
            switch (value)
            {
                case GameState.Init:
                case GameState.Prepare:
                    break;
                case GameState.Action:
                    OnGameStateAction();
                    break;
                case GameState.End:
                    OnGameStateEnd();
                    break;
                default:
                    throw new ArgumentOutOfRangeException("currentGameState", value, null);
            }
        }
    }

    public int IsStillLoadingCount
    {
        get => _isStillLoadingCount;
        set
        {
            _isStillLoadingCount = value;
            if (value == 0) OnDoneInitMainGame();
        }
    }

    // ---- start of the match scene ----------------------------------------------------------------

    protected override void OnEnable()
    {
        if (cutSceneHelper != null) cutSceneHelper.onCutsceneStopCallBack += OnCutSceneStop;
    }

    protected override void OnDisable()
    {
        if (cutSceneHelper != null) cutSceneHelper.onCutsceneStopCallBack -= OnCutSceneStop;
    }

    protected override void Start() => StartMatch().Forget();

    private async Task StartMatch() => await Init();

    public async Task Init()
    {
        StopAllSounds();
        InitDataFromFireBase();
        InitAllConfigs();
        InitArenaWithPlayerCount();
        IsStillLoadingCount = allPlayableChars.Count + 1;
        mainCamera?.GetComponent<CameraSystem>()?.InitCamera();
        arenaController?.CreateLevelMeshOrDefault();
        if (!Profile.isOldUser) AddFreeItemToUnlockedList();
        CreateCharacterData();
        LoadAllParticles();
        LoadAllDeathAnims();
        await SetMainGameUIReference();
        GameAnalyticsEvents.LogEventPlayerFirstOpen();
        GameAnalyticsEvents.LogEventPlayerSecondOpen();
    }

    private static UserProfile Profile => GameMaster.Instance.userProfile ??= new UserProfile();

    private static bool SoundOn => GlobalConstants.Instance.turnOnSound;

    private void StopAllSounds()
    {
        if (SoundOn) GameSounds.StopAll();
    }

    private void InitDataFromFireBase()
    {
        try
        {
            var firebase = FirebaseManager.Instance;
            charSize = firebase.GetFloatValueRemoteConfig("characterSize", 1.4f);
            _characterDistFromGround = firebase.GetFloatValueRemoteConfig("characterDistFromGround", 0.2f);
        }
        catch (Exception e)
        {
            Log.Error($"Firebase fetch error: {e}");
            charSize = 1f;
            _characterDistFromGround = 0.2f;
        }
    }

    private void InitAllConfigs()
    {
        configData = ConfigManagerBase.Instance.GetConfig<GameConfigCollection>();
        _fakeNameConfig = ConfigManagerBase.Instance.GetConfig<FakeNameConfigCollection>();
    }

    private void InitArenaWithPlayerCount()
    {
        if (arenaController == null) return;
        arenaController.InitArena();
        arenaController.InitMoreArenaData();
    }

    private async Task SetMainGameUIReference()
    {
        _uiMainGame = await MatchScreens.WaitForHud();
        if (_uiMainGame != null) SetDataForMainGameUI();
    }

    // ---- loading, cut-scene, hand-over -----------------------------------------------------------

    private void OnDoneInitMainGame()
    {
        var fps = GlobalConstants.Instance.fpsDisplay;
        if (fps != null) fps.canCountFBS = true;
        var loading = LoadingManager.Instance;
        if (loading != null) loading.CloseUILoading(CloseUILoading);
        else CloseUILoading();
    }

    private void CloseUILoading()
    {
        dummyCamera?.SetActive(false);
        var player = allPlayableChars.Count > 0 ? allPlayableChars[0] : null;
        if (player != null && Vector3.Distance(player.transform.position, _cachedPlayerPosAtStart) >= 1.0f)
        {
            var body = player.GetRigidBody();
            if (body != null)
            {
                body.position = _cachedPlayerPosAtStart;
                body.velocity = Vector3.Zero;
            }
            else player.transform.position = _cachedPlayerPosAtStart;
        }
        if (Profile.isOldUser || _uiMainGame == null) PlayCutSceneAndSound();
        else _uiMainGame.ShowAnimTutorial(PlayCutSceneAndSound);
    }

    private void PlayCutSceneAndSound()
    {
        cutSceneHelper?.PlayCurrentOrFirstDirector();
        if (SoundOn) GameSounds.Play(SFXNameConstants.SoundDatabase, SFXNameConstants.StartBattle);
    }

    private void OnCutSceneStop() => ActivateGameController();

    private void ActivateGameController()
    {
        _mobileController?.SetActive(true);
        if (arenaController != null && arenaController.GetLastArenaLevel() <= 3)
        {
            GameAnalyticsEvents.LogEventTutorialOnStart();
            _uiMainGame?.ShowIconTutorial(true);
        }
    }

    // ---- the level timer -------------------------------------------------------------------------

    private void OnGameStateAction()
    {
        actionStartTime = Time.time;
        levelSeconds = Profile.sessionCount < 3 ? 60 : 90;
        StartLevelTimer(levelSeconds);
    }

    private void StartLevelTimer(int seconds)
    {
        if (_levelTimerRoutine != null) StopCoroutine(_levelTimerRoutine);
        _levelTimerRoutine = StartCoroutine(CountdownLevelTimer(seconds));
    }

    private IEnumerator CountdownLevelTimer(int seconds)
    {
        var counter = seconds;
        _currentTimer = counter;
        _uiMainGame?.ShowCountdown(true);
        _uiMainGame?.SetCountdown(counter);
        while (true)
        {
            var before = counter;
            yield return _oneSecCountDown;
            if (before <= 0) break;
            counter -= 1;
            _currentTimer = counter;
            _uiMainGame?.SetCountdown(counter);
        }
        _levelTimerRoutine = null;
        Log.Info("<color=red>Count Down Win</color>");
        isWin = true;
        EndGame(true);
    }

    /// <summary>Whether the level timer is counting (it pauses while the revive offer is open).</summary>
    public bool IsLevelTimerRunning => _levelTimerRoutine is { IsDone: false };

    // ---- the end of the match --------------------------------------------------------------------

    public void EndGame(bool isWin)
    {
        if (_currentGameState == GameState.End) return;
        endTime = Time.time;
        StopMainSoundLoop();
        foreach (var c in allPlayableChars) c.PlayIdleAnim();
        _uiMainGame?.EnableKillFeedPanel(false);
        if (isWin)
        {
            HapticManager.Instance?.PlayContinuousHaptics(0.7f, 0.3f, 0.3f);
            OnRealPlayerWin();
        }
        ConfigUILoadingTips();
        GameQualityOptions.CheckForDownScaleQuality();
        _currentGameState = GameState.End;
        OnGameStateEnd();
    }

    private void OnRealPlayerWin()
    {
        _uiMainGame?.ShowPlayerWin();
        if (SoundOn) GameSounds.Play(SFXNameConstants.SoundDatabase, SFXNameConstants.BattleWin);
        if (allPlayableChars.Count > 0 && allPlayableChars[0] is PlayerController player)
        {
            player.ResetMovementInput();
            player.CharState = BaseController.CharacterState.Win;
        }
    }

    private void OnGameStateEnd()
    {
        if (_levelTimerRoutine != null)
        {
            StopCoroutine(_levelTimerRoutine);
            _levelTimerRoutine = null;
        }
        _uiMainGame?.ShowCountdown(false);
        _mobileController?.SetActive(false);
        EndGameAsync(cheatRank: false, delay: isWin).Forget();
    }

    public async Task EndGameAsync(bool cheatRank, bool delay)
    {
        if (delay || _forceDelayInter) await FrameTasks.Delay(3f);
        arenaController?.UnlockArena_OnPlayerRank1();
        await FrameTasks.Delay(timeToShowEndUI);
        MatchScreens.HideHud();
        HideCharacterLabels();
        RankPlayerResult();
        var session = LaunchSession.Instance;
        var runGoesOn = session.OnMatchFinished(MatchReport.ToJsonLine(this, session.finishedMatches + 1, session.options?.Seed ?? Engine.Random.Seed));
        try
        {
            MatchScreens.ShowResult(gameplayResults, cheatRank, runGoesOn);
            await FrameTasks.NextFrame();
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    /// <summary>The result screen covers the arena: the floating names, flags and level bars of the
    /// characters must not show through it.</summary>
    private void HideCharacterLabels()
    {
        foreach (var character in allPlayableChars)
            foreach (var canvas in character.GetComponentsInChildren<global::Engine.UI.Canvas>())
                if (canvas.renderMode == global::Engine.UI.CanvasRenderMode.WorldSpace) canvas.gameObject.SetActive(false);
    }

    private void RankPlayerResult()
    {
        // List.Sort is an unstable introsort: equal kill counts may come in any order.
        gameplayResults.Sort((a, b) => a.CompareTo(b));
        for (var i = 0; i < gameplayResults.Count; i++) gameplayResults[i]._rank = i + 1;
    }

    private void ConfigUILoadingTips()
    {
        var table = ConfigManagerBase.Instance.GetConfig<PowerUpConfigCollection>();
        var row0 = table?.GetPowerUpFromIndex(0);
        var row1 = table?.GetPowerUpFromIndex(1);
        var next = arenaController?.nextArena?.arenaLevel ?? -1;
        var reason = UILoadingTips.LoadingReason.None;
        if (row0 != null && (next == row0.arenaLevel || next == row0.arenaLevel + 1))
            reason = UILoadingTips.LoadingReason.CollectPowerUp;
        else if (row1 != null && (next == row1.arenaLevel || next == row1.arenaLevel + 1))
            reason = UILoadingTips.LoadingReason.CollectPowerUpShield;
        MatchScreens.SetNextLoadingReason(reason);
    }

    // ---- shared operations -----------------------------------------------------------------------

    public PlayerInfo? GetRealPlayerResult()
    {
        foreach (var info in gameplayResults) if (info._isRealPlayer) return info;
        Log.Error("Error. There should be real player here");
        return null;
    }

    public void EnableGravityForAllHeroes()
    {
        foreach (var c in allPlayableChars)
        {
            var body = c.GetRigidBody();
            if (body == null)
            {
                Log.Error(string.Format("Rigidbody from heroIndex: {0} is null!", c.characterIndex));
                continue;
            }
            body.useGravity = true;
        }
    }

    public void PlayMainGameLoopSFX()
    {
        if (!SoundOn) return;
        mainGameSFX = GameSounds.PlayLoop(SFXNameConstants.SoundDatabase, SFXNameConstants.GameLoop, Vector3.Zero);
    }

    public void StopMainSoundLoop()
    {
        if (!SoundOn || mainGameSFX == null) return;
        mainGameSFX.Stop();
        mainGameSFX = null;
    }

    public bool IsMaxArenaUnlock() => arenaController != null && arenaController.IsMaxArenaUnlocked();

    public UIMainGame? GetMainGameUIRef() => _uiMainGame;

    public SphereCollider? GetBoundingSphere() => _colSize;
}
