/*
 * Checks what Escape does in each phase of a match: in play, before the first move, on the result
 * screen, during the revive offer and under a full-screen ad. Each test presses the key through
 * PressBack and reads the pause panel, the pause state or Time.timeScale. A pause holds the time
 * scale at 0, so tests that leave one, or must not enter one, check that it is 1. Quitting is
 * tested both before and after the match has begun, because only a match in play leaves a recorded
 * line.
 */
using Engine;
using TrailArena.Match;
using TrailArena.Services.Ads;
using TrailArena.Screens.Result;
using TrailArena.Shell;

namespace Game.Tests.Hud;

public class PauseTests
{
    private static void PressBack(BootedWorld w) => w.PressKey(Key.Escape);

    [Fact]
    public void EscapePausesTheMatchInPlayAndResumesIt()
    {
        using var w = new HudMatch().Started().WithoutBots();
        // The first countdown tick has passed and about 0.2 s of the next second is used up.
        w.StepSeconds(1.2f);
        PressBack(w);
        Assert.True(w.Hud.PausePanel.IsShown);
        var shown = w.Hud.CountdownValue;
        var at = w.Engine.Run(() => w.Player.transform.position);
        // A direction is held during the pause, so an unchanged position shows that input is
        // ignored and not merely missing.
        w.HoldKeys(1, 0);
        w.StepSeconds(3f);
        Assert.Equal(shown, w.Hud.CountdownValue);
        Assert.Equal(at, w.Engine.Run(() => w.Player.transform.position));

        PressBack(w);
        Assert.False(w.Hud.PausePanel.IsShown);
        w.StepSeconds(1.1f);
        // Play time is 1.2 s before and 1.1 s after the pause, 2.3 s in all, which gives only one
        // more tick; counting the three paused seconds would give more.
        Assert.Equal(shown - 1, w.Hud.CountdownValue);
        Assert.Equal(GameState.Action, w.Game.CurrentGameState);
    }

    [Fact]
    public void QuittingFromThePauseEndsTheMatchAsALossAndEscapeOnTheResultGoesHome()
    {
        using var w = new HudMatch().Started().WithoutBots();
        PressBack(w);
        w.Engine.Run(() => w.Hud.quitButton!.onClick.Invoke());
        Assert.False(w.Hud.PausePanel.IsShown);
        Assert.Equal(GameState.End, w.Game.CurrentGameState);
        Assert.False(w.Game.isWin);
        // A scale left at 0 would stop everything after the match that runs on scaled time.
        Assert.Equal(1f, w.Engine.Run(() => Time.timeScale));
        Assert.True(w.StepUntilMatchLine());
        Assert.Contains("\"result\":\"loss\"", w.Lines[0]);
        // Nobody has killed yet: the one who quit takes the last of the shared places, not the first.
        var mine = w.Game.GetRealPlayerResult()!;
        Assert.Equal(w.Game.gameplayResults.Count, mine._rank);

        // Searches anew on each call, since the screen appears only some time after the match
        // ends; until then the pattern below fails on null.
        UIResult? Result() => w.Engine.Run(() => w.Engine.FindObjectOfType<UIResult>());
        Assert.True(w.StepUntil(() => Result() is { IsContentStarted: true }, 8f), "no result screen");
        // Kept because w.Match changes on leaving; both null and a new match count as having left.
        var ended = w.Game;
        PressBack(w);
        Assert.True(w.StepUntil(() => w.Match != ended, 10f), "Escape on the result screen did not leave the match");
    }

