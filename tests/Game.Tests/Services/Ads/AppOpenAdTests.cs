/*
 * Checks when an app-open ad appears: on returning to the game, during a cold start, and under the
 * remote switches. Most return tests use the nested World, which loads an ad, gives the launch
 * notice and replaces the manager's clock, so absences take no real time. Two kinds of time are
 * involved: Now measures how long the player was away, while the block after another ad lifts only
 * as engine frames are stepped. Tests that need the state before the launch notice, or a full
 * boot, build their own setup.
 */
using Engine;
using Orvex.Services;
using TrailArena.Data;
using TrailArena.Services.Ads;
using TrailArena.Shell;
using Vandrel;

namespace Game.Tests.Services.Ads;

public class AppOpenAdTests
{
    private const string Settings = """
        { "initializeSeconds": 0, "loadSeconds": 0.1, "rewardedSeconds": 1, "interstitialSeconds": 0.5, "skipAfterSeconds": 0.3, "appOpenSeconds": 0.5 }
        """;

    /// <summary>The ad services with an app-open ad loaded, the launch notice given, and a clock the test moves.</summary>
    private sealed class World : IDisposable
    {
        public readonly AdFixture Ads;
        public DateTime Now = new(2026, 12, 24, 9, 0, 0, DateTimeKind.Local);
        public readonly AppOpenAdManager Manager;

        public World(string? mode = null)
        {
            Ads = new AdFixture(mode, Settings);
            Manager = Ads.Engine.FindObjectOfType<AppOpenAdManager>()!;
            Manager.clock = () => Now;
            // Under "nofill" no ad would arrive and the wait would fail, so it is skipped for that
            // mode.
            if (mode != "nofill") Assert.True(Ads.Until(() => Ads.Network.IsAppOpenAdReady("local-app-open")));
            // Without this notice, the first pause would be swallowed instead of having its time
            // stored, as the first-notice test shows.
            Ads.Engine.NotifyLaunched();
        }

        public GameEngine Engine => Ads.Engine;

        /// <summary>
        /// The clock moves between pause and resume, so the manager sees exactly this many seconds
        /// of absence. No frame is stepped, so engine time stands still.
        /// </summary>
        public void Away(double seconds)
        {
            Engine.SetPaused(true);
            Now = Now.AddSeconds(seconds);
            Engine.SetPaused(false);
        }

        public bool AppOpenShowing => Ads.Network.CurrentView is { Format: AdFormat.AppOpen };

        /// <summary>
        /// Works for whichever full-screen ad is up. It keeps its own reference to the view and
        /// waits up to 120 frames, because a view refuses closing until its time has run. With no
        /// ad showing it throws.
        /// </summary>
        public void CloseAd()
        {
            var view = Ads.Network.CurrentView!;
            Assert.True(Ads.Until(() => view.CanClose, 120));
            view.Close();
        }

        public void Dispose() => Ads.Dispose();
    }

    [Fact]
    public void ComingBackAfterMoreThanTenSecondsShowsAnAdAndTenOrLessDoesNot()
    {
        using var w = new World();
        // The limit is strict: exactly 10.0 s shows nothing and 10.1 s shows an ad.
        w.Away(10.0);
        Assert.False(w.AppOpenShowing);
        w.Away(10.1);
        Assert.True(w.AppOpenShowing);
        w.Ads.Frames(1);
        Assert.True(w.Engine.IsPaused);                     // the ad covers the game like another app
        Assert.False(w.Manager.IsAppOpenAdAllowedToShow);
        Assert.Single(w.Ads.Events("ad_revenue"));

        // the return from the ad itself brings no second ad, however long it was up
        w.Now = w.Now.AddSeconds(30);
        w.CloseAd();
        Assert.False(w.Engine.IsPaused);
        Assert.Null(w.Ads.Network.CurrentView);
        Assert.False(AppOpenAdState.Of(w.Engine).isAppOpenAdJustShown);

        // the block lifts 2 s after the ad closed and the next ad loads
        w.Ads.Frames(110);
        Assert.False(w.Manager.IsAppOpenAdAllowedToShow);
        Assert.True(w.Ads.Until(() => w.Manager.IsAppOpenAdAllowedToShow, 30));
        Assert.True(w.Ads.Until(() => w.Manager.IsAdReady(), 60));
        w.Away(11);
        Assert.True(w.AppOpenShowing);
    }

    [Fact]
    public void TheFirstNoticeOfTheRunOnlyMarksTheGameOpen()
    {
        // Uses the plain fixture because World would already have given the launch notice.
        using var ads = new AdFixture(adsJson: Settings);
        var manager = ads.Engine.FindObjectOfType<AppOpenAdManager>()!;
        var now = DateTime.Now;
        manager.clock = () => now;
        Assert.True(ads.Until(() => manager.IsAdReady()));
        ads.Engine.SetPaused(true);                          // swallowed: no pause time is stored
        Assert.False(AppOpenAdState.Of(ads.Engine).isGameOpen);
        Assert.Equal(default, manager.lastPausedTime);
        now = now.AddSeconds(60);
        ads.Engine.SetPaused(false);
        // The return still shows an ad although no pause time was stored: the default date lies
        // far more than ten seconds before now.
        Assert.True(ads.Network.CurrentView is { Format: AdFormat.AppOpen });
    }

