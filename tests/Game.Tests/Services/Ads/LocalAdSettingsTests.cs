/*
 * Checks how LocalAdSettings.Load combines three sources: built-in defaults, an optional JSON file
 * in the data directory and a launch mode. A bad file or value falls back to a default and is
 * logged, while a known mode overrides the rates read from the file. The last two tests go through
 * AdFixture instead, to see the settings act on a running engine and to see that a second install
 * reuses the objects of the first.
 */
using TrailArena.Services.Ads;

namespace Game.Tests.Services.Ads;

public class LocalAdSettingsTests
{
    /// <summary>
    /// Load takes no engine, yet its messages are read from this one, so the engine is made before
    /// the load. The caller must dispose it. A null json writes no file at all.
    /// </summary>
    private static LocalAdSettings FromFile(string? json, string? mode, out Engine.GameEngine engine)
    {
        engine = TestWorld.NewEngine();
        var dir = TestWorld.NewTempDirectory();
        if (json is not null) File.WriteAllText(Path.Combine(dir, LocalAdSettings.FileName), json);
        return LocalAdSettings.Load(dir, mode);
    }

    [Theory]
    [InlineData("{ not json", "are not valid JSON")]
    [InlineData("[1, 2]", "must hold one JSON object")]
    public void ABadFileIsLoggedAndTheDefaultsAreUsed(string json, string logText)
    {
        var s = FromFile(json, null, out var engine);
        using var _ = engine;
        Assert.True(engine.Logged(logText));
        Assert.Equal(1.0, s.fillRate);
        Assert.Equal(0.0, s.displayFailureRate);
        Assert.Equal("local-rewarded", s.rewardedAdUnitId);
    }

    [Fact]
    public void BadValuesKeepTheirDefaultsAndGoodOnesAreTaken()
    {
        var s = FromFile("""
            { "fillRate": 2, "loadSeconds": "x", "rewardedAdUnitId": "has space", "countryCode": "DEU",
              "mystery": 1, "displayFailureRate": 0.25, "rewardedSeconds": 8, "offline": true, "interstitialAdUnitId": "inter_1" }
            """, null, out var engine);
        using var _ = engine;
        Assert.Equal(1.0, s.fillRate);
        Assert.Equal(new LocalAdSettings().loadSeconds, s.loadSeconds);
        Assert.Equal("local-rewarded", s.rewardedAdUnitId);
        Assert.Equal("US", s.countryCode);
        Assert.Equal(0.25, s.displayFailureRate);
        Assert.Equal(8f, s.rewardedSeconds);
        Assert.True(s.offline);
        Assert.Equal("inter_1", s.interstitialAdUnitId);
        // The four refused values are fillRate 2, the text for loadSeconds, the unit id with a
        // space and the three-letter country. The unknown key has its own message, and a refused
        // value is not repeated in the log.
        Assert.Equal(4, engine.LogCount("is not valid; its default is kept"));
        Assert.True(engine.Logged("unknown key \"mystery\""));
        Assert.False(engine.Logged("has space"));
    }

    /// <summary>
    /// A null or unknown mode leaves the file's 0.5 and 0.3 alone. "nofill" replaces only the fill
    /// rate, so the 0.3 load failure stays, while "fill" and "fail" also clear the load failure so
    /// that an ad does load.
    /// </summary>
    [Theory]
    [InlineData(null, 0.5, 0.0, 0.3)]
    [InlineData("fill", 1.0, 0.0, 0.0)]
    [InlineData("nofill", 0.0, 0.0, 0.3)]
    [InlineData("fail", 1.0, 1.0, 0.0)]
    [InlineData("sometimes", 0.5, 0.0, 0.3)]
    public void TheLaunchModeOverridesTheFile(string? mode, double fill, double displayFailure, double loadFailure)
    {
        var s = FromFile("""{ "fillRate": 0.5, "loadFailureRate": 0.3 }""", mode, out var engine);
        using var _ = engine;
        Assert.Equal((fill, displayFailure, loadFailure), (s.fillRate, s.displayFailureRate, s.loadFailureRate));
    }

    [Fact]
    public void AnOfflineFileTakesTheDeviceOffline()
    {
        using var ads = new AdFixture(adsJson: """{ "offline": true, "initializeSeconds": 0, "loadSeconds": 0.1 }""");
        Assert.Equal(NetworkReachability.NotReachable, ads.Engine.GetSystem<Connectivity>().Reachability);
        string? failure = null;
        ads.Run(() => ads.Wrapper.ShowRewardVideo(null, m => failure = m, false, ""));
        Assert.Equal("Cannot reach internet. Please reconnect to Wifi or Mobile Network", failure);
    }

    [Fact]
    public void InstallingTwiceKeepsOneNetworkAndOneWrapper()
    {
        using var ads = new AdFixture();
        var again = AdServices.Install(ads.Engine, new TrailArena.GameLaunchOptions { DataDirectory = ads.DataDirectory });
        Assert.Same(ads.Network, again.Network);
        Assert.Same(ads.Wrapper, again.Wrapper);
        // The search includes inactive objects, so a hidden duplicate network would be found too.
        Assert.Single(ads.Engine.FindObjectsOfType<LocalAdNetwork>(true));
    }
}
