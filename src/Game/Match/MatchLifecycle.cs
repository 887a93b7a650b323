using System.Numerics;
using Engine;
using TrailArena.Data;
using TrailArena.Match.Camera;
using TrailArena.Services.Analytics;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Match;

/// <summary>
/// The match from scene load to play: initialisation in its fixed order, the loading counter's
/// end, the first-time tutorial and the opening cut-scene, the controls coming up, and the start
/// of play (the level timer) on the player's first move.
/// </summary>
public sealed class MatchLifecycle
{
    private readonly GameController _game;

    public MatchLifecycle(GameController game) => _game = game;

    /// <summary>Game time at which the match entered Action (−1 before).</summary>
    public float ActionStartTime { get; private set; } = -1f;
    /// <summary>Seconds the level timer started with (60 or 90).</summary>
    public int LevelSeconds { get; private set; }

    public async Task Init()
    {
        StopAllSounds();
        // A table edit saved since the last match is played from this one on.
        _game.Engine.TryGetSystem<LiveTables>()?.ApplyStaged();
        InitDataFromFireBase();
        InitAllConfigs();
        InitArenaWithPlayerCount();
        _game.IsStillLoadingCount = _game.allPlayableChars.Count + 1;
        _game.mainCamera?.GetComponent<CameraSystem>()?.InitCamera();
        _game.arenaController?.CreateLevelMeshOrDefault();
        if (!GameController.Profile.isOldUser) _game.AddFreeItemToUnlockedList();
        _game.CreateCharacterData();
        _game.LoadAllParticles();
        _game.LoadAllDeathAnims();
        await SetMainGameUIReference();
        GameAnalyticsEvents.LogEventPlayerFirstOpen();
        GameAnalyticsEvents.LogEventPlayerSecondOpen();
    }

    private static void StopAllSounds()
    {
        if (GameController.SoundOn) GameSounds.StopAll();
    }

    private void InitDataFromFireBase()
    {
        try
        {
            var firebase = FirebaseManager.Instance;
            _game.charSize = RemoteValueCheck.Float("characterSize", firebase.GetFloatValueRemoteConfig("characterSize", 1.4f), 1.4f, RemoteValueCheck.CharacterSize);
            _game._characterDistFromGround = RemoteValueCheck.Float("characterDistFromGround",
                firebase.GetFloatValueRemoteConfig("characterDistFromGround", 0.2f), 0.2f, RemoteValueCheck.CharacterDistFromGround);
        }
        catch (Exception e)
        {
            Log.Error($"Firebase fetch error: {e}");
            _game.charSize = 1f;
            _game._characterDistFromGround = 0.2f;
        }
    }

    private void InitAllConfigs()
    {
        _game.configData = ConfigManagerBase.Instance.GetConfig<GameConfigCollection>();
        _game._fakeNameConfig = ConfigManagerBase.Instance.GetConfig<FakeNameConfigCollection>();
    }

    private void InitArenaWithPlayerCount()
    {
        var arena = _game.arenaController;
        if (arena == null) return;
        arena.InitArena();
        arena.InitMoreArenaData();
    }

    private async Task SetMainGameUIReference()
    {
        _game._uiMainGame = await MatchScreens.WaitForHud();
        if (_game._uiMainGame != null) _game.SetDataForMainGameUI();
    }

    // ---- loading, cut-scene, hand-over -----------------------------------------------------------

    public void OnDoneInitMainGame()
    {
        _game.Effects.PrepareCharactersForPlay();
        // The loading view is still up: the young garbage of loading goes now, so play starts with a
        // fresh allowance and its few events do not set off a collection in the middle of the match.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        var fps = GlobalConstants.Instance.fpsDisplay;
        if (fps != null) fps.StartCounting();
        var loading = LoadingManager.Instance;
        if (loading != null) loading.CloseUILoading(CloseUILoading);
        else CloseUILoading();
    }

    private void CloseUILoading()
    {
        _game.dummyCamera?.SetActive(false);
        var chars = _game.allPlayableChars;
        var player = chars.Count > 0 ? chars[0] : null;
        var start = _game._cachedPlayerPosAtStart;
        if (player != null && Vector3.Distance(player.transform.position, start) >= 1.0f)
        {
            var body = player.GetRigidBody();
            if (body != null)
            {
                body.position = start;
                body.velocity = Vector3.Zero;
            }
            else player.transform.position = start;
        }
        var hud = _game._uiMainGame;
        if (GameController.Profile.isOldUser || hud == null) PlayCutSceneAndSound();
        else hud.ShowAnimTutorial(PlayCutSceneAndSound);
    }

    private void PlayCutSceneAndSound()
    {
        _game.cutSceneHelper?.PlayCurrentOrFirstDirector();
        if (GameController.SoundOn) GameSounds.Play(SFXNameConstants.SoundDatabase, SFXNameConstants.StartBattle);
    }

    public void OnCutSceneStop() => ActivateGameController();

    private void ActivateGameController()
    {
        _game._mobileController?.SetActive(true);
        var arena = _game.arenaController;
        if (arena != null && arena.GetLastArenaLevel() <= 3)
        {
            GameAnalyticsEvents.LogEventTutorialOnStart();
            _game.Feed.ShowTutorialHint(true);
        }
    }

    /// <summary>The player's first move: play starts and the level timer counts.</summary>
    public void OnGameStateAction()
    {
        ActionStartTime = Time.time;
        LevelSeconds = GameController.Profile.sessionCount < 3 ? 60 : 90;
        _game.Timer.Start(LevelSeconds);
    }
}
