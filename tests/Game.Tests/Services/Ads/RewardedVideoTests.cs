/*
 * Follows a rewarded video from the wrapper's request, through the local network and its view, to
 * the success or failure callback. Each test builds its own AdFixture, usually waits until an ad
 * is loaded, sends a request and then moves the game on by frames or taps. Outcomes are collected
 * as text in one list, so a test checks their order and their number together. The analytics
 * events, the time scale and the loading of the next ad are checked beside the callbacks, because
 * a showing must leave all of them in order.
 */
using Engine.Storage;
using TrailArena.Services.Ads;
using TrailArena.Services.Analytics;
using Vandrel;

namespace Game.Tests.Services.Ads;

public class RewardedVideoTests
{
    private const string NotAvailable = "Video Rewards is not available";
    private const string Skipped = "Video Rewards is skipped";
    private const string NoInternet = "Cannot reach internet. Please reconnect to Wifi or Mobile Network";

    /// <summary>
    /// Sends the request inside the engine's run and writes whichever callback comes back into the
    /// log. An entry that appears twice means a callback ran twice.
    /// </summary>
    private static void Request(AdFixture ads, List<string> log, bool isAdOff = false)
        => ads.Run(() => ads.Wrapper.ShowRewardVideo(() => log.Add("success"), m => log.Add("failure " + m), isAdOff, ""));

    /// <summary>
    /// Adds the wrapper's own events to a list. Passing the same list to Request puts events and
    /// callbacks in one sequence, which is how the tests prove that the result comes before
    /// "loading off" and "closed".
    /// </summary>
    private static List<string> Watch(AdWrapper wrapper)
    {
        var log = new List<string>();
        wrapper.activeLoadingEvent += a => log.Add(a ? "loading on" : "loading off");
        wrapper.FullscreenAdCloseEvent += () => log.Add("closed");
        return log;
    }

    [Fact]
    public void AVideoWatchedToItsEndGrantsTheRewardOnceThenTheNextOneLoads()
    {
        using var ads = new AdFixture();
        ads.WaitUntilReady();
        var log = Watch(ads.Wrapper);
        Request(ads, log);

        var view = ads.Network.CurrentView;
        Assert.NotNull(view);
        // The game stands still while the ad is up, yet the countdown below still reaches its end,
        // so the view must not depend on scaled time.
        Assert.Equal(0f, ads.Engine.Time.TimeScale);
        ads.Frames(20);
        Assert.False(view.CloseButton!.interactable);
        // A tap on the disabled button must do nothing, so the same view is still showing
        // afterwards.
        ads.Tap(view.CloseButton);
        Assert.Same(view, ads.Network.CurrentView);

        Assert.True(ads.Until(() => view.CanClose, 120));
        ads.Frames(1);
        Assert.True(view.CloseButton.interactable);
        // The finish event is sent when the video has played out, before the player taps close.
        Assert.Single(ads.Events("rw_ad_finish"));
        ads.Tap(view.CloseButton);

        Assert.Null(ads.Network.CurrentView);
        Assert.Equal(new[] { "loading on", "success", "loading off", "closed" }, log);
        Assert.Equal(1f, ads.Engine.Time.TimeScale);
        Assert.False(ads.Wrapper.HasPendingRewardedCallbacks);
        Assert.Single(ads.Events("rw_ad_start"));
        // The skip event goes out on a close after a full watch too, so it does not by itself mean
        // that the reward was lost.
        Assert.Single(ads.Events("rw_ad_skip"));
        var detail = Assert.Single(ads.Events("rw_ad_detail"));
        Assert.IsType<double>(detail["revenue"]);
        var revenue = Assert.Single(ads.Events("ad_revenue"));
        Assert.Equal("applovin_max_sdk", revenue["source"]);
        Assert.Equal("USD", revenue["currency"]);

        // the close asked for the next ad
        Assert.True(ads.Until(() => ads.Network.IsRewardedAdReady(), 60));
        // The extra 300 frames give a late second reward time to show up before the successes are
        // counted.
        ads.Frames(300);
        Assert.Single(log, l => l == "success");
        Assert.DoesNotContain(ads.Engine.Logger.History, e => e.Message.Contains("local-rewarded"));
    }

