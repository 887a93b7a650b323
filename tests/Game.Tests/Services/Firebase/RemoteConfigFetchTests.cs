/*
 * Exercises remote-configuration fetches against a file, a local server, a silent server and a
 * closed port. Each test gives the manager a source, starts a fetch on the engine and waits for
 * the Fetches list to grow, because downloads end on other threads while notices arrive as frames
 * are stepped. Afterwards it compares the notices, the log and the values the manager hands out,
 * where a fallback different from the served value shows which of the two was used.
 */
using System.Diagnostics;
using TrailArena.Services.Firebase;
using Vandrel;

namespace Game.Tests.Services.Firebase;

public class RemoteConfigFetchTests
{
    /// <summary>A time-out no busy test machine reaches when the local server does answer.</summary>
    private const string Patient = "{\"remoteConfigTimeoutSeconds\":30}";

    /// <summary>
    /// This helper's name hides the framework's File class inside the test class, which is why the
    /// next lines spell out System.IO.File. Each call writes to a new folder, so tests share no
    /// file.
    /// </summary>
    private static JsonFileRemoteConfigSource File(string json)
    {
        var path = Path.Combine(TestWorld.NewTempDirectory(), "remote.json");
        System.IO.File.WriteAllText(path, json);
        return new JsonFileRemoteConfigSource(path);
    }

    [Fact]
    public void FetchesPastTheHourlyLimitAreThrottledYetStillReportSuccess()
    {
        // The limit is two an hour, so the passes with i = 0 and 1 load the file and the third is
        // throttled.
        using var w = new FirebaseWorld(File("{\"k\":1}"), servicesJson: "{\"remoteConfigFetchesPerHour\":2}");
        for (var i = 0; i < 3; i++)
        {
            w.Engine.Run(() => w.Firebase.FetchRemoteDataData(false));
            w.Engine.Step(1f / 60f);
        }
        Assert.Equal(new[] { true, true, true }, w.Fetches);
        // The notice said true for the throttled fetch too; the last fetch's status and failure
        // reason are what reveal it.
        Assert.Equal(LastFetchStatus.Failure, w.Firebase.RemoteConfig.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Throttled, w.Firebase.RemoteConfig.Info.LastFetchFailureReason);
        Assert.Equal(1, w.Engine.LogCount("RemoteConfig Fetch throttled until "));
        // Two for three fetches: the throttled one reports success without loading anything.
        Assert.Equal(2, w.Engine.LogCount("RemoteConfig Remote data loaded and ready"));
    }

    [Fact]
    public void AFetchWithinTheCacheExpirationIsServedWithoutADownload()
    {
        using var server = new LocalHttpServer { Body = "{\"show_banner_level\":7}" };
        using var w = new FirebaseWorld(servicesJson: Patient, scene: f => f.remoteConfigFetchTimeExpire = 1f);
        // The HTTP source needs the engine, which exists only once the world is built, so it is
        // assigned here and not passed to the constructor.
        w.Firebase.remoteConfigSource = new HttpRemoteConfigSource(new Uri(server.Url()), w.Engine);
        for (var i = 0; i < 2; i++)
        {
            w.Engine.Run(() => w.Firebase.FetchRemoteDataData(false));
            // A copy made in each pass, since the lambda needs a fixed target. Waiting for that
            // count also ends one fetch before the next begins.
            var expected = i + 1;
            Assert.True(w.UntilWall(() => w.Fetches.Count == expected, TimeSpan.FromSeconds(40)));
        }
        Assert.Equal(new[] { true, true }, w.Fetches);
        // Two successes but one request: the second fetch was answered from the values already
        // held.
        Assert.Equal(1, server.Requests);
        Assert.Equal(7, w.Firebase.GetIntValueRemoteConfig("show_banner_level", 3));
    }

