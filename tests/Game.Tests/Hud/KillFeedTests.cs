/*
 * Covers the size, the lifetime and the icons of the kill feed lines. One test makes a real kill
 * at several screen sizes and measures the feed, while the others call ShowKillFeedPanel directly
 * with the bots removed, so that no other kill adds a line. The lifetime test is one running
 * timeline in which each step counts on the time already spent.
 */
namespace Game.Tests.Hud;

public class KillFeedTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2340, 1080)]
    [InlineData(900, 720)]
    [InlineData(720, 1280)]
    [InlineData(480, 800)]
    public void TheKillFeedTakesAtMostAQuarterOfTheWidth(int width, int height)
    {
        // The screen is resized after the HUD is up, so the feed must adapt to a change and not
        // only to its starting size.
        using var w = new HudMatch().Started();
        w.Engine.Screen.Width = width;
        w.Engine.Screen.Height = height;
        w.Kill(1, 2);
        w.Engine.StepFrames(3);
        var panel = w.Engine.Run(() => Engine.UI.RectTransform.Of(w.Hud.killFeedPanel!).screenRect);
        var line = w.Engine.Run(() => w.Hud.uiPoolManager!.Spawned.Where(l => l.activeSelf).Select(l => Engine.UI.RectTransform.Of(l).screenRect).First());
        // Half a pixel is left for rounding: at 1280 wide the limit is 320.5.
        Assert.True(panel.Width <= width * 0.25f + 0.5f, $"the feed is {panel.Width:0} of {width} pixels wide");
        Assert.True(line.Width <= width * 0.25f + 0.5f, $"a feed line is {line.Width:0} of {width} pixels wide");
        // A line collapsed to nothing would pass the limit above.
        Assert.True(line.Width > 0f);
    }

    [Fact]
    public void AFifthLinePushesTheOldestOutNextFrameThenOneLineExpiresEveryThreeSeconds()
    {
        using var w = new HudMatch().Started().WithoutBots();
        var hud = w.Hud;
        w.Engine.Run(() =>
        {
            // All five are added within one action, so the limit of four can only show once a
            // frame has run.
            for (var i = 1; i <= 5; i++) hud.ShowKillFeedPanel("K" + i, -1, "V" + i);
        });
        Assert.Equal(5, hud.KillFeedLines.Count);
        w.Engine.StepFrames(1);
        Assert.Equal(new[] { "K2", "K3", "K4", "K5" }, hud.KillFeedLines.Select(l => l.killSource!.text));

        // Together with the next step this brackets the three-second expiry, at 2.9 s and 3.1 s.
        w.StepSeconds(2.9f);
        Assert.Equal(4, hud.KillFeedLines.Count);
        w.StepSeconds(0.2f);
        Assert.Equal(new[] { "K3", "K4", "K5" }, hud.KillFeedLines.Select(l => l.killSource!.text));
        // The lines left have moved up into the free slots, oldest on top.
        w.StepSeconds(0.5f);
        Assert.Equal(new[] { 0f, -46f, -92f }, hud.KillFeedLines.Select(l => MathF.Round(Engine.UI.RectTransform.Of(l.gameObject).anchoredPosition.Y)));
        // The clock is now at about 9.1 s, past the expiries at 3, 6 and 9 s that take K2, K3 and
        // K4.
        w.StepSeconds(5.5f);
        Assert.Equal("K5", Assert.Single(hud.KillFeedLines).killSource!.text);
        w.StepSeconds(6.1f);
        Assert.Empty(hud.KillFeedLines);
        Assert.False(hud._isShowingKillFeed);
        Assert.Equal(0, hud._messageCount);
    }

    [Fact]
    public void ALineWhoseHeroIconHasNotArrivedShowsWithoutAnIcon()
    {
        using var w = new HudMatch().Started().WithoutBots();
        var hud = w.Hud;
        // Unlike -1, which gets the default icon, 9999 is an index without an icon, so the image
        // is switched off.
        w.Engine.Run(() => hud.ShowKillFeedPanel("Someone", 9999, "Victim"));
        var line = Assert.Single(hud.KillFeedLines);
        Assert.False(line.killType!.gameObject.activeSelf);
        Assert.Equal("Victim", line.killVictim!.text);
    }
}
