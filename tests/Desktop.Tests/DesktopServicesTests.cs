using TrailArena.Desktop.Hosting;

namespace Desktop.Tests;

public class DesktopServicesTests
{
    [Fact]
    public void TheWindowIsAwayWhenMinimisedOrUnfocusedAfterHavingHadTheFocus()
    {
        var focus = new WindowFocus();
        // a window that never gets the focus (a bare X server) keeps running
        Assert.Equal(WindowFocus.Change.None, focus.Update(focused: false, minimized: false));
        Assert.Equal(WindowFocus.Change.None, focus.Update(focused: true, minimized: false));
        Assert.Equal(WindowFocus.Change.WentAway, focus.Update(focused: false, minimized: false));
        Assert.True(focus.IsAway);
        Assert.Equal(WindowFocus.Change.None, focus.Update(focused: false, minimized: true));
        Assert.Equal(WindowFocus.Change.CameBack, focus.Update(focused: true, minimized: false));
        Assert.Equal(WindowFocus.Change.WentAway, focus.Update(focused: true, minimized: true));
    }

    [Fact]
    public void TheSystemOpenerGetsTheAddressAsOneArgumentWithoutAShell()
    {
        var start = SystemUrlOpener.StartInfo("https://example.com/a?b=1&c=$(rm -rf ~)");
        Assert.False(start.UseShellExecute);
        Assert.Equal("https://example.com/a?b=1&c=$(rm -rf ~)", start.ArgumentList[^1]);
        Assert.DoesNotContain(start.FileName, new[] { "sh", "bash", "cmd.exe", "/bin/sh" });
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://exa mple.com/")]
    public void TheSystemOpenerRefusesWhatIsNotAWebAddress(string address)
    {
        using var engine = new Engine.GameEngine(new Engine.EngineOptions { LogToStderr = false });
        Assert.False(new SystemUrlOpener(engine.Logger).Open(address));
        Assert.Contains(engine.Logger.History, e => e.Message.StartsWith("Not opened:", StringComparison.Ordinal));
    }
}

public class BootedServicesTests
{
    [Fact]
    public void AShareLinkFromTheCommandLineOpensTheSharePageAndGrantsTheHeroOnceAfterTheGameComesBack()
    {
        using var folder = new TrailArena.Desktop.Tests.Support.TempFolder();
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
        Assert.DoesNotContain(hero, master.userProfile!.unlockedItems);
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
        manager.clock = () => now;
        // the cold start shows the first ad during the loading screen; the player closes it
        Assert.True(engine.StepUntil(() => network.CurrentView is { Format: TrailArena.Services.Ads.AdFormat.AppOpen }, 1200));
        network.CloseCurrentAd();
        Assert.True(engine.StepUntil(() => manager.IsAdReady() && network.CurrentView is null, 1200));

        engine.SetPaused(true);
        now = now.AddSeconds(10);
        engine.SetPaused(false);
        Assert.Null(network.CurrentView);

        engine.SetPaused(true);
        now = now.AddSeconds(10.5);
        engine.SetPaused(false);
        Assert.Equal(TrailArena.Services.Ads.AdFormat.AppOpen, network.CurrentView?.Format);
    }
}

public class Day0FunnelRunTests
{
    private static string[] Day0(string dataDirectory)
        => File.ReadAllLines(Path.Combine(dataDirectory, "analytics", "firebase.jsonl"))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)
            .Where(n => n.StartsWith("d0_", StringComparison.Ordinal))
            .ToArray();

    private static void Run(string dataDirectory, int matches)
    {
        var options = new TrailArena.Desktop.CommandLine.DesktopOptions
        {
            Game = new TrailArena.GameLaunchOptions { Headless = true, Autoplay = true, Matches = matches, Seed = 5, DataDirectory = dataDirectory },
        };
        using var session = GameSession.Start(options, TextWriter.Null, logToStderr: false);
        Assert.Equal(0, HeadlessRunner.Run(session));
    }

    [Fact]
    public void ANewPlayersFunnelIsWrittenInTheOrderItHappensAndNeverAgain()
    {
        using var folder = new TrailArena.Desktop.Tests.Support.TempFolder();
        Run(folder.Path, matches: 2);
        var first = Day0(folder.Path);
        Assert.Equal(first.Distinct(), first);
        Assert.Equal("d0_first_open", first[0]);
        Assert.True(Array.IndexOf(first, "d0_tutorial_on_start") < Array.IndexOf(first, "d0_second_open"));
        Assert.Contains("d0_second_open", first);

        Run(folder.Path, matches: 1);
        Assert.Equal(first, Day0(folder.Path).Take(first.Length));
        Assert.DoesNotContain(Day0(folder.Path).Skip(first.Length), n => first.Contains(n));
    }
}
