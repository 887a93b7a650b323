/*
 * Runs whole launches of the game and checks what the player meets: a match at once on a first
 * launch, or the loading view and then the menu for a returning player. BootedWorld starts the
 * game with a chosen profile, ad settings file and options, and the tests step it until a
 * condition holds, within a limit of game seconds. Game state is mostly read through Engine.Run.
 * Other tests cover the wait for an app-open ad, a second load of the boot scene, the banner, and
 * what is saved before the first match.
 */
using Engine;
using Engine.UI;
using Orvex.Services;
using TrailArena.Data;
using TrailArena.Scenes;
using TrailArena.Screens.MainMenu;
using TrailArena.Services.Ads;
using TrailArena.Services.Analytics;
using TrailArena.Shell;
using Vandrel;

namespace Game.Tests.Shell;

/// <summary>The boot in the real game: the start scene, the boot scene, the two launch paths.</summary>
public class BootTests
{
    private static bool LoadingShown(GameEngine e) => e.Run(() => ViewRegistry.Instance.IsVisible(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Loading));

    /// <summary>
    /// No profile is passed, which makes this a first launch. The ad network would need 30 s to
    /// initialise, so the game's own limit of 3 s must end the wait.
    /// </summary>
    [Fact]
    public void AFirstLaunchWithASlowAdNetworkTimesOutAtThreeSecondsAndGoesStraightIntoAMatch()
    {
        using var w = new BootedWorld(prepare: dir => File.WriteAllText(Path.Combine(dir, LocalAdSettings.FileName), """{ "initializeSeconds": 30 }"""));
        Assert.True(w.StepUntil(() => w.Engine.Logged("Timeout from init AdsNetwork"), 5f));
        var loading = w.Engine.Run(() => LoadingManager.Instance!);
        // The int 0 is a number of decimals: both values are rounded to whole seconds, so a
        // timeout noticed a frame late, at 3.02 say, still passes.
        Assert.Equal(3f, w.Engine.Time.GameTime, 0);
        Assert.True(w.Engine.Logged("Scene Startup loaded"));
        Assert.True(w.Engine.Logged("Scene PreloadGlobalServices loaded"));
        // The first launch's match loads behind a 1.5 s bar; no menu comes up.
        Assert.True(w.StepUntil(() => w.Match != null, 5f));
        Assert.Equal(GameMaster.LoadingTimeAfterWait, w.Engine.Run(() => loading.totalLoadDuration));
        Assert.Null(w.Engine.Run(() => w.Engine.FindObjectOfType<UIMainMenu>()));
        // The edit passed here does nothing; the call serves to get back the profile that the
        // launch stored on disk.
        var stored = BootedWorld.WriteProfile(w.DataDirectory, _ => { });
        Assert.NotEqual(0, stored.timeStampInSeconds_firstTimeOpen);
        Assert.Contains(w.Engine.Run(() => AnalyticsLog.Current.Records.ToList()), r => r.Name == "time_first_open");
        Assert.Contains(w.Engine.Run(() => AnalyticsLog.Current.Records.ToList()), r => r.Name == "first_open" && r.Service == "gameanalytics");
    }