    [Fact]
    public void AnHttpFetchDownloadsOffTheMainThreadAndKeepsTheLastGoodValuesWhenTheServerFails()
    {
        // The cap is served as text and must still be read as the number 35. Both values differ
        // from the fallbacks used below, true and 20.
        using var server = new LocalHttpServer { Body = "{\"enableAOA\":false,\"interstitialFrequencyCap\":\"35\"}" };
        using var w = new FirebaseWorld(servicesJson: Patient);
        // The query carries a marker that the last check looks for in the whole log.
        w.Firebase.remoteConfigSource = new HttpRemoteConfigSource(new Uri(server.Url() + "?key=secret-value"), w.Engine);
        w.Engine.Run(() => w.Firebase.FetchRemoteDataData(false));
        Assert.True(w.UntilWall(() => w.Fetches.Count == 1, TimeSpan.FromSeconds(40)));
        Assert.Equal(new[] { true }, w.Fetches);
        Assert.False(w.Firebase.GetBoolValueRemoteConfig("enableAOA", true));
        Assert.Equal(35f, w.Firebase.GetFloatValueRemoteConfig("interstitialFrequencyCap", 20f));

        // Two ways to fail follow: an error status, then a good status whose JSON is an array and
        // not an object. Neither may disturb the values of the first fetch.
        server.Status = 500;
        w.Engine.Run(() => w.Firebase.FetchRemoteDataData(false));
        Assert.True(w.UntilWall(() => w.Fetches.Count == 2, TimeSpan.FromSeconds(40)));
        server.Status = 200;
        server.Body = "[\"not an object\"]";
        w.Engine.Run(() => w.Firebase.FetchRemoteDataData(false));
        Assert.True(w.UntilWall(() => w.Fetches.Count == 3, TimeSpan.FromSeconds(40)));
        Assert.Equal(new[] { true, false, false }, w.Fetches);
        Assert.False(w.Firebase.GetBoolValueRemoteConfig("enableAOA", true));
        Assert.True(w.Engine.Logged("answered 500"));
        // the key in the address is never written to the log
        Assert.DoesNotContain(w.Engine.Logger.History, e => e.Message.Contains("secret-value", StringComparison.Ordinal));
    }

    [Fact]
    public void ASlowServerIsGivenUpAtTheTimeOut()
    {
        // a server that takes the connection and never answers
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        var held = new List<System.Net.Sockets.TcpClient>();
        // Keeps each accepted client in the list so that its connection stays open; a dropped one
        // could be closed by the garbage collector and end the fetch without a time-out. Stopping
        // the listener makes the accept throw and ends the task.
        _ = Task.Run(async () => { try { while (true) held.Add(await silent.AcceptTcpClientAsync()); } catch (Exception) { } });
        using var w = new FirebaseWorld(servicesJson: "{\"remoteConfigTimeoutSeconds\":0.5}");
        var settings = ServiceSettings.Of(w.Engine);
        var silentUrl = $"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}/config.json";
        w.Firebase.remoteConfigSource = new HttpRemoteConfigSource(new Uri(silentUrl), w.Engine, TimeSpan.FromSeconds(settings.remoteConfigTimeoutSeconds));
        // Started before the fetch to cover the whole wait. The lower bound of 0.3 seconds leaves
        // some slack under the 0.5 second time-out, yet rules out a fetch that fails at once.
        var clock = Stopwatch.StartNew();
        w.Engine.Run(() => w.Firebase.FetchRemoteDataData(false));
        Assert.True(w.UntilWall(() => w.Fetches.Count == 1, TimeSpan.FromSeconds(40)));
        // The silent server never answers, so ending at all is the time-out at work; the upper bound only
        // has to stay clear of a loaded machine's slowness.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.3, 30);
        Assert.Equal(new[] { false }, w.Fetches);
        // The log wording tells a time-out from a server that failed or could not be reached.
        Assert.True(w.Engine.Logged("RemoteConfig Fetch canceled."));
        // No fetch has ever succeeded here, so the caller's fallback comes back.
        Assert.Equal(3, w.Firebase.GetIntValueRemoteConfig("show_banner_level", 3));
        silent.Stop();
    }

    [Fact]
    public void AServerThatIsDownFailsTheFetchAtOnce()
    {
        using var w = new FirebaseWorld(servicesJson: Patient);
        // a port held but not listening refuses connections, and no other test can take it meanwhile
        using var closed = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        // Port 0 takes any free port, read back in the next line; Listen is deliberately not
        // called.
        closed.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        var port = ((System.Net.IPEndPoint)closed.LocalEndPoint!).Port;
        w.Firebase.remoteConfigSource = new HttpRemoteConfigSource(new Uri($"http://127.0.0.1:{port}/config.json"), w.Engine);
        w.Engine.Run(() => w.Firebase.FetchRemoteDataData(false));
        Assert.True(w.UntilWall(() => w.Fetches.Count == 1, TimeSpan.FromSeconds(40)));
        Assert.Equal(new[] { false }, w.Fetches);
        // Passes the whole log as the failure message, because the wording of the connection error
        // is what would need looking at.
        Assert.True(w.Engine.Logged("cannot be reached"), string.Join("\n", w.Engine.Logger.History.Select(e => e.Message)));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/config.json")]
    public void OnlyHttpAndHttpsAddressesAreDownloaded(string address)
    {
        using var engine = TestWorld.NewEngine();
        // Both addresses are well-formed, so the exception comes from the source's own check of
        // the scheme, made on construction before any fetch can start.
        Assert.Throws<ArgumentException>(() => new HttpRemoteConfigSource(new Uri(address), engine));
    }
}
