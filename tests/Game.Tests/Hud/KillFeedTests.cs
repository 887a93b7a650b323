using TrailArena.Match;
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

namespace Game.Tests.Hud;

public class KillFeedTests
{
    [Fact]
    public void AFifthLinePushesTheOldestOutNextFrameThenOneLineExpiresEveryThreeSeconds()
    {
        using var w = new HudMatch().Started().WithoutBots();
        var hud = w.Hud;
        w.Engine.Run(() =>
        {
            for (var i = 1; i <= 5; i++) hud.ShowKillFeedPanel("K" + i, -1, "V" + i);
        });
        Assert.Equal(5, hud.KillFeedLines.Count);
        w.Engine.StepFrames(1);
        Assert.Equal(new[] { "K2", "K3", "K4", "K5" }, hud.KillFeedLines.Select(l => l.killSource!.text));

        w.StepSeconds(2.9f);
        Assert.Equal(4, hud.KillFeedLines.Count);
        w.StepSeconds(0.2f);
        Assert.Equal(new[] { "K3", "K4", "K5" }, hud.KillFeedLines.Select(l => l.killSource!.text));
        // The lines left have moved up into the free slots, oldest on top.
        w.StepSeconds(0.5f);
        Assert.Equal(new[] { 0f, -46f, -92f }, hud.KillFeedLines.Select(l => MathF.Round(Engine.UI.RectTransform.Of(l.gameObject).anchoredPosition.Y)));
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
        w.Engine.Run(() => hud.ShowKillFeedPanel("Someone", 9999, "Victim"));
        var line = Assert.Single(hud.KillFeedLines);
        Assert.False(line.killType!.gameObject.activeSelf);
        Assert.Equal("Victim", line.killVictim!.text);
    }
}