    /// <summary>
    /// The order is fixed: the loading view shows, the menu's content starts beneath it with the
    /// characters still hidden, the view goes, and only then do the characters appear. Each wait
    /// has its own limit, so a failure shows which stage got stuck.
    /// </summary>
    [Fact]
    public void AReturningPlayerSeesTheLoadingBarThenTheMenuAndTheBarWaitsForTheMenu()
    {
        using var w = new BootedWorld(BootedWorld.ReturningPlayer(), stayOnMenu: true);
        UIMainMenu? menu = null;
        Assert.True(w.StepUntil(() => LoadingShown(w.Engine), 2f));
        // Until the menu has started, the loading view stays, however full its bar is.
        Assert.True(w.StepUntil(() =>
        {
            // The assertion sits inside the polled condition, so it is repeated at each poll and
            // catches a view that vanishes for a moment and returns.
            menu = w.Engine.Run(() => w.Engine.FindObjectOfType<UIMainMenu>());
            if (menu is not { IsContentStarted: true }) Assert.True(LoadingShown(w.Engine), "the loading view went before the menu was ready");
            return menu is { IsContentStarted: true };
        }, 20f));
        Assert.True(LoadingShown(w.Engine));
        Assert.False(w.Engine.Run(() => menu!.charHolder!.activeSelf));
        // Keys pressed while the loading view covers the menu reach nothing under it.
        foreach (var key in new[] { Key.Down, Key.Enter })
        {
            // BeginFrame opens a new input frame before each change, so press and release count as
            // separate events, and the key is held for just the one frame stepped between them.
            w.Engine.Input.BeginFrame();
            w.Engine.Input.SetKey(key, true);
            w.Engine.StepFrames(1);
            w.Engine.Input.BeginFrame();
            w.Engine.Input.SetKey(key, false);
        }
        // No focus after Down and Enter means that neither key selected a control in the covered
        // menu.
        Assert.Null(w.Engine.Run(() => w.Engine.GetSystem<FocusNavigator>().Focused));
        Assert.True(w.StepUntil(() => !LoadingShown(w.Engine), 3f));
        Assert.True(w.StepUntil(() => w.Engine.Run(() => menu!.charHolder!.activeSelf), 1f));
        Assert.Null(w.Match);
        Assert.True(w.Engine.Logged("View General/MainMenu shown"));
    }

    /// <summary>
    /// The last column is the loading time expected in seconds: 0.4 when the answer comes after the
    /// ad's load time, 12 when the network would start only at 30 s, and 0 when waiting is off.
    /// </summary>
    [Theory]
    // the network says at once that it has no ad (no fill, or offline): the wait ends with that answer
    [InlineData(LocalAdSettings.ModeNoFill, """{ "loadSeconds": 0.4 }""", true, 0.4f)]
    [InlineData(null, """{ "loadSeconds": 0.4, "offline": true }""", true, 0.4f)]
    // the network never answers in time (it starts after 30 s): the wait runs to the end of the loading time
    [InlineData(LocalAdSettings.ModeNoFill, """{ "initializeSeconds": 30 }""", true, 12f)]
    // switched off by remote configuration: no wait at all
    [InlineData(LocalAdSettings.ModeNoFill, """{ "loadSeconds": 0.4 }""", false, 0f)]
    public void TheAppOpenWaitEndsWhenNoAdCanComeAtTheLatestAtTheLoadingTime(string? ads, string adsJson, bool wait, float waited)
    {
        using var w = new BootedWorld(BootedWorld.ReturningPlayer(), ads: ads, stayOnMenu: true, appOpenWait: wait,
            prepare: dir => File.WriteAllText(Path.Combine(dir, LocalAdSettings.FileName), adsJson));
        // The limit of 30 s leaves room for the longest row, which waits 12 s before the menu can
        // start.
        Assert.True(w.StepUntil(() => w.Engine.Run(() => w.Engine.FindObjectOfType<UIMainMenu>()) is { IsContentStarted: true }, 30f));
        var master = w.Engine.Run(() => GameMaster.Instance);
        // A float as third argument is a tolerance, not a number of decimals, so 0.4 accepts
        // anything from 0.3 to 0.5.
        Assert.Equal(waited, master.loadingTime, 0.1f);
        Assert.False(master.isAppOpenAdShown);
        Assert.Equal(wait, w.Engine.Run(() => AppOpenAdManager.Instance!.IsAppOpenAdEnabled));
    }

