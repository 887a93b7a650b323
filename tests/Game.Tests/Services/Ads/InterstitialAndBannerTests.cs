/*
 * Checks interstitial gating and the banner's life cycle through the wrapper. Most tests run over
 * the fast local network of AdFixture and compare the returned value, the callback log and the
 * analytics events. The last one uses CountingBannerLayer instead, to see which banner calls get
 * through to the layer below.
 */
using Engine;
using Orvex.Services;
using Vandrel;

namespace Game.Tests.Services.Ads;

public class InterstitialAndBannerTests
{
    /// <summary>
    /// The returned value tells whether a show was started, while the log tells which callback has
    /// run; a started show logs nothing until it ends.
    /// </summary>
    private static bool Show(AdFixture ads, List<string> log)
        => ads.Engine.Run(() => ads.Wrapper.ShowInterstitialAd(false, () => log.Add("success"), () => log.Add("failure")));

    [Fact]
    public void TheClientSideGapCountsFromTheLastDisplayAndAGapOfExactlyTheDelayIsRefused()
    {
        using var ads = new AdFixture();
        ads.WaitUntilReady();
        var log = new List<string>();

        // before any display the gap is measured from the start of the app
        ads.Wrapper.allowInterstitialDelayOnClient = true;
        // The app has run for far less than the 20 s gap, so the request is refused although an ad
        // is ready. Turning the client-side delay off lets the next one through.
        Assert.False(Show(ads, log));
        Assert.Equal(new[] { "failure" }, log);
        ads.Wrapper.allowInterstitialDelayOnClient = false;
        Assert.True(Show(ads, log));
        ads.Frames(1);
        var shownAt = ads.Wrapper.interstitialShownTime;
        Assert.Equal(ads.Engine.Time.UnscaledTime, shownAt);
        Assert.True(ads.Until(() => ads.Network.CurrentView!.CanClose, 120));
        ads.Run(ads.Network.CloseCurrentAd);
        Assert.Equal(new[] { "failure", "success" }, log);

        ads.Wrapper.allowInterstitialDelayOnClient = true;
        // One second gives the next interstitial time to load, as loading takes 0.1 s.
        ads.Frames(60);
        var now = ads.Engine.Time.UnscaledTime;
        // Subtracting 20 in floating point may round, so now - shown can miss 20 by a hair. The
        // loops move shown by one representable value at a time until the gap is exactly 20;
        // raising shown narrows the gap. The value is negative this early in the run, which the
        // bit steps handle.
        var shown = now - 20f;
        while (now - shown > 20f) shown = MathF.BitIncrement(shown);
        while (now - shown < 20f) shown = MathF.BitDecrement(shown);
        Assert.Equal(20f, now - shown);
        ads.Wrapper.interstitialShownTime = shown;
        // An ad is known to be ready, so the refusal that follows can come only from the gap. A
        // gap of exactly 20 s is refused, and 0.1 s more is enough.
        Assert.True(ads.Network.IsInterstitialAdReady());
        Assert.False(Show(ads, log));
        ads.Engine.Step(0.1f);
        Assert.True(Show(ads, log));
        // The third show has started but not ended, so it has added no entry yet.
        Assert.Equal(new[] { "failure", "success", "failure" }, log);
    }

    [Fact]
    public void ASuccessfulRemoteFetchSetsTheInterstitialGap()
    {
        using var ads = new AdFixture();
        var path = Path.Combine(ads.DataDirectory, "remote.json");
        File.WriteAllText(path, """{ "interstitialFrequencyCap": 35 }""");
        ads.Run(() =>
        {
            new GameObject("FirebaseManager").AddComponent<FirebaseManager>(f => f.remoteConfigSource = new JsonFileRemoteConfigSource(path));
            // Reading Instance, with the value discarded, makes sure the constants are reached
            // before the fetch runs.
            _ = TrailArena.Data.GlobalConstants.Instance;
            FirebaseManager.Instance.FetchRemoteDataData(false);
        });
        ads.Frames(2);
        Assert.Equal(35f, ads.Wrapper.delayBetweenInterstitial);
    }

    [Fact]
    public void ATurnedOffInterstitialRunsItsSuccessAtOnceWithoutShowing()
    {
        using var ads = new AdFixture();
        ads.WaitUntilReady();
        var log = new List<string>();
        // The first argument turns the ad off. The result is false because nothing was shown, yet
        // success runs, so a caller must not take false for a failure.
        Assert.False(ads.Engine.Run(() => ads.Wrapper.ShowInterstitialAd(true, () => log.Add("success"), () => log.Add("failure"))));
        Assert.Equal(new[] { "success" }, log);
        Assert.False(ads.Network.IsShowingFullScreenAd);
        // absent callbacks are fine
        Assert.True(ads.Engine.Run(() => ads.Wrapper.ShowInterstitialAd(false)));
        Assert.True(ads.Until(() => ads.Network.CurrentView!.CanClose, 120));
        ads.Run(ads.Network.CloseCurrentAd);
        Assert.Single(ads.Events("is_ad_finish"));
    }

