/*
 * Follows the revive offer from the player's death to each of its answers: the ring running out, a
 * watched video, a video that cannot play, "no thanks", and the keyboard. The player is killed
 * with Kill(0, 1) and the bots are off, so nothing else ends the match. Timings build on each
 * other: the panel comes three seconds after the death, the refusal button two seconds later, and
 * the ring empties five seconds after the panel. Outcomes are read from the game state and, in
 * several tests, from the JSON line of the match.
 */
using Engine.UI;
using TrailArena.Match;
using TrailArena.Services.Ads;
using Vandrel;
using TrailArena.Match.Characters;

namespace Game.Tests.Hud;

public class ReviveOfferTests
{
    [Fact]
    public void ThePanelWaitsThenCountsDownShowsNoThanksLateAndDeclinesWhenTheRingRunsOut()
    {
        using var w = new HudMatch().Started().WithoutBots();
        w.StepSeconds(1.5f);
        // Taken before the death and compared after the end, to show that the level timer stood
        // still throughout the offer.
        var paused = w.Game._currentTimer;
        w.Kill(0, 1);
        var hud = w.Hud;
        Assert.Equal(1, w.Game._reviveCount);
        Assert.False(w.Game.IsLevelTimerRunning);

        // The offer is open from the moment of death, but its panel appears only between 2.9 s and
        // 3.1 s.
        w.StepSeconds(2.9f);
        Assert.True(hud.IsReviveOfferOpen);
        Assert.False(hud.IsRevivePanelShown);
        w.StepSeconds(0.2f);
        Assert.True(hud.IsRevivePanelShown);
        Assert.Equal("5", hud.countDownReviveText!.text);
        Assert.False(hud.noButton!.gameObject.activeSelf);
        // The panel is about 1.9 s old after this step and 2.1 s after the next, on either side of
        // the two seconds at which the button appears.
        w.StepSeconds(1.8f);
        Assert.False(hud.noButton.gameObject.activeSelf);
        w.StepSeconds(0.2f);
        Assert.True(hud.noButton.gameObject.activeSelf);
        var ring = hud.countDownImg!.fillAmount;
        // After 2.1 of the 5 seconds the ring holds 1 - 2.1 / 5 = 0.58.
        Assert.InRange(ring, 0.55f, 0.62f);

        // The ring empties five seconds after the panel came up and the panel answers "no thanks".
        Assert.Equal(GameState.Action, w.Game.CurrentGameState);
        // About 2.9 s of the ring are left, so 3.2 s is enough.
        Assert.True(w.StepUntil(() => w.Game.CurrentGameState == GameState.End, 3.2f));
        Assert.False(hud.IsRevivePanelShown);
        Assert.False(w.Game.isWin);
        Assert.Equal(paused, w.Game._currentTimer);
        Assert.True(w.StepUntilMatchLine());
        Assert.Contains("\"result\":\"loss\"", w.Lines[0]);
        Assert.Contains("\"revived\":false", w.Lines[0]);
    }

    [Fact]
    public void AWatchedVideoRevivesWithTheTimerResumingAndASecondDeathEndsTheMatchAtOnce()
    {
        using var w = new HudMatch().Started().WithoutBots();
        w.StepSeconds(2.5f);
        w.Kill(0, 1);
        var paused = w.Game._currentTimer;
        w.StepSeconds(4f);
        Assert.Equal(paused, w.Hud.CountdownValue);

        w.Engine.Run(() => w.Hud.reviveButton!.onClick.Invoke());
        Assert.False(w.Hud.IsRevivePanelShown);
        Assert.True(w.StepUntil(() => w.Ads.CurrentView is { IsComplete: true }, 10f), "the rewarded video never played to its end");
        // Playing to the end does not revive yet; the timer resumes only once the ad is closed.
        Assert.Equal(paused, w.Game._currentTimer);
        w.Engine.Run(() => w.Ads.CurrentView!.Close());
        Assert.True(w.StepUntil(() => w.Game.IsLevelTimerRunning, 0.5f));
        Assert.Equal(paused, w.Hud.CountdownValue);
        Assert.False(w.Hud.fadeBg!.gameObject.activeSelf);
        // The timer runs again before the hero does: he stays dead for up to about a second more.
        Assert.Equal(BaseController.CharacterState.Dead, w.Player.CharState);
        w.StepSeconds(1.1f);
        Assert.Equal(BaseController.CharacterState.Alive, w.Player.CharState);
        Assert.Equal(paused - 1, w.Hud.CountdownValue);

        // The offer was made once: the next death ends the match with no panel and the longer wait.
        w.Kill(0, 2);
        // No frame is stepped after the kill, so the match has to end within the death itself.
        Assert.Equal(GameState.End, w.Game.CurrentGameState);
        Assert.True(w.Game._forceDelayInter);
        Assert.Equal(1, w.Game._reviveCount);
        // Longer than the three-second wait, so a second panel would have come up by now.
        w.StepSeconds(3.5f);
        Assert.False(w.Hud.IsReviveOfferOpen);
        Assert.True(w.StepUntilMatchLine());
        Assert.Contains("\"result\":\"loss\"", w.Lines[0]);
        Assert.Contains("\"revived\":true", w.Lines[0]);
    }

