using Engine;
using TrailArena.Services.Ads;
using TrailArena.Services.Analytics;
using Vandrel;

namespace TrailArena.Match;

/// <summary>
/// The one revive a match offers: the player's first death pauses the timer and opens the offer;
/// a watched rewarded video brings the player back and the timer resumes from the value shown;
/// declining, a failed video, the offer running out or a second death end the match as a loss.
/// </summary>
public sealed class ReviveOffer
{
    public const string CannotReviveTitle = "Cannot Revive";

    private readonly GameController _game;

    public ReviveOffer(GameController game)
    {
        _game = game;
        _onSuccess = OnSuccessRewardAds;
        _onFailure = OnFailureRewardAds;
    }

    // The video's answers, made with the offer: taking it makes none.
    private readonly Action _onSuccess;
    private readonly Action<string?> _onFailure;

    /// <summary>Revives granted in this match (the offer is made once, so 0 or 1).</summary>
    public int RevivesGranted { get; private set; }

    public void OnRealPlayerEnterReviveStage()
    {
        if (_game.HasEnded) return;
        if (_game._reviveCount > 0)
        {
            _game._forceDelayInter = true;
            _game.EndGame(false);
            GameAnalyticsEvents.LogAdjustLevelFailed(CurrentArenaLevelText());
            return;
        }
        if (_game.Timer.Stop()) _game.Feed.ShowTimer(false);
        _game.Feed.OpenReviveOffer();
        _game._reviveCount += 1;
    }

    public void OnClick_Revive()
    {
        _game.Feed.CloseReviveOffer();
        MatchScreens.RequestRewardedVideo(_onSuccess, _onFailure);
    }

    public void OnSuccessRewardAds()
    {
        // A reward that arrives after the match has been decided changes nothing.
        if (_game._currentGameState == GameState.End)
        {
            Log.Warning("A revive reward arrived after the match ended; it is ignored");
            return;
        }
        RevivesGranted += 1;
        _game.Ledger.DecideRevive(ReviveOutcome.Accepted);
        _game.Ledger.EndPause();
        _game.Feed.ReportPlayerRevived();
        _game.Timer.Start(_game._currentTimer);
        _game.Feed.ShowTimer(true);
        var chars = _game.allPlayableChars;
        if (chars.Count > 0) chars[0].RevivePlayer(1f);
        _game.StopMainSoundLoop();
        _game.PlayMainGameLoopSFX();
    }

    public void OnFailureRewardAds(string? errorMessage)
    {
        _game.Ledger.DecideRevive(errorMessage == AdWrapper.Instance.VideoAdsNotAvailable ? ReviveOutcome.NoFill : ReviveOutcome.AdFailed);
        MatchScreens.ShowInfoPopup(CannotReviveTitle, PopUpManager.AdFailureText(errorMessage));
        Onclick_NoThank();
    }

    public void Onclick_NoThank()
    {
        _game.Ledger.DecideRevive(ReviveOutcome.Declined);
        _game.Feed.CloseReviveOffer();
        _game.EndGame(_game.isWin);
        GameAnalyticsEvents.LogAdjustLevelFailed(CurrentArenaLevelText());
        AdPolicy.ShowInterstitialAfterNoThanks();
    }

    private string CurrentArenaLevelText()
        => (_game.arenaController?.GetCurrentArenaLevel() ?? -1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
