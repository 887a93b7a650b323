using System.Collections;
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

    public MatchEnding(GameController game)
    {
        _game = game;
        _end = new EndSequence(this);
    }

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
        // An end told again while the first still runs gets a body of its own, as each ran on its own before.
        var body = _endRun.IsDone ? _end : new EndSequence(this);
        _endRun = _game.Engine.Routines.Start(body.Begin(cheatRank: false, delay: _game.isWin));
    }

    /// <summary>The end's waits and the result screen, as <see cref="OnGameStateEnd"/> runs them; done when the
    /// result screen has been asked for.</summary>
    public async Task EndGameAsync(bool cheatRank, bool delay)
    {
        var run = _game.Engine.Routines.Start(new EndSequence(this).Begin(cheatRank, delay));
        await FrameTasks.WaitUntil(() => run.IsDone);
    }

    // The end's routine body, kept: the frame the match ends in makes no garbage for it.
    private readonly EndSequence _end;
    private RoutineHandle _endRun;

    /// <summary>After a win (or a revive offer that held the match) 3 s of game time, then the arena unlock,
    /// then <c>timeToShowEndUI</c> more before the HUD gives way to the result screen. Each wait is first
    /// looked at on the frame after it was set, and holds while game time is short of its end by more than
    /// a microsecond. Not bound to any object: it runs out even if the match's objects go first.</summary>
    private sealed class EndSequence(MatchEnding ending) : IEnumerator
    {
        private enum Step { FirstWait, Unlock, SecondWait, Done }

        private Step _step = Step.Done;
        private bool _cheatRank;
        private float _until;

        public object? Current => null;

        public EndSequence Begin(bool cheatRank, bool delay)
        {
            var game = ending._game;
            _cheatRank = cheatRank;
            if (delay || game._forceDelayInter)
            {
                _until = game.Engine.Time.GameTime + 3f;
                _step = Step.FirstWait;
            }
            else _step = Step.Unlock;
            return this;
        }

        public bool MoveNext()
        {
            var game = ending._game;
            var now = game.Engine.Time.GameTime;
            switch (_step)
            {
                case Step.FirstWait:
                    if (now < _until - 1e-6f) return true;
                    goto case Step.Unlock;
                case Step.Unlock:
                    game.arenaController?.UnlockArena_OnPlayerRank1();
                    _until = game.Engine.Time.GameTime + game.timeToShowEndUI;
                    _step = Step.SecondWait;
                    return true;
                case Step.SecondWait:
                    if (now < _until - 1e-6f) return true;
                    _step = Step.Done;
                    ending.ShowResult(_cheatRank);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    private void ShowResult(bool cheatRank)
    {
        MatchScreens.HideHud();
        HideCharacterLabels();
        RankPlayerResult();
        var session = LaunchSession.Instance;
        session.OnMatchFinished(MatchReport.ToJsonLine(_game, session.finishedMatches + 1, session.options?.Seed ?? _game.Engine.Random.Seed));
        try { MatchScreens.ShowResult(_game.gameplayResults, cheatRank); }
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
