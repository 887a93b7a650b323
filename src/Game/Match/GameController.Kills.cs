/*
 * Credits kills, runs the player's one revive offer and gates the bot markers. One character index
 * addresses both gameplayResults and allPlayableChars, so the two lists must keep the same order.
 * The first death pauses the level timer and opens the revive panel; accepting requests a rewarded
 * video, whose callbacks either resume play or fall through to the decline path that ends the
 * match. A later death ends it at once. The panel's buttons work only after SetDataForMainGameUI
 * has wired them.
 */
using System.Numerics;
using Engine;
using TrailArena.Data;
using TrailArena.Services.Analytics;
using TrailArena.Services.Haptics;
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

public partial class GameController
{
    public const string FireWallSource = "FireWall";
    public const string CannotReviveTitle = "Cannot Revive";
    private const float AutoplayPopupSeconds = 1.5f;

    /// <summary>Revives granted in this match (the offer is made once, so 0 or 1).</summary>
    public int revivesGranted;

    public void GenerateKillFeedData(int killSourceIndex, string? killSource, int particleKill, string killVictim)
    {
        // Without a killer name the feed shows FireWall and nobody is credited, even if the index
        // is a valid one.
        var hasKiller = !string.IsNullOrEmpty(killSource);
        var shownSource = hasKiller ? killSource! : FireWallSource;
        if (hasKiller && killSourceIndex >= 0 && killSourceIndex < gameplayResults.Count)
        {
            var record = gameplayResults[killSourceIndex];
            record._killCount += 1;
            if (IsKillFromRealPlayer(killSourceIndex))
            {
                _uiMainGame?.ShowPlayerKillMessage(record._killCount);
                if (SoundOn) GameSounds.Play(SFXNameConstants.SoundDatabase, SFXNameConstants.Kill);
                // The count is already raised here, so the sixth kill is the first to bring a
                // five-second shield, and each later one brings another. No map item is tied to
                // it.
                if (record._killCount > 5)
                    allPlayableChars[killSourceIndex].OnShieldPowerUP(new ShieldCondition(true, false, 5f));
            }
            CheckPlayHaptics(killSourceIndex);
        }
        _uiMainGame?.ShowKillFeedPanel(shownSource, particleKill, killVictim);
    }

    /// <summary>
    /// Hands over the killer's whole total instead of adding one, so it has to run after
    /// GenerateKillFeedData to include the newest kill. An index outside either list is ignored.
    /// </summary>
    public void AssignLevelUpKill(int killSourceIndex)
    {
        if (killSourceIndex < 0 || killSourceIndex >= allPlayableChars.Count || killSourceIndex >= gameplayResults.Count) return;
        allPlayableChars[killSourceIndex].LevelUpKill = gameplayResults[killSourceIndex]._killCount;
    }

    public bool IsKillFromRealPlayer(int charIndex)
        => charIndex >= 0 && charIndex < allPlayableChars.Count && allPlayableChars[charIndex].isRealPlayer;

    public void CheckPlayHaptics(int charIndex)
    {
        if (IsKillFromRealPlayer(charIndex)) HapticManager.Instance?.PlayTransientHaptics(0.8f, 0.3f);
    }

    // ---- the revive offer ------------------------------------------------------------------------

    public void OnRealPlayerEnterReviveStage()
    {
        // Counts offers shown, not revives granted: a declined offer uses up the chance as well.
        if (_reviveCount > 0)
        {
            _forceDelayInter = true;
            EndGame(false);
            GameAnalyticsEvents.LogAdjustLevelFailed(CurrentArenaLevelText());
            return;
        }
        // The countdown must not run out while the player decides. _currentTimer is left alone
        // here, and OnSuccessRewardAds restarts the timer from it.
        if (_levelTimerRoutine != null)
        {
            StopCoroutine(_levelTimerRoutine);
            _levelTimerRoutine = null;
            _uiMainGame?.ShowCountdown(false);
        }
        _uiMainGame?.ShowRevivePanel();
        _reviveCount += 1;
    }

    public void OnClick_Revive()
    {
        _uiMainGame?.HideRevivePanel();
        MatchScreens.RequestRewardedVideo(OnSuccessRewardAds, OnFailureRewardAds);
    }