    [Fact]
    public void TheAppOpenAdIsBlockedWhileAFullScreenAdIsUpAndAllowedTwoSecondsAfterItCloses()
    {
        using var ads = new AdFixture();
        var appOpen = ads.Engine.Run(() => new GameObject("Services").AddComponent<AppOpenAdManager>());
        ads.WaitUntilReady();
        // Null callbacks are accepted here, as only the effect on the app-open manager matters.
        ads.Run(() => ads.Wrapper.ShowRewardVideo(null, null, false, ""));
        ads.Frames(2);
        Assert.False(appOpen.IsAppOpenAdAllowedToShow);
        Assert.True(ads.Until(() => ads.Network.CurrentView!.CanClose, 120));
        ads.Run(ads.Network.CloseCurrentAd);
        // 110 frames are about 1.83 s and 15 more make 2.08 s, so the two checks sit on either
        // side of the two-second limit.
        ads.Frames(110);
        Assert.False(appOpen.IsAppOpenAdAllowedToShow);
        ads.Frames(15);
        Assert.True(appOpen.IsAppOpenAdAllowedToShow);
    }

    [Fact]
    public void TheBannerIsAStripAtTheBottomEdgeThatHidesAndShowsAgain()
    {
        using var ads = new AdFixture();
        ads.Run(ads.Wrapper.HideBanner);
        ads.Run(ads.Wrapper.ShowBanner);
        Assert.True(ads.Until(() => ads.Network.IsBannerVisible, 120));
        var strip = ads.Network.Banner!.Strip!;
        Assert.InRange(strip.screenRect.Height, 40f, 80f);
        Assert.Equal(ads.Engine.Screen.Width, strip.screenRect.Width, 1f);
        // Screen Y grows downwards, so the centre plus half the height is the strip's lower edge,
        // which must match the screen height to within one unit.
        Assert.Equal(ads.Engine.Screen.Height, strip.ScreenCenter.Y + strip.screenRect.Height / 2, 1f);
        Assert.Single(ads.Events("bn_ad_request"));
        Assert.Single(ads.Events("bn_ad_success"));
        Assert.Single(ads.Events("bn_ad_expand"));
        Assert.Single(ads.Events("bn_ad_detail"));

        ads.Tap(strip.gameObject.GetComponent<Engine.UI.Button>()!);
        Assert.Single(ads.Events("bn_ad_click"));

        ads.Run(ads.Wrapper.HideBanner);
        Assert.False(ads.Network.IsBannerVisible);
        Assert.Single(ads.Events("bn_ad_collapse"));
        ads.Run(ads.Wrapper.ShowBanner);
        ads.Frames(2);
        Assert.True(ads.Network.IsBannerVisible);
        // Still a single request: showing again after a hide reuses the loaded banner instead of
        // asking for a new one.
        Assert.Single(ads.Events("bn_ad_request"));

        ads.Run(ads.Wrapper.DestroyBanner);
        ads.Frames(1);
        Assert.Null(ads.Network.Banner);
    }

    [Fact]
    public void BannerCallsThatChangeNothingReachNothing()
    {
        using var engine = TestWorld.NewEngine();
        var layer = new CountingBannerLayer();
        var wrapper = new GameObject("AdWrapper").AddComponent<AdWrapper>(w => w.adsLayer = layer);
        engine.Run(() =>
        {
            wrapper.HideBanner();
            wrapper.DestroyBanner();
            wrapper.DestroyBanner();
        });
        // The hide is dropped because no banner was shown. The first destroy reaches the layer and
        // the second does not, which gives 0 hides and 1 destroy.
        Assert.Equal((0, 1), (layer.Hides, layer.Destroys));
    }

    private sealed class CountingBannerLayer : TrailArena.Services.Ads.IMobileAdsLayer
    {
        public int Hides, Destroys;
        public bool IsInitialized => false;
        public TrailArena.Services.Ads.IMediationClient? Client => null;
        public bool IsRewardedAdReady() => false;
        public void ShowRewardedAd() { }
        public bool IsInterstitialAdReady() => false;
        public void ShowInterstitialAd() { }
        public void ShowBanner(TrailArena.Services.Ads.BannerPosition position, TrailArena.Services.Ads.BannerSize size) { }
        public void HideBanner() => Hides++;
        public void DestroyBanner() => Destroys++;
        /// <summary>
        /// The empty accessors discard every subscription, since this layer raises no ad results.
        /// </summary>
        public event Action<string, string>? InterstitialAdCompleted { add { } remove { } }
        public event Action<string, string>? RewardedAdCompleted { add { } remove { } }
        public event Action<string, string>? RewardedAdSkipped { add { } remove { } }
    }
}
