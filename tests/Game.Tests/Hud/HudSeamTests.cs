/*
 * Builds the HUD alone in a fresh engine and binds it to a MatchFeed whose state callback reads a
 * local variable. Reports go in through the feed inside engine.Run, and the assertions read the
 * HUD's own fields; the other way round, the feed's two revive callbacks count the HUD's answers.
 * All steps share one HUD and depend on their order: timer and kills, defeat and offer, revival,
 * an offer left to expire, then the end.
 */
using TrailArena.Match;
using TrailArena.Screens.HUD;

namespace Game.Tests.Hud;

/// <summary>The HUD knows a match only by what it reports: a bare HUD bound to a feed, with no
/// match at all, shows every report and answers the revive offer through it.</summary>
public class HudSeamTests
{
    [Fact]
    public void ABareHudShowsWhatAFeedReportsAndAnswersItsReviveOffer()
    {
        using var engine = TestWorld.NewEngine();
        var state = GameState.Action;
        var feed = new MatchFeed(() => state);
        var accepted = 0;
        var declined = 0;
        feed.acceptRevive = () => accepted++;
        feed.declineRevive = () => declined++;
        var hud = engine.Run(() => UIMainGameBuilder.Build().GetComponent<UIMainGame>()!);
        engine.Run(() => hud.Observe(feed));
        engine.StepFrames(1);

        // No frame is stepped between these reports and the assertions below, so the HUD has to
        // take each one in at once.
        engine.Run(() =>
        {
            feed.ShowTimer(true);
            feed.ReportTimer(9);
            feed.ReportKill(new KillReport("Ann", -1, "Bob"));
            feed.ReportPlayerKills(2);
            feed.ShowTutorialHint(true);
        });
        Assert.True(hud.countDownRoot!.activeSelf);
        Assert.Equal("9", hud.countDownText!.text);
        Assert.Equal(9, hud.CountdownValue);
        Assert.Equal(new[] { "Ann > Bob" }, hud.KillFeedEntries);
        // The report's -1 names no hero, so the line gets the default icon.
        Assert.Same(hud.defaultIcon, hud.KillFeedLines[0].killType!.sprite);
        Assert.Equal("x2", hud.playerKillText!.text);
        Assert.True(hud.killAnnouncerTexts[1].activeSelf);
        Assert.True(hud.iconTutorialPrefab!.activeSelf);

        engine.Run(() =>
        {
            feed.ReportPlayerDefeated();
            feed.OpenReviveOffer();
        });
        Assert.True(hud.fadeBg!.gameObject.activeSelf);
        // At 60 frames a second this is about 3.2 seconds, just past the three-second wait between
        // the offer and its panel.
        engine.StepFrames(190);
        Assert.True(hud.IsRevivePanelShown);
        engine.Run(() => hud.reviveButton!.onClick.Invoke());
        Assert.Equal(1, accepted);
        engine.Run(() =>
        {
            feed.CloseReviveOffer();
            feed.ReportPlayerRevived();
        });
        Assert.False(hud.IsRevivePanelShown);
        Assert.False(hud.fadeBg.gameObject.activeSelf);

        // A second offer left alone runs out and declines by itself.
        engine.Run(feed.OpenReviveOffer);
        // Nine seconds cover the three-second wait and the five-second ring with one to spare.
        engine.StepFrames(60 * 9);
        Assert.True(declined > 0);

        engine.Run(() =>
        {
            feed.ReportEnded(true);
            feed.ShowTimer(false);
            feed.ReportPlayerWon();
        });
        Assert.False(hud.killFeedPanel!.activeSelf);
        Assert.False(hud.countDownRoot.activeSelf);
        Assert.True(hud.winText!.activeSelf);
        Assert.True(hud._isWin);
    }
}