    public void OnSuccessRewardAds()
    {
        // A reward that arrives after the match has been decided changes nothing.
        if (_currentGameState == GameState.End)
        {
            Log.Warning("A revive reward arrived after the match ended; it is ignored");
            return;
        }
        // From here play resumes: the panel background goes, the timer continues from its
        // remaining value, and character 0, the player's slot, is revived.
        revivesGranted += 1;
        _uiMainGame?.DisableBgWhenRevive();
        StartLevelTimer(_currentTimer);
        _uiMainGame?.ShowCountdown(true);
        if (allPlayableChars.Count > 0) allPlayableChars[0].RevivePlayer(1f);
        StopMainSoundLoop();
        PlayMainGameLoopSFX();
    }

    /// <summary>
    /// A failed video counts as a refusal: the reason is shown, then the match ends through
    /// Onclick_NoThank without waiting for the pop-up to close.
    /// </summary>
    public void OnFailureRewardAds(string? errorMessage)
    {
        MatchScreens.ShowInfoPopup(CannotReviveTitle, PopUpManager.AdFailureText(errorMessage));
        // Runs without a person read the pop-up for a moment and close it, as a player would.
        if (LaunchSession.Instance.Autoplay) ClosePopupLater().Forget();
        Onclick_NoThank();
    }

    private static async Task ClosePopupLater()
    {
        await FrameTasks.Delay(AutoplayPopupSeconds);
        PopUpManager.Instance.ClosePopup();
    }

    /// <summary>
    /// Shared ending for the decline button and a failed video.
    /// </summary>
    public void Onclick_NoThank()
    {
        _uiMainGame?.HideRevivePanel();
        EndGame(isWin);
        GameAnalyticsEvents.LogAdjustLevelFailed(CurrentArenaLevelText());
        MatchScreens.OfferInterstitialAfterDecline(Profile);
    }

    /// <summary>
    /// Gives "-1" when there is no arena controller; the invariant culture keeps the text the same
    /// on every device language.
    /// </summary>
    private string CurrentArenaLevelText()
        => (arenaController?.GetCurrentArenaLevel() ?? -1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Does nothing while _uiMainGame is null, so it must be called after the UI has been assigned.
    /// </summary>
    public void SetDataForMainGameUI()
    {
        if (_uiMainGame == null) return;
        _uiMainGame.SetGeneratedParticle(_alreadyGenerated);
        _uiMainGame.highlightName = Profile.characterName ?? "";
        _uiMainGame.noButton?.onClick.AddListener(Onclick_NoThank);
        _uiMainGame.reviveButton?.onClick.AddListener(OnClick_Revive);
        _uiMainGame.invisibleReviveButton?.onClick.AddListener(OnClick_Revive);
        // Runs without a person answer the revive offer the way a player keen to go on would.
        _uiMainGame.autoAnswerRevive = LaunchSession.Instance.Autoplay;
    }

    // ---- offered to scene bindings (the death flow itself does not use them) ----------------------

    public void ShowRevivePanel() => _uiMainGame?.ShowRevivePanel();

    public void CallPlayerDieUI() => _uiMainGame?.ShowPlayerDie();

    public void HandleCharDie(GameObject? playableChar) => playableChar?.SetActive(false);

    // ---- bot markers -----------------------------------------------------------------------------

    public void SetMarkerOnUIMainGame(int charIndex, Vector3 pos, bool isMarkerActive, float markerRotation)
    {
        if (_uiMainGame == null) return;
        _uiMainGame.SetMarkerPosition(charIndex, pos, isMarkerActive, markerRotation);
        // The position is passed on first, then the marker is hidden again if the UI is switched
        // off globally.
        if (GlobalConstants.Instance.IS_TURN_OFF_UIs) EnableMarkerOnScreen(charIndex, false);
    }

    /// <summary>
    /// Hiding goes through in any state, while showing also needs the Action state and the UI not
    /// switched off.
    /// </summary>
    public void EnableMarkerOnScreen(int charIndex, bool enable)
    {
        if (_uiMainGame == null) return;
        // A bot that comes back after the match has ended must not bring back a marker nobody moves.
        _uiMainGame.ActivateMarker(charIndex, enable && !GlobalConstants.Instance.IS_TURN_OFF_UIs && _currentGameState == GameState.Action);
    }

    // Markers belong to the played match: bots stop placing them when it ends, so they go.
    protected override void LateUpdate()
    {
        // Repeats every frame outside the Action state, so a marker switched on by another route
        // disappears again too.
        if (_currentGameState != GameState.Action && _uiMainGame != null) _uiMainGame.HideAllMarkers();
    }
}
