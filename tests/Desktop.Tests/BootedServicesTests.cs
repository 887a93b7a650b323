/*
 * Boots the whole game headless in this process and drives its services through the engine. Each
 * test starts a GameSession on a temporary folder, steps one frame and calls NotifyLaunched, since
 * no runner is there to do it. Leaving and returning to the game are played with SetPaused(true)
 * and SetPaused(false).
 */
using TrailArena.Desktop.Hosting;

namespace Desktop.Tests;

public class BootedServicesTests
{
    [Fact]
    public void AShareLinkFromTheCommandLineOpensTheSharePageAndGrantsTheHeroOnceAfterTheGameComesBack()
    {
        using var folder = new TrailArena.Desktop.Tests.Support.TempFolder();
        // One link per outcome: the first is opened and names the hero after the underscore, the
        // second carries a javascript address that is refused, and the third has a host the game
        // does not accept.
        var options = new TrailArena.Desktop.CommandLine.DesktopOptions { Game = new TrailArena.GameLaunchOptions
        {
            Headless = true,
            DataDirectory = folder.Path,
            Links = new[]
            {
                "https://trailarena.page.link/twittersharereward_https://twitter.com/intent/tweet?text=TrailArena_Poison",
                "https://trailarena.page.link/openurl_javascript:alert(1)",
                "https://other.example/gameupdate",
            },
        } };
        using var session = GameSession.Start(options, TextWriter.Null, logToStderr: false);
        var engine = session.Engine;
        engine.Step(1f / 60f);
        engine.NotifyLaunched();                        // as the runners do after the first frame
        // the app-open manager is there to hear it, so the first real trip away already counts
        Assert.False(Orvex.Services.AppOpenAdState.Of(engine).isGameOpen);
        Assert.True(engine.StepUntil(() => engine.Logger.Contains("Would open https://twitter.com/intent/tweet?text=TrailArena"), 600));
        Assert.True(engine.Logger.Contains("is not opened: only http and https addresses are opened, not javascript:"));
        Assert.True(engine.Logger.Contains("does not come from the game's link host"));

        var master = engine.Run(() => TrailArena.Shell.GameMaster.Instance);
        var hero = engine.Run(() => TrailArena.Data.ConfigManagerBase.Instance.GetConfig<TrailArena.Data.GameConfigCollection>()!.GetDataByName("Poison"));
        // The hero must be missing before the return, or the check after the loop would not show
        // that coming back granted it.
        Assert.DoesNotContain(hero, master.userProfile!.unlockedItems);
        // Two trips away: the first return grants the hero and the second must add nothing. A
        // repeated grant would show as a second entry in unlockedItems or in the analytics log.
        for (var i = 0; i < 2; i++)
        {
            engine.SetPaused(true);
            engine.SetPaused(false);
        }
        Assert.Single(master.userProfile.unlockedItems, hero);
        Assert.Equal(hero, master.userProfile.currentSelectedHero);
        Assert.Single(engine.GetSystem<TrailArena.Services.Analytics.AnalyticsLog>().Named("hero_unlock_Poison_from_twitter_share_reward"));
        var popup = engine.Run(() => Vandrel.PopUpManager.Instance.m_popup);
        Assert.Equal(new[] { "Congrats", "You've been rewarded: Poison" }, popup!.labels.Select(l => l.text).Take(2));
    }

    [Fact]
    public void AfterMoreThanTenSecondsInTheBackgroundTheBootedGameShowsAnAppOpenAd()
    {
        using var folder = new TrailArena.Desktop.Tests.Support.TempFolder();
        var options = new TrailArena.Desktop.CommandLine.DesktopOptions { Game = new TrailArena.GameLaunchOptions { Headless = true, DataDirectory = folder.Path } };
        using var session = GameSession.Start(options, TextWriter.Null, logToStderr: false);
        var engine = session.Engine;
        engine.Step(1f / 60f);
        engine.NotifyLaunched();
        var manager = engine.FindObjectOfType<Orvex.Services.AppOpenAdManager>()!;
        var network = engine.FindObjectOfType<TrailArena.Services.Ads.LocalAdNetwork>()!;
        var now = DateTime.Now;
        // The lambda captures the local variable, so assigning now moves the manager's clock and
        // no real time has to pass.
        manager.clock = () => now;
        // the cold start shows the first ad during the loading screen; the player closes it
        Assert.True(engine.StepUntil(() => network.CurrentView is { Format: TrailArena.Services.Ads.AdFormat.AppOpen }, 1200));
        network.CloseCurrentAd();
        // The next ad must be ready and the screen free before the trips begin. Otherwise the
        // missing ad after ten seconds could simply mean that none was loaded.
        Assert.True(engine.StepUntil(() => manager.IsAdReady() && network.CurrentView is null, 1200));

        engine.SetPaused(true);
        // Exactly ten seconds is still too short, as the limit has to be exceeded.
        now = now.AddSeconds(10);
        engine.SetPaused(false);
        Assert.Null(network.CurrentView);

        engine.SetPaused(true);
        // The clock moves 10.5 seconds between this pause and the return, which is past the limit
        // by itself, so an ad appears.
        now = now.AddSeconds(10.5);
        engine.SetPaused(false);
        Assert.Equal(TrailArena.Services.Ads.AdFormat.AppOpen, network.CurrentView?.Format);
    }
}
