using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Pooling;
using TrailArena.Data;
using TrailArena.Match.Arena;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Shell;

namespace TrailArena.Match;

/// <summary>
/// Runs one match: prepares it, waits until everything has loaded, hands over to the opening
/// cut-scene, lets the player start by moving, counts the level time down and ends the match.
/// One per match scene; a new match is a new load of the scene. This class is the front: it holds
/// the match's settings and state under their fixed names, and its sections do the work —
/// <see cref="MatchLifecycle"/> (start and hand-over), <see cref="LevelTimer"/>,
/// <see cref="MatchEnding"/>, <see cref="MatchRoster"/>, <see cref="MatchEffects"/>,
/// <see cref="KillCredit"/> and <see cref="ReviveOffer"/>. The HUD observes <see cref="Feed"/>.
/// </summary>
public sealed class GameController : NonPersistentSingleton<GameController>
{
    public const int _reviveKey = 999;
    public const string FireWallSource = KillCredit.FireWallSource;
    public const string CannotReviveTitle = ReviveOffer.CannotReviveTitle;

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
    public Vector3[] fixedSpawnPos_Max5Players = Array.Empty<Vector3>();
    public Vector3[] fixedSpawnPos_Max8Players = Array.Empty<Vector3>();
    public Vector3[] fixedSpawnPos_Max12Players = Array.Empty<Vector3>();
    public Transform? _poolManager;
    public Prefab? _poolInstance;
    public ObjectPool? deadItemPools;
    public GameObject? circleBound;
    public SphereCollider? _colSize;

    // ---- match state -----------------------------------------------------------------------------
    public GameState _currentGameState = GameState.Init;
    public float heroSpeedMultiplier = 1f;
    public GameConfigCollection? configData;
    public FakeNameConfigCollection? _fakeNameConfig;
    public readonly List<BaseController> allPlayableChars = new();
    public List<PlayerInfo> gameplayResults = new();
    public readonly List<int> _alreadyGenerated = new();
    public float _characterDistFromGround = 0.2f;
    public float charSize = 1f;
    public bool isWin;
    public bool canDieByFireWall;
    public int _isStillLoadingCount = -1;
    public Vector3 _cachedPlayerPosAtStart;
    public int _currentTimer;
    public int _reviveCount;
    public bool _forceDelayInter;
    public IMatchHud? _uiMainGame;
    public SoundLoopController? mainGameSFX;
    public readonly Dictionary<int, ObjectPool> poolDicts = new();
    public readonly Dictionary<int, AnimationClip> _dieAnims = new();

    // ---- the sections ----------------------------------------------------------------------------
    /// <summary>What this match exposes to the HUD; the HUD subscribes when it is found.</summary>
    public MatchFeed Feed { get; }
    public MatchLifecycle Lifecycle { get; }
    public LevelTimer Timer { get; }
    public MatchEnding Ending { get; }
    public MatchRoster Roster { get; }
    public MatchEffects Effects { get; }
    public KillCredit Kills { get; }
    public ReviveOffer Revive { get; }
    /// <summary>Deaths, revive outcome, pauses and pick-ups for the match record.</summary>
    public MatchLedger Ledger { get; }
    public MatchPause Pause { get; }

    public GameController()
    {
        Feed = new MatchFeed(() => _currentGameState);
        Lifecycle = new MatchLifecycle(this);
        Timer = new LevelTimer(this);
        Ending = new MatchEnding(this);
        Roster = new MatchRoster(this);
        Effects = new MatchEffects(this);
        Kills = new KillCredit(this);
        Revive = new ReviveOffer(this);
        Ledger = new MatchLedger(this);
        Pause = new MatchPause(this);
    }

    internal static UserProfile Profile => GameMaster.Instance.userProfile ??= new UserProfile();
    internal static bool SoundOn => GlobalConstants.Instance.turnOnSound;

    // ---- for the match report --------------------------------------------------------------------
    public float actionStartTime => Lifecycle.ActionStartTime;
    public int levelSeconds => Lifecycle.LevelSeconds;
    public float endTime => Ending.EndTime;
    public int revivesGranted => Revive.RevivesGranted;
    /// <summary>Whether the level timer is counting (it pauses while the revive offer is open).</summary>
    public bool IsLevelTimerRunning => Timer.IsRunning;
    /// <summary>The final whistle has gone: nothing kills, scores or comes back any more.</summary>
    public bool HasEnded => _currentGameState == GameState.End;