    [Theory]
    [InlineData(LocalAdSettings.ModeFail)]
    [InlineData(LocalAdSettings.ModeNoFill)]
    public void AVideoThatCannotPlayShowsCannotReviveAndEndsInALoss(string ads)
    {
        using var w = new HudMatch(ads).Started().WithoutBots();
        w.Kill(0, 1);
        w.StepSeconds(3.2f);
        // This is another button that takes the offer, used here in place of reviveButton.
        w.Engine.Run(() => w.Hud.invisibleReviveButton!.onClick.Invoke());
        Assert.True(w.StepUntil(() => w.Game.CurrentGameState == GameState.End, 5f));
        var popup = w.Engine.Run(() => PopUpManager.Instance.m_popup);
        Assert.NotNull(popup);
        // The search includes inactive children, so the text is found whether or not it is visible
        // at that moment.
        Assert.Contains(popup!.GetComponentsInChildren<Text>(true), t => t.text == "Cannot Revive");
        Assert.Equal(0, w.Game.revivesGranted);
        Assert.True(w.StepUntilMatchLine());
        Assert.Contains("\"result\":\"loss\"", w.Lines[0]);
    }

    /// <summary>
    /// Three sessions are too few and four are enough, while a new player sees no ad even after
    /// five.
    /// </summary>
    [Theory]
    [InlineData(true, 3, false)]
    [InlineData(true, 4, true)]
    [InlineData(false, 5, false)]
    public void NoThanksShowsAnInterstitialOnlyToAReturningPlayerPastTheThreshold(bool oldUser, int sessions, bool shown)
    {
        using var w = new HudMatch(profile: p => { p.isOldUser = oldUser; p.sessionCount = sessions; }).Started().WithoutBots();
        w.Kill(0, 1);
        // Three seconds until the panel and two until the refusal button, with a little to spare.
        w.StepSeconds(5.1f);
        Assert.True(w.Hud.noButton!.gameObject.activeSelf);
        w.Engine.Run(() => w.Hud.noButton.onClick.Invoke());
        Assert.Equal(GameState.End, w.Game.CurrentGameState);
        // The ad is looked for a couple of frames after the refusal, not in the same instant.
        w.Engine.StepFrames(2);
        Assert.Equal(shown, w.Ads.IsShowingFullScreenAd);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheOfferIsAnsweredByKeysWithTheReviveButtonFocusedWhenItOpens(bool decline)
    {
        using var w = new HudMatch().Started().WithoutBots();
        w.Kill(0, 1);
        w.StepSeconds(5.1f);
        Assert.True(w.Hud.noButton!.gameObject.activeSelf);
        var keys = w.Engine.GetSystem<FocusNavigator>();
        // The focus must be on the revive button without any key pressed, so that Enter alone
        // takes the offer.
        Assert.Same(w.Hud.reviveButton, keys.Focused);
        Assert.True(keys.IsFocusVisible);

        // One press of Down moves from the revive button to the refusal, which has to be visible
        // by then.
        if (decline) w.PressKey(Engine.Key.Down);
        Assert.Same(decline ? w.Hud.noButton : w.Hud.reviveButton, keys.Focused);
        w.PressKey(Engine.Key.Enter);
        if (decline) Assert.Equal(GameState.End, w.Game.CurrentGameState);
        else Assert.True(w.StepUntil(() => w.Ads.CurrentView is { Format: AdFormat.Rewarded }, 2f), "Enter did not take the offer");
        Assert.False(w.Hud.IsRevivePanelShown);
    }
}
