/*
 * Drives the ad wrapper over a fake layer that accepts shows but reports nothing unless the test
 * tells it to. World wires engine, layer and wrapper together; each test then makes requests,
 * steps frames and reads the callbacks from a log. Frames are a sixtieth of a second, so the
 * three-second watchdog corresponds to about 180 of them.
 */
using Engine;
using Vandrel;

namespace Game.Tests.Services.Ads;

/// <summary>The wrapper over a layer that never reports on a show: only the watchdog ends it.</summary>
public class AdWatchdogTests
{
    /// <summary>
    /// The engine must exist before the GameObject is created. The layer is assigned in the
    /// AddComponent callback, and one frame is stepped before the wrapper is handed out. The caller
    /// owns the engine and has to dispose it.
    /// </summary>
    private static (GameEngine engine, SilentAdsLayer layer, AdWrapper wrapper) World()
    {
        var engine = TestWorld.NewEngine();
        var layer = new SilentAdsLayer();
        var wrapper = new GameObject("AdWrapper").AddComponent<AdWrapper>(w => w.adsLayer = layer);
        engine.StepFrames(1);
        return (engine, layer, wrapper);
    }

    [Fact]
    public void ARewardedShowThatReportsNothingEndsAsSkippedAfterThreeSecondsOfDeliveredGameTime()
    {
        var (engine, layer, wrapper) = World();
        using var _ = engine;
        var log = new List<string>();
        wrapper.activeLoadingEvent += a => log.Add(a ? "loading on" : "loading off");
        wrapper.FullscreenAdCloseEvent += () => log.Add("closed");
        // A negative value means the failure has not come yet; the wait below ends once a real
        // time is stored.
        float endedAt = -1;
        var start = engine.Time.GameTime;
        engine.Run(() => wrapper.ShowRewardVideo(() => log.Add("success"),
            m => { log.Add("failure " + m); endedAt = engine.Time.GameTime; }, false, ""));
        Assert.Equal(1, layer.RewardedShows);

        // 170 frames are about 2.83 s, just short of the limit. The 600 frozen frames add nothing,
        // so about 10 more are needed after the clock resumes, well within the 30 allowed.
        engine.StepFrames(170);
        // a frozen game clock, as behind a full-screen ad, does not count
        engine.Time.TimeScale = 0f;
        engine.StepFrames(600);
        Assert.Equal(new[] { "loading on" }, log);
        engine.Time.TimeScale = 1f;
        Assert.True(engine.StepUntil(() => endedAt >= 0, 30));

        // Game time stands still while TimeScale is 0, so the difference is 3 s despite the long
        // freeze. The tolerance is a little over one frame.
        Assert.InRange(endedAt - start, 3f - 0.02f, 3f + 0.02f);
        Assert.Equal(new[] { "loading on", "failure Video Rewards is skipped", "loading off", "closed" }, log);
        Assert.False(wrapper.IsWatchdogRunning);
        // a completion arriving late finds nothing pending and grants nothing
        engine.Run(layer.CompleteRewarded);
        Assert.DoesNotContain("success", log);
    }

    [Fact]
    public void AnInterstitialThatReportsNothingStillLetsTheGameGoOn()
    {
        var (engine, _, wrapper) = World();
        using var _e = engine;
        var log = new List<string>();
        Assert.True(engine.Run(() => wrapper.ShowInterstitialAd(false, () => log.Add("success"), () => log.Add("failure"))));
        // 175 frames are about 2.92 s and the next 10 bring it to 3.08 s, so the limit falls
        // between the two checks. Unlike a rewarded video, a silent interstitial ends in its
        // success callback, since no reward depends on it.
        engine.StepFrames(175);
        Assert.Empty(log);
        engine.StepFrames(10);
        Assert.Equal(new[] { "success" }, log);
        Assert.False(wrapper.HasPendingInterstitialCallbacks);
    }

    [Fact]
    public void ASecondRequestReplacesTheFirstAndRestartsTheWatchdog()
    {
        var (engine, layer, wrapper) = World();
        using var _ = engine;
        var log = new List<string>();
        engine.Run(() => wrapper.ShowRewardVideo(() => log.Add("first success"), m => log.Add("first failure"), false, ""));
        // The second request comes after 1 s, so the first watchdog would fire 120 frames later.
        // Stepping 150 frames passes that point but stays under the 180 of the new watchdog, so an
        // empty log proves the restart.
        engine.StepFrames(60);
        engine.Run(() => wrapper.ShowRewardVideo(() => log.Add("second success"), m => log.Add("second failure"), false, ""));
        // the first watchdog would have ended 2 s after the second request
        engine.StepFrames(150);
        Assert.Empty(log);
        engine.Run(layer.CompleteRewarded);
        Assert.Equal(new[] { "second success" }, log);
        // Four more seconds exceed a full watchdog period, showing that the completion stopped it
        // and that the replaced request's callbacks do not run later.
        engine.StepFrames(240);
        Assert.Equal(new[] { "second success" }, log);

        // a skip of a pending request fails it with the skipped message
        engine.Run(() => wrapper.ShowRewardVideo(() => log.Add("third success"), m => log.Add("third " + m), false, ""));
        engine.Run(layer.SkipRewarded);
        Assert.Equal("third Video Rewards is skipped", log[^1]);
        Assert.False(wrapper.IsWatchdogRunning);
    }

    [Fact]
    public void NothingReadyMeansNoShowAndTheFailureAtOnce()
    {
        var (engine, layer, wrapper) = World();
        using var _ = engine;
        layer.Ready = false;
        var log = new List<string>();
        // No frame is stepped between the calls and the checks, so both failures must arrive
        // within the calls themselves.
        engine.Run(() => wrapper.ShowRewardVideo(() => log.Add("success"), m => log.Add(m), false, ""));
        Assert.False(engine.Run(() => wrapper.ShowInterstitialAd(false, () => log.Add("i success"), () => log.Add("i failure"))));
        Assert.Equal(new[] { "Video Rewards is not available", "i failure" }, log);
        Assert.Equal(0, layer.RewardedShows + layer.InterstitialShows);
        Assert.False(wrapper.IsWatchdogRunning);
    }
}