    [Fact]
    public void EveryShowingReusesOneViewWithAFreshCountdownAndItsOwnCreative()
    {
        using var ads = new AdFixture();
        ads.WaitUntilReady();
        string Headline(LocalAdView v) => v.GetComponentsInChildren<Engine.UI.Text>().Single(t => t.gameObject.name == "Headline").text;
        // Shows one ad, checks that nothing is left over from the previous showing, and closes it.
        // The showing number counts from 0 across both formats and picks the creative, starting
        // again from the first when the list is used up.
        LocalAdView ShowAndCheck(Action show, AdFormat format, int showing)
        {
            ads.Run(show);
            ads.Frames(1);
            var view = ads.Network.CurrentView!;
            Assert.Equal(format, view.Format);
            Assert.True(view.gameObject.activeSelf);
            // The view is reused, so an elapsed time near 0 proves that the countdown was started
            // again. One frame has already run, hence the small upper bound.
            Assert.InRange(view.ElapsedSeconds, 0f, 0.05f);
            Assert.False(view.CloseButton!.interactable);
            Assert.Equal(HouseAdCreatives.All[showing % HouseAdCreatives.All.Count].Headline, Headline(view));
            // A rewarded ad must have a skip button that is still hidden at the start. For an
            // interstitial the pattern must not match: the button is either missing or already
            // visible.
            Assert.Equal(format == AdFormat.Rewarded, view.SkipButton is { gameObject.activeSelf: false });
            Assert.True(ads.Until(() => view.CanClose, 120));
            ads.Tap(view.CloseButton);
            Assert.Null(ads.Network.CurrentView);
            Assert.False(view.gameObject.activeSelf);
            return view;
        }

        var first = ShowAndCheck(ads.Network.ShowRewardedAd, AdFormat.Rewarded, 0);
        Assert.Same(first, ShowAndCheck(ads.Network.ShowInterstitialAd, AdFormat.Interstitial, 1));
        // The first showing used up the rewarded ad, so the next one has to load before it can be
        // shown.
        Assert.True(ads.Until(ads.Network.IsRewardedAdReady, 60));
        Assert.Same(first, ShowAndCheck(ads.Network.ShowRewardedAd, AdFormat.Rewarded, 2));
        // each showing still reports its own start, reward and close
        Assert.Equal(2, ads.Events("rw_ad_start").Count);
        // Three showings give two of each event, because the interstitial in between sends no
        // rewarded events.
        Assert.Equal(2, ads.Events("rw_ad_finish").Count);
        Assert.Equal(2, ads.Events("rw_ad_skip").Count);
    }

