/*
 * Checks the rules that decide whether an ad may appear at all, given the player's profile, the
 * debug switch and the remote flag. Profile sets the first two on the game's shared instances;
 * each test then runs an AdPolicy method, or passes its answer to the wrapper, and looks at what
 * the local network is showing.
 */
using Engine;
using TrailArena.Data;
using TrailArena.Services.Ads;
using TrailArena.Shell;
using Vandrel;

namespace Game.Tests.Services.Ads;

public class AdPolicyTests
{
    /// <summary>
    /// Goes through Run so that the Instance lookups happen inside this fixture's engine. Call it
    /// before the policy under test, which reads these values.
    /// </summary>
    private static void Profile(AdFixture ads, bool oldUser, int sessions, bool debugAdsOff)
        => ads.Run(() =>
        {
            GameMaster.Instance.userProfile = new UserProfile { isOldUser = oldUser, sessionCount = sessions };
            GlobalConstants.Instance.IS_TURN_OFF_ADS = debugAdsOff;
        });

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheDebugSwitchTurnsOffTheReviveVideoButNotTheOtherRewardedOnes(bool debugAdsOff, bool reviveOff)
    {
        using var ads = new AdFixture();
        ads.WaitUntilReady();
        Profile(ads, true, 10, debugAdsOff);
        var log = new List<string>();
        // The policy's answer is passed as the wrapper's turned-off argument. When it is true the
        // success callback runs at once and no ad opens; when it is false the log is still empty
        // here because the video is up.
        ads.Run(() => ads.Wrapper.ShowRewardVideo(() => log.Add("revived"), m => log.Add(m), AdPolicy.IsReviveAdOff(), ""));
        Assert.Equal(reviveOff, log.SequenceEqual(new[] { "revived" }));
        Assert.Equal(!reviveOff, ads.Network.IsShowingFullScreenAd);
        Assert.False(ads.Engine.Run(AdPolicy.IsRewardedAdOff));
    }

    /// <summary>
    /// All three gates must be open: an old user, more than 3 sessions, and the debug switch off.
    /// The fixture waits for loaded ads first, so a missing ad comes from a gate and not from an
    /// empty network.
    /// </summary>
    [Theory]
    [InlineData(false, 10, false, false)] // a first-session player never gets one
    [InlineData(true, 3, false, false)]   // not more finished matches than the gate
    [InlineData(true, 4, false, true)]
    [InlineData(true, 10, true, false)]   // the debug switch
    public void TheInterstitialAfterNoThanksHasItsGates(bool oldUser, int sessions, bool debugAdsOff, bool shows)
    {
        using var ads = new AdFixture();
        ads.WaitUntilReady();
        Profile(ads, oldUser, sessions, debugAdsOff);
        ads.Run(AdPolicy.ShowInterstitialAfterNoThanks);
        Assert.Equal(shows, ads.Network.IsShowingFullScreenAd);
    }

    /// <summary>
    /// No profile or debug switch is set, so the file's flag alone turns both policies to true. The
    /// file is written before the component that reads it is added.
    /// </summary>
    [Fact]
    public void TheRemoteFlagTurnsOffEveryRewardedCaller()
    {
        using var ads = new AdFixture();
        var path = Path.Combine(ads.DataDirectory, "remote.json");
        File.WriteAllText(path, """{ "isAdsOff": true }""");
        ads.Run(() => new GameObject("FirebaseManager").AddComponent<FirebaseManager>(f => f.remoteConfigSource = new JsonFileRemoteConfigSource(path)));
        Assert.True(ads.Engine.Run(AdPolicy.IsRewardedAdOff));
        Assert.True(ads.Engine.Run(AdPolicy.IsReviveAdOff));
    }

    /// <summary>
    /// The banner uses the same limit as the interstitial: 4 sessions show it and 3 do not. The
    /// debug switch wins even at 10 sessions.
    /// </summary>
    [Theory]
    [InlineData(false, 4, true)]
    [InlineData(false, 3, false)]
    [InlineData(true, 10, false)]
    public void AClosingLoadingViewShowsOrDestroysTheBanner(bool debugAdsOff, int sessions, bool bannerShows)
    {
        using var ads = new AdFixture();
        Profile(ads, true, sessions, debugAdsOff);
        ads.Run(AdPolicy.OnLoadingViewClosed);
        ads.Frames(30);
        Assert.Equal(bannerShows, ads.Network.IsBannerVisible);
        if (debugAdsOff)
        {
            // destroyed for the run: a later show request finds the wrapper's banner already gone
            ads.Run(ads.Wrapper.ShowBanner);
            ads.Frames(30);
        }
        // A new loading phase must leave no banner visible, whichever of the cases came before.
        ads.Run(AdPolicy.OnLoadingStarted);
        Assert.False(ads.Network.IsBannerVisible);
    }
}