    [Fact]
    public void BeforeTheFirstMoveEscapePausesTheStickWaitsAndQuitGoesHomeWithNothingPaid()
    {
        // Started is left out on purpose, as its tap on the stick would take the match out of
        // Init.
        using var w = new HudMatch();
        w.StepUntilControls();
        var game = w.Game;
        // The values are copied into a tuple, so the comparison at the end works on numbers and
        // not on a profile that may have changed.
        var before = w.Engine.Run(() => (GameMaster.Instance.userProfile!.ingameCurrency, GameMaster.Instance.userProfile.sessionCount,
            GameMaster.Instance.userProfile.currentCrownToUnlock));
        Assert.Equal(GameState.Init, game.CurrentGameState);
        PressBack(w);
        Assert.True(w.Hud.PausePanel.IsShown);
        Assert.Equal(0f, w.Engine.Run(() => Time.timeScale));

        // The stick under the panel neither moves the hero nor starts the match.
        w.HoldKeys(1, 0);
        w.Engine.StepFrames(10);
        // The stick is released before quitting, so no held direction carries on once time runs
        // again.
        w.HoldKeys(0, 0);
        Assert.Equal(GameState.Init, game.CurrentGameState);

        w.Engine.Run(() => w.Hud.quitButton!.onClick.Invoke());
        Assert.Equal(GameState.End, game.CurrentGameState);
        Assert.Equal(1f, w.Engine.Run(() => Time.timeScale));
        Assert.True(w.StepUntil(() => w.Engine.Run(() => w.Engine.FindObjectOfType<TrailArena.Screens.MainMenu.UIMainMenu>()) != null && w.Match == null, 10f),
            "quitting before the first move did not reach the main menu");
        Assert.Empty(w.Lines);   // no match was played, none is recorded
        Assert.Equal(before, w.Engine.Run(() => (GameMaster.Instance.userProfile!.ingameCurrency, GameMaster.Instance.userProfile.sessionCount,
            GameMaster.Instance.userProfile.currentCrownToUnlock)));
    }

    [Fact]
    public void NothingPausesWhileTheReviveOfferIsOpen()
    {
        using var w = new HudMatch().Started().WithoutBots();
        // The player's first death opens the offer, and the match stays in play while it waits for
        // an answer.
        w.Kill(0, 1);
        PressBack(w);
        Assert.False(w.Hud.PausePanel.IsShown);
        Assert.Equal(1f, w.Engine.Run(() => Time.timeScale));
    }

    [Fact]
    public void EscapeOnTheFirstLaunchsAdClosesTheAdOnlyAndTheMatchLoadsOn()
    {
        // A plain BootedWorld is used because HudMatch would bring in a returning player's
        // profile.
        using var w = new BootedWorld(ads: "fill", appOpenWait: true);
        LocalAdView? Ad() => w.Engine.Run(() => w.Engine.FindObjectOfType<LocalAdView>());
        // Waits for both at once: an ad that may be closed and a loaded arena still in Init, where
        // Escape could otherwise pause.
        Assert.True(w.StepUntil(() => Ad() is { Format: AdFormat.AppOpen, CanClose: true }
            && w.Match is { IsStillLoadingCount: 0, CurrentGameState: GameState.Init }, 20f), "no closable app-open ad over a loaded arena");

        PressBack(w);
        // Passes whether the ad object is gone or merely no longer showing.
        Assert.False(Ad() is { IsShowing: true });
        var game = w.Match!;
        Assert.False(game.Pause.IsPaused);
        // Nor does a second press pause behind the loading view, which runs on to its end.
        Assert.True(w.Engine.Run(() => LoadingManager.Instance is { StartLoading: true }));
        PressBack(w);
        Assert.False(game.Pause.IsPaused);
        Assert.True(w.StepUntil(() => w.Engine.Run(() => LoadingManager.Instance is not { StartLoading: true }), 10f), "stuck on the loading view");
        Assert.Equal(1f, w.Engine.Run(() => Time.timeScale));
    }

    [Fact]
    public void EscapeUnderTheReviveVideoIsTheVideosAndNeverPausesTheMatchBehindIt()
    {
        using var w = new HudMatch().Started().WithoutBots();
        w.Kill(0, 1);
        // Just past the three-second wait, when the panel with the revive button is up.
        w.StepSeconds(3.2f);
        w.Engine.Run(() => w.Hud.reviveButton!.onClick.Invoke());
        Assert.True(w.StepUntil(() => w.Ads.CurrentView is { Format: AdFormat.Rewarded }, 2f), "no revive video");
        PressBack(w);
        Assert.False(w.Game.Pause.IsPaused);
        Assert.False(w.Hud.PausePanel.IsShown);
        // The video still reaches its end, so the Escape press did not cut it short.
        Assert.True(w.StepUntil(() => w.Ads.CurrentView is { IsComplete: true }, 10f));
        w.Engine.Run(() => w.Ads.CurrentView!.Close());
        w.StepSeconds(0.5f);
        Assert.Equal(1f, w.Engine.Run(() => Time.timeScale));
    }
}