    [Fact]
    public void NothingShowsWhileAnotherFullScreenAdIsInvolvedUntilTwoSecondsAfterItClosed()
    {
        using var w = new World();
        w.Ads.WaitUntilReady();
        w.Ads.Run(() => w.Ads.Wrapper.ShowRewardVideo(() => { }, _ => { }, false, ""));
        w.Ads.Frames(2);
        Assert.False(w.Manager.IsAppOpenAdAllowedToShow);
        // A 30 s absence would normally bring an app-open ad, but the rewarded video must stay the
        // current view.
        w.Away(30);
        Assert.Equal(AdFormat.Rewarded, w.Ads.Network.CurrentView!.Format);
        w.CloseAd();
        // One second after closing, the block is still on. Away moves only the clock and not the
        // engine's time, so even a 30 s absence does not lift it.
        w.Ads.Frames(60);
        w.Away(30);
        Assert.Null(w.Ads.Network.CurrentView);
        Assert.True(w.Ads.Until(() => w.Manager.IsAppOpenAdAllowedToShow, 120));
        w.Away(30);
        Assert.True(w.AppOpenShowing);
    }

    [Fact]
    public void SwitchedOffItIsNeverReadyAndNeverShows()
    {
        // World has already waited for a loaded ad, so the manager's not-ready answer comes from
        // the switch and not from a missing ad. Both ways in are tried: a direct ShowAd and a
        // return to the game.
        using var w = new World();
        w.Manager.IsAppOpenAdEnabled = false;
        Assert.False(w.Manager.IsAdReady());
        w.Ads.Run(w.Manager.ShowAd);
        w.Away(60);
        Assert.Null(w.Ads.Network.CurrentView);
    }

    [Fact]
    public void AMissingAdTurnsTheShowIntoALoadRequest()
    {
        using var w = new World("nofill");
        // The absence is long enough for an ad, yet with none loaded no view opens and the
        // just-shown flag stays down.
        w.Away(60);
        Assert.Null(w.Ads.Network.CurrentView);
        Assert.True(AppOpenAdState.Of(w.Engine).isAppOpenAdJustShown is false);
    }

    [Fact]
    public void TheColdStartShowsTheFirstReadyAdOnce()
    {
        using var ads = new AdFixture(adsJson: Settings);
        var manager = ads.Engine.FindObjectOfType<AppOpenAdManager>()!;
        Task? show = null;
        // Only starts the task; it moves on as frames are stepped. The 600 frames, or 10 s,
        // outlast the 5 s passed in. The task completes while the ad is still up, not when it is
        // closed.
        ads.Run(() => show = manager.ShowDuringLoading(5f));
        Assert.True(ads.Until(() => show!.IsCompleted, 600));
        Assert.True(ads.Network.CurrentView is { Format: AdFormat.AppOpen });
        ads.Frames(1);
        Assert.Single(ads.Events("ad_revenue"));
    }

    /// <summary>
    /// The result is enableAOA and (onFirstLaunch or oldUser). A new player with onFirstLaunch
    /// false gets no ad, an old user does, and enableAOA false overrides both.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, true, false)]
    public void TheRemoteSwitchesReachTheManager(bool enableAOA, bool onFirstLaunch, bool oldUser, bool enabled)
    {
        using var ads = new AdFixture(adsJson: Settings);
        var path = Path.Combine(ads.DataDirectory, "remote.json");
        // The booleans are written out by hand because C# formats them as "True" and "False",
        // which JSON does not accept.
        File.WriteAllText(path, $"{{\"enableAOA\":{(enableAOA ? "true" : "false")},\"showAOAOnFirstLaunch\":{(onFirstLaunch ? "true" : "false")}}}");
        ads.Run(() =>
        {
            new GameObject("FirebaseManager").AddComponent<FirebaseManager>(f => f.remoteConfigSource = new JsonFileRemoteConfigSource(path));
            // The profile is set before the fetch, since the outcome depends on whether the player
            // is an old user.
            new GameObject("GameMaster").AddComponent<GameMaster>().userProfile!.isOldUser = oldUser;
            new GameObject("GlobalConstants").AddComponent<GlobalConstants>();
            FirebaseManager.Instance.FetchRemoteDataData(false);
        });
        ads.Frames(2);
        Assert.Equal(enabled, ads.Engine.FindObjectOfType<AppOpenAdManager>()!.IsAppOpenAdEnabled);
    }

    [Fact]
    public void AReturningPlayersBootShowsOneAppOpenAdThenTheMainMenu()
    {
        using var w = new Game.Tests.BootedWorld(Game.Tests.BootedWorld.ReturningPlayer(), ads: "fill", stayOnMenu: true, appOpenWait: true);
        LocalAdNetwork? network = null;
        // The search is repeated on each step because the network does not exist until the boot
        // has created it; a null result simply fails the pattern and the wait goes on.
        Assert.True(w.StepUntil(() => (network = w.Engine.Run(() => w.Engine.FindObjectOfType<LocalAdNetwork>())) is { CurrentView.Format: AdFormat.AppOpen }, 15f));
        var master = w.Engine.Run(() => GameMaster.Instance);
        Assert.True(master.isAppOpenAdShown);
        w.Engine.Step(1f / 60f);
        Assert.True(w.Engine.IsPaused);
        network!.CloseCurrentAd();
        Assert.False(w.Engine.IsPaused);
        Assert.True(w.StepUntil(() => w.Engine.Run(() => w.Engine.FindObjectOfType<TrailArena.Screens.MainMenu.UIMainMenu>()) is { IsContentStarted: true }, 30f));
        // Five more seconds on the menu leave time for an unwanted second ad to appear. The
        // revenue check counts only the app-open unit, so income from other formats would not
        // disturb it.
        w.StepSeconds(5f);
        Assert.Null(network.CurrentView);
        Assert.Single(w.Engine.GetSystem<TrailArena.Services.Analytics.AnalyticsLog>().Named("ad_revenue"), r => r["adUnit"] as string == "local-app-open");
    }
}
