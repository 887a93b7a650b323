using Engine;
using TrailArena.Data;
using TrailArena.Match.Player;
using TrailArena.Match.Characters;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Match;

/// <summary>
/// The end of a match: everyone idles, the win is celebrated, the next loading tip is chosen,
/// the state becomes End; after the wait the crowns are added, the characters ranked by kills and
/// the result screen opened with them.
/// </summary>
public sealed class MatchEnding
{
    private readonly GameController _game;

    public MatchEnding(GameController game) => _game = game;

    /// <summary>Game time at which the match ended (−1 before).</summary>
    public float EndTime { get; private set; } = -1f;

    public void EndGame(bool isWin)
    {
        if (_game._currentGameState == GameState.End) return;
        EndTime = Time.time;
        _game.Ledger.EndPause();
        _game.StopMainSoundLoop();
        foreach (var c in _game.allPlayableChars) c.PlayIdleAnim();
        _game.Feed.ReportEnded(isWin);
        if (isWin)
        {
            HapticManager.Instance?.PlayContinuousHaptics(0.7f, 0.3f, 0.3f);
            OnRealPlayerWin();
        }
        ConfigUILoadingTips();
        GameQualityOptions.Instance.CheckForDownScaleQuality();
        _game._currentGameState = GameState.End;
        OnGameStateEnd();
    }

    /// <summary>The player leaves before the first move: nothing was played, so no crowns, coins,
    /// rank or match count come of it (a quick quit must not pay a winner's bonus). The match is
    /// over all the same (nothing can restart it) and the main menu loads.</summary>
    public void Abandon()
    {
        if (_game._currentGameState == GameState.End) return;
        EndTime = Time.time;
        _game.StopMainSoundLoop();
        _game._currentGameState = GameState.End;
        _game.Timer.Stop();
        _game.Feed.ShowTimer(false);
        _game._mobileController?.SetActive(false);
        MatchScreens.HideHud();
        MatchScreens.LeaveForMainMenu();
    }

    private void OnRealPlayerWin()
    {
        _game.Feed.ReportPlayerWon();
        if (GameController.SoundOn) GameSounds.Play(SFXNameConstants.SoundDatabase, SFXNameConstants.BattleWin);
        var chars = _game.allPlayableChars;
        if (chars.Count > 0 && chars[0] is PlayerController player)
        {
            player.ResetMovementInput();
            player.CompleteRevivalNow();
            player.CharState = BaseController.CharacterState.Win;
        }
    }

    public void OnGameStateEnd()
    {
        _game.Timer.Stop();
        _game.Feed.ShowTimer(false);
        _game._mobileController?.SetActive(false);
        EndGameAsync(cheatRank: false, delay: _game.isWin).Forget();
    }

    public async Task EndGameAsync(bool cheatRank, bool delay)
    {
        if (delay || _game._forceDelayInter) await FrameTasks.Delay(3f);
        _game.arenaController?.UnlockArena_OnPlayerRank1();
        await FrameTasks.Delay(_game.timeToShowEndUI);
        MatchScreens.HideHud();
        HideCharacterLabels();
        RankPlayerResult();
        var session = LaunchSession.Instance;
        session.OnMatchFinished(MatchReport.ToJsonLine(_game, session.finishedMatches + 1, session.options?.Seed ?? _game.Engine.Random.Seed));
        try
        {
            MatchScreens.ShowResult(_game.gameplayResults, cheatRank);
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
        foreach (var character in _game.allPlayableChars)
            foreach (var canvas in character.GetComponentsInChildren<global::Engine.UI.Canvas>())
                if (canvas.renderMode == global::Engine.UI.CanvasRenderMode.WorldSpace) canvas.gameObject.SetActive(false);
    }

    private void RankPlayerResult()
    {
        var results = _game.gameplayResults;
        var chars = _game.allPlayableChars;
        foreach (var r in results)
            if (r._index >= 0 && r._index < chars.Count) r._secondsAlive = chars[r._index].SecondsAliveInPlay(_game.actionStartTime, EndTime);
        results.Sort((a, b) => a.CompareTo(b));
        for (var i = 0; i < results.Count; i++) results[i]._rank = i + 1;
    }

    private void ConfigUILoadingTips()
    {
        var table = ConfigManagerBase.Instance.GetConfig<PowerUpConfigCollection>();
        var row0 = table?.GetPowerUpFromIndex(0);
        var row1 = table?.GetPowerUpFromIndex(1);
        var next = _game.arenaController?.nextArena?.arenaLevel ?? -1;
        var reason = UILoadingTips.LoadingReason.None;
        if (row0 != null && (next == row0.arenaLevel || next == row0.arenaLevel + 1))
            reason = UILoadingTips.LoadingReason.CollectPowerUp;
        else if (row1 != null && (next == row1.arenaLevel || next == row1.arenaLevel + 1))
            reason = UILoadingTips.LoadingReason.CollectPowerUpShield;
        MatchScreens.SetNextLoadingReason(reason);
    }
}