    /// <summary>
    /// The services outlive a scene change, so running the boot scene twice could leave two of
    /// each, both reacting to the same events.
    /// </summary>
    [Fact]
    public void LoadingTheBootSceneAgainKeepsOneCopyOfEveryServiceAndView()
    {
        using var w = new BootedWorld(BootedWorld.ReturningPlayer(), stayOnMenu: true);
        Assert.True(w.StepUntil(() => w.Engine.Run(() => w.Engine.FindObjectOfType<UIMainMenu>()) is { IsContentStarted: true }, 20f));
        // Inactive objects are counted, so a duplicate that was merely switched off still fails
        // the test; components already destroyed are left out.
        int Count<T>() where T : Component => w.Engine.Run(() => w.Engine.FindObjectsOfType<T>(includeInactive: true).Count(c => !c.IsDestroyed));
        var master = w.Engine.Run(() => GameMaster.Instance);
        w.Engine.Run(() => w.Engine.Scenes.LoadScene(PreloadGlobalServicesScene.SceneName));
        // Stepping for a second gives the load time to finish and surplus copies time to be
        // destroyed before anything is counted.
        w.StepSeconds(1f);
        Assert.Equal(1, Count<GameMaster>());
        Assert.Equal(1, Count<ConfigManager>());
        Assert.Equal(1, Count<FirebaseManager>());
        Assert.Equal(1, Count<GlobalConstants>());
        Assert.Equal(1, Count<MessageBus>());
        Assert.Equal(1, Count<PopUpManager>());
        Assert.Equal(1, Count<LaunchSession>());
        Assert.Equal(1, Count<SceneLoaderManager>());
        Assert.Equal(1, Count<LoadingManager>());
        Assert.Equal(1, Count<OrvexServices>());
        Assert.Equal(1, Count<AdWrapper>());
        Assert.Single(w.Engine.Run(() => ViewRegistry.Instance.GetViews(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainMenu)));
        Assert.Single(w.Engine.Run(() => ViewRegistry.Instance.GetViews(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Loading)));
        // A count of one would also hold if the new copy had replaced the old; comparing the
        // instance proves that the first one survived with its state.
        Assert.Same(master, w.Engine.Run(() => GameMaster.Instance));
    }

    /// <summary>
    /// The level is 3 and must be exceeded: a session count of 3 keeps the banner hidden and 4
    /// shows it.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void TheBannerComesBackAfterLoadingOnlyPastTheBannerLevel(int sessions, bool shown)
    {
        using var w = new BootedWorld(BootedWorld.ReturningPlayer(p => p.sessionCount = sessions), stayOnMenu: true, ads: LocalAdSettings.ModeFill);
        // The rows make sense only for this level, so a changed default fails here and not in the
        // banner check below.
        Assert.Equal(3, w.Engine.Run(() => GlobalConstants.Instance.show_banner_level));
        Assert.True(w.StepUntil(() => w.Engine.Run(() => w.Engine.FindObjectOfType<UIMainMenu>()) is { IsContentStarted: true }, 20f));
        // The banner is hidden during loading, so its state says nothing until the loading view
        // has gone.
        Assert.True(w.StepUntil(() => !LoadingShown(w.Engine), 5f));
        Assert.Equal(shown, w.Engine.Run(() => AdWrapper.Instance.isBannerShow));
        // A new loading hides it again.
        w.Engine.Run(() => GuiHelper.ShowLoadingView(2f));
        Assert.False(w.Engine.Run(() => AdWrapper.Instance.isBannerShow));
    }
    /// <summary>
    /// Launching with arena 3 must unlock arenas 1 to 3 and save them early, so that a game closed
    /// during the first load does not lose them.
    /// </summary>
    [Fact]
    public void ANewPlayersArenasFromTheLaunchAreOnDiskBeforeTheFirstMatchLoads()
    {
        var dir = TestWorld.NewTempDirectory();
        using (var engine = new GameEngine(new EngineOptions { LogToStderr = false, DataDirectory = dir }))
        {
            TrailArena.TrailArenaGame.Install(engine, new TrailArena.GameLaunchOptions
            {
                DataDirectory = dir, Arena = 3, RemoteConfigPath = Boot.WithoutAppOpenWait(dir),
            });
            // Stops at the first sign of a scene load. The manager does not exist in the earliest
            // frames, and the null-conditional comparison then simply counts as not loading.
            Assert.True(engine.StepUntil(() => engine.Run(() => SceneLoaderManager.Instance?.IsLoadingScene == true), 600));
            // A second engine on the same folder sees only what has been written to disk, so a
            // profile held just in the running game's memory cannot pass.
            using var reader = new GameEngine(new EngineOptions { LogToStderr = false, DataDirectory = dir });
            var saved = reader.GetSystem<Engine.Storage.SaveDataStore>().Load<UserProfile>(GameMaster.ProfileKey);
            Assert.Equal(new[] { 1, 2, 3 }, saved.Value!.unlockArenas);
        }
    }
}