    public GameState CurrentGameState
    {
        get => _currentGameState;
        set
        {
            // A match that has ended stays ended: a late revive or a touch of the stick cannot reopen it.
            if (_currentGameState == GameState.End && value != GameState.End)
            {
                Log.Warning($"The match has ended; it does not go back to {value}");
                return;
            }
            _currentGameState = value;
            switch (value)
            {
                case GameState.Init:
                case GameState.Prepare:
                    break;
                case GameState.Action:
                    Lifecycle.OnGameStateAction();
                    break;
                case GameState.End:
                    Ending.OnGameStateEnd();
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
            if (value == 0) Lifecycle.OnDoneInitMainGame();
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
        // A match that goes away paused must not leave the game's clock stopped.
        Pause.Resume();
    }

    private void OnCutSceneStop() => Lifecycle.OnCutSceneStop();

    protected override void Start() => StartMatch().Forget();

    private async Task StartMatch() => await Init();

    public Task Init() => Lifecycle.Init();

    // ---- the end of the match --------------------------------------------------------------------

    public void EndGame(bool isWin) => Ending.EndGame(isWin);

    public Task EndGameAsync(bool cheatRank, bool delay) => Ending.EndGameAsync(cheatRank, delay);

    // ---- roster, effects -------------------------------------------------------------------------

    public void AddFreeItemToUnlockedList() => Roster.AddFreeItemToUnlockedList();
    public void CreateCharacterData() => Roster.CreateCharacterData();
    public void CreateBotData(int maxTotalName, BaseController character, int index, int configIndex)
        => Roster.CreateBotData(maxTotalName, character, index, configIndex);
    public void RandomSpawnArray() => Roster.RandomSpawnArray();
    public Vector3 CalculateFixedRandomCharPos(Vector3 charPos, int idx) => Roster.CalculateFixedRandomCharPos(charPos, idx);
    public int RandomUniqueIndex() => Roster.RandomUniqueIndex();
    public int RandomAnyIndex() => Roster.RandomAnyIndex();
    public Vector3 RandomPointInsideCircle(bool isUniform) => Roster.RandomPointInsideCircle(isUniform);

    public void InitParticlePools() => Effects.InitParticlePools();
    public void LoadAllParticles() => Effects.LoadAllParticles();
    public void LoadAllDeathAnims() => Effects.LoadAllDeathAnims();
    public AnimationClip? GetDieAnim(int index) => _dieAnims.GetValueOrDefault(index);
    public GameObject? SpawnDieParticle(int index, Vector3 pos) => Effects.SpawnDieParticle(index, pos);
    public GameObject? SpawnReviveParticle(Vector3 pos) => Effects.SpawnDieParticle(_reviveKey, pos);
    public GameObject? SpawnDeadItem(Vector3 pos, Transform parent) => Effects.SpawnDeadItem(pos, parent);
    public void DespawnDeadItem(GameObject item) => deadItemPools?.Despawn(item);

    // ---- kills and the revive offer --------------------------------------------------------------

    public void GenerateKillFeedData(int killSourceIndex, string? killSource, int particleKill, string killVictim)
        => Kills.GenerateKillFeedData(killSourceIndex, killSource, particleKill, killVictim);
    public void AssignLevelUpKill(int killSourceIndex) => Kills.AssignLevelUpKill(killSourceIndex);
    public bool IsKillFromRealPlayer(int charIndex) => Kills.IsKillFromRealPlayer(charIndex);
    public void CheckPlayHaptics(int charIndex) => Kills.CheckPlayHaptics(charIndex);

    public void OnRealPlayerEnterReviveStage() => Revive.OnRealPlayerEnterReviveStage();
    public void OnClick_Revive() => Revive.OnClick_Revive();
    public void OnSuccessRewardAds() => Revive.OnSuccessRewardAds();
    public void OnFailureRewardAds(string? errorMessage) => Revive.OnFailureRewardAds(errorMessage);
    public void Onclick_NoThank() => Revive.Onclick_NoThank();

    // ---- the HUD ---------------------------------------------------------------------------------

    /// <summary>Binds the HUD that was found: it observes this match's feed, learns the heroes in
    /// play, and its revive choices answer this match's offer.</summary>
    public void SetDataForMainGameUI()
    {
        if (_uiMainGame == null) return;
        var feed = Feed;
        feed.acceptRevive = OnClick_Revive;
        feed.declineRevive = Onclick_NoThank;
        feed.togglePause = Pause.Toggle;
        feed.resumeMatch = Pause.Resume;
        feed.quitMatch = Pause.Quit;
        feed.MarkerCamera = mainCamera != null ? mainCamera.GetComponent<Engine.Rendering.Camera>() : null;
        feed.ReportMarkerTargets(allPlayableChars.OfType<IMarkerTarget>());
        _uiMainGame.Observe(feed);
        feed.ReportRoster(_alreadyGenerated, Profile.characterName ?? "");
    }

    // Offered to scene bindings; the death flow itself does not use them.
    public void ShowRevivePanel() => Feed.OpenReviveOffer();
    public void CallPlayerDieUI() => Feed.ReportPlayerDefeated();
    public void HandleCharDie(GameObject? playableChar) => playableChar?.SetActive(false);

    // The HUD's marker widget follows the bots itself; these place or switch one by hand.
    public void SetMarkerOnUIMainGame(int charIndex, Vector3 pos, bool isMarkerActive, float markerRotation)
    {
        if (_uiMainGame != null) Feed.PlaceMarker(new MarkerPlacement(charIndex, pos, isMarkerActive, markerRotation));
    }

    public void EnableMarkerOnScreen(int charIndex, bool enable)
    {
        if (_uiMainGame != null) Feed.ShowMarker(charIndex, enable);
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

    public IMatchHud? GetMainGameUIRef() => _uiMainGame;

    public SphereCollider? GetBoundingSphere() => _colSize;
}