    [Fact]
    public void ClosingEarlyFailsWithSkippedAndGrantsNothing()
    {
        using var ads = new AdFixture();
        ads.WaitUntilReady();
        var log = Watch(ads.Wrapper);
        Request(ads, log);
        var view = ads.Network.CurrentView!;
        Assert.False(view.SkipButton!.gameObject.activeSelf);
        // The skip button only appears after part of the video has run, so the test has to wait
        // for it before it can close early.
        Assert.True(ads.Until(() => view.SkipButton.gameObject.activeSelf, 60));
        ads.Tap(view.SkipButton);

        Assert.Null(ads.Network.CurrentView);
        Assert.Equal(new[] { "loading on", "failure " + Skipped, "loading off", "closed" }, log);
        Assert.Empty(ads.Events("rw_ad_finish"));
        Assert.Single(ads.Events("rw_ad_skip"));
        Assert.Equal(1f, ads.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Without a fill there is no ad to show; in the failing mode an ad loads but its display
    /// fails. The caller gets the same message for both, and only the analytics events tell them
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(LocalAdSettings.ModeFill, true, null)]
    [InlineData(LocalAdSettings.ModeNoFill, false, NotAvailable)]
    [InlineData(LocalAdSettings.ModeFail, false, NotAvailable)]
    public void TheLaunchModeDecidesWhichPathARequestTakes(string mode, bool shows, string? failure)
    {
        using var ads = new AdFixture(mode);
        // A fixed number of frames is used here because in the no-fill mode an ad never becomes
        // ready to wait for.
        ads.Frames(60);
        var log = new List<string>();
        Request(ads, log);
        ads.Frames(2);

        Assert.Equal(shows, ads.Network.IsShowingFullScreenAd);
        // With a fill the ad is still playing at this point, so no callback may have run yet.
        if (failure is null) Assert.Empty(log);
        else Assert.Equal(new[] { "failure " + failure }, log);
        if (shows)
        {
            Assert.True(ads.Until(() => ads.Network.CurrentView!.CanClose, 120));
            ads.Run(ads.Network.CloseCurrentAd);
            Assert.Equal(new[] { "success" }, log);
        }
        if (mode == LocalAdSettings.ModeNoFill)
            Assert.All(ads.Events("rw_ad_fail"), e => Assert.Equal("No fill", e["reason"]));
        if (mode == LocalAdSettings.ModeFail)
        {
            Assert.Single(ads.Events("rw_ad_showfail"));
            // the failed display asked for a new ad, which loads and would fail again on show
            Assert.True(ads.Until(() => ads.Network.IsRewardedAdReady(), 60));
        }
        Assert.Equal(1f, ads.Engine.Time.TimeScale);
    }

    [Fact]
    public void UnderAutoplayTheVideoPlaysToItsEndByItselfOrClosesEarlyWhenSetTo()
    {
        using (var ads = new AdFixture(autoplay: true))
        {
            ads.WaitUntilReady();
            var log = new List<string>();
            Request(ads, log);
            Assert.True(ads.Until(() => log.Count > 0, 200));
            Assert.Equal(new[] { "success" }, log);
        }
        // The extra setting is added by replacing the closing brace, which works only while
        // FastSettings is one flat, non-empty object with a single brace of that kind. A rate of 1
        // makes the early close certain.
        using (var ads = new AdFixture(adsJson: AdFixture.FastSettings.Replace("}", ", \"earlyCloseRate\": 1 }"), autoplay: true))
        {
            ads.WaitUntilReady();
            var log = new List<string>();
            Request(ads, log);
            Assert.True(ads.Until(() => log.Count > 0, 200));
            Assert.Equal(new[] { "failure " + Skipped }, log);
        }
    }

    [Fact]
    public void WithoutInternetTheRequestFailsAtOnceEvenWithAnAdLoaded()
    {
        using var ads = new AdFixture();
        ads.WaitUntilReady();
        ads.Engine.GetSystem<Connectivity>().Reachability = NetworkReachability.NotReachable;
        var log = new List<string>();
        Request(ads, log);
        Assert.Equal(new[] { "failure " + NoInternet }, log);
        Assert.False(ads.Network.IsShowingFullScreenAd);
        // The refused request must not use up the loaded ad, which is still there for when the
        // connection returns.
        Assert.True(ads.Network.IsRewardedAdReady());
    }

    [Fact]
    public void ATurnedOffRequestRewardsAtOnceAndReportsNothing()
    {
        using var ads = new AdFixture();
        ads.WaitUntilReady();
        // Loading the ad has already written records, so the count is taken after the wait and
        // only compared for change.
        var before = ads.Engine.GetSystem<AnalyticsLog>().Records.Count;
        var log = new List<string>();
        Request(ads, log, isAdOff: true);
        Assert.Equal(new[] { "success" }, log);
        Assert.Equal("app_start", ads.Wrapper.rewardedAdPlacement);
        Assert.Equal(before, ads.Engine.GetSystem<AnalyticsLog>().Records.Count);
        Assert.False(ads.Network.IsShowingFullScreenAd);
    }

    [Fact]
    public void AFailureListenerHoldsTheFailureUntilItRunsTheContinuation()
    {
        using var ads = new AdFixture(LocalAdSettings.ModeNoFill);
        Action? continuation = null;
        string? heard = null;
        // With a listener attached, the failure callback is held back and handed over as the
        // continuation. Running it twice must still report the failure once.
        ads.Wrapper.rewardVideoFailedEvent += (message, next) => { heard = message; continuation = next; };
        var log = new List<string>();
        Request(ads, log);

        Assert.Equal(NotAvailable, heard);
        Assert.Empty(log);
        continuation!();
        continuation();
        Assert.Equal(new[] { "failure " + NotAvailable }, log);
    }

    /// <summary>
    /// The events carry one more than the stored number. With 1 stored, start and finish both say
    /// 2; the finished video leaves 2 stored, so the skip event sent at the close says 3.
    /// </summary>
    [Fact]
    public void TheAccumulatedCountStartsAtOneAndEveryRewardedEventCarriesAPositiveCount()
    {
        using var ads = new AdFixture();
        ads.WaitUntilReady();
        const string key = "rw_accumulated_count";
        var first = ads.Events("rw_ad_succeed").First();
        Assert.Equal("1", first[key]);
        Assert.Equal(1, ads.Engine.GetSystem<Preferences>().GetInt(key));

        var log = new List<string>();
        Request(ads, log);
        Assert.True(ads.Until(() => ads.Network.CurrentView!.CanClose, 120));
        ads.Run(ads.Network.CloseCurrentAd);
        Assert.Equal("2", ads.Events("rw_ad_start").Single()[key]);
        Assert.Equal("2", ads.Events("rw_ad_finish").Single()[key]);
        Assert.Equal(2, ads.Engine.GetSystem<Preferences>().GetInt(key));
        Assert.Equal("3", ads.Events("rw_ad_skip").Single()[key]);

        // Stored values at the edges must still give a positive count: -5 gives 1 rather than -4,
        // and the largest int stays as it is, since adding one would overflow to a negative
        // number.
        ads.Engine.GetSystem<Preferences>().SetInt(key, -5);
        Assert.Equal(1, ads.Engine.Run(ads.Wrapper.GetAccumulatedRewardedAd));
        ads.Engine.GetSystem<Preferences>().SetInt(key, int.MaxValue);
        Assert.Equal(int.MaxValue, ads.Engine.Run(ads.Wrapper.GetAccumulatedRewardedAd));
    }
}
