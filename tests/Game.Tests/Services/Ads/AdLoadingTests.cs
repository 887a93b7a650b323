/*
 * Checks how the ad wrapper reacts when loads or displays fail: the retry delays, the callbacks
 * that run and the events that are logged. Each test but the pure delay calculation builds an
 * AdFixture whose mode or settings force the failure, steps the engine, and compares recorded
 * times or analytics events with the expected ones.
 */
using TrailArena.Services.Ads;
using Vandrel;

namespace Game.Tests.Services.Ads;

public class AdLoadingTests
{
    /// <summary>
    /// The delay is 2 to the power of the attempt, with the attempt capped at 6: attempt 5 gives 32
    /// s, while 6, 7 and 1000 all give 64 s.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(1000, 64f)]
    public void RetryTimeDoublesUpToSixtyFourSeconds(int attempt, float seconds)
        => Assert.Equal(seconds, AdWrapper.CalculateRetryTime(attempt));

    [Fact]
    public void FailedLoadsAreRetriedOnTheDoublingScheduleAndOneSuccessResetsIt()
    {
        using var ads = new AdFixture(LocalAdSettings.ModeNoFill, """{ "initializeSeconds": 0.5, "loadSeconds": 0 }""");
        var client = ads.Network.ClientObject;
        // Request and failure times are recorded in game time, so the waits between them can be
        // measured after the run.
        var requests = new List<float>();
        var failures = new List<float>();
        client.RewardedAdRequest += _ => requests.Add(ads.Engine.Time.GameTime);
        client.RewardedAdLoaded += (ok, _, _) => { if (!ok) failures.Add(ads.Engine.Time.GameTime); };

        // 4200 steps of 0.05 s make 210 s. The seven expected delays add up to 190 s, so the last
        // one fits with some room.
        ads.Frames(210 * 20, 0.05f);
        // each failure is followed by the next request after its delay
        var delays = failures.Zip(requests.Skip(1), (failed, next) => next - failed).Take(8).ToArray();
        // The tolerance of 0.06 s is just over one 0.05 s step, because a retry can start only on
        // a step.
        var expected = new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f };
        Assert.True(delays.Length >= expected.Length, "only " + delays.Length + " retries");
        for (var i = 0; i < expected.Length; i++) Assert.InRange(delays[i], expected[i] - 0.06f, expected[i] + 0.06f);
        Assert.True(ads.Wrapper.interstitialRetryAttempt >= 7);

        // one success resets the schedule: the next failure waits 2 s again
        ads.Network.settings.fillRate = 1;
        // 70 s of frames outlasts the longest delay of 64 s, so a retry is sure to fall inside the
        // wait whatever point the schedule has reached.
        Assert.True(ads.Until(() => ads.Network.IsRewardedAdReady(), 70 * 60));
        Assert.Equal(0, ads.Wrapper.rewardedRetryAttempt);
        // With no fill and a certain display failure, the loaded ad is used up by a failed show
        // and the load after it fails too. That is one failure since the reset, hence an attempt
        // count of 1.
        ads.Network.settings.fillRate = 0;
        ads.Network.settings.displayFailureRate = 1;
        var log = new List<string>();
        ads.Run(() => ads.Wrapper.ShowRewardVideo(() => log.Add("success"), m => log.Add(m), false, ""));
        ads.Frames(3);
        Assert.Equal(new[] { "Video Rewards is not available" }, log);
        Assert.Equal(1, ads.Wrapper.rewardedRetryAttempt);
        var failedAt = failures[^1];
        var requestsBefore = requests.Count;
        Assert.True(ads.Until(() => requests.Count > requestsBefore, 200));
        Assert.InRange(requests[^1] - failedAt, 2f - 0.05f, 2f + 0.05f);
    }

    [Fact]
    public void AFailedInterstitialDisplayRunsTheSuccessCallbackAndAsksForANewAd()
    {
        using var ads = new AdFixture(LocalAdSettings.ModeFail);
        ads.WaitUntilReady();
        var requestsBefore = ads.Events("is_ad_request").Count;
        var log = new List<string>();
        // ShowInterstitialAd returns true because the show was started; the display failure comes
        // afterwards and still runs the success callback, so the game flow carries on. Exactly one
        // new request follows.
        Assert.True(ads.Engine.Run(() => ads.Wrapper.ShowInterstitialAd(false, () => log.Add("success"), () => log.Add("failure"))));
        ads.Frames(3);
        Assert.Equal(new[] { "success" }, log);
        Assert.Single(ads.Events("is_ad_showfail"));
        Assert.Equal(requestsBefore + 1, ads.Events("is_ad_request").Count);
        Assert.False(ads.Wrapper.IsWatchdogRunning);
        Assert.False(ads.Network.IsShowingFullScreenAd);
    }

    [Fact]
    public void LoadFailuresAreReportedWithTheNetworksMessage()
    {
        using var ads = new AdFixture(LocalAdSettings.ModeNoFill);
        // Both formats load on their own schedules, so the wait needs a first failure from each.
        // Index 0 is read below because retries may add more events.
        Assert.True(ads.Until(() => ads.Events("is_ad_failed").Count > 0 && ads.Events("rw_ad_fail").Count > 0, 600));
        // the interstitial failure carries the message under "network", the rewarded one under "reason"
        Assert.Equal("No fill", ads.Events("is_ad_failed")[0]["network"]);
        Assert.Equal("finish", ads.Events("is_ad_failed")[0]["placement"]);
        Assert.Equal("No fill", ads.Events("rw_ad_fail")[0]["reason"]);
        Assert.Equal("local-rewarded", ads.Events("rw_ad_fail")[0]["adUnitId"]);
    }
}
