/*
 * Checks the Firebase manager from its start-up to its logging calls, with each test in its own
 * FirebaseWorld. Init only begins the dependency check; a later frame brings the answer, and
 * success then switches on analytics, crash reports and messaging and starts one
 * remote-configuration fetch. The remaining tests cover name cleaning, event parameters, user
 * properties and messages dropped into the inbox, mostly by reading the analytics records and the
 * engine's log.
 */
using TrailArena.Services.Firebase;
using Vandrel;

namespace Game.Tests.Services.Firebase;

public class FirebaseManagerTests
{
    [Fact]
    public void InitAnswersOnTheNextFrameSwitchesTheServicesOnAndFetchesOnce()
    {
        var path = Path.Combine(TestWorld.NewTempDirectory(), "remote.json");
        // The file says 5 while the lookup below passes 3 as its fallback, so reading 5 proves
        // that the value was fetched.
        File.WriteAllText(path, "{\"show_banner_level\":5}");
        using var w = new FirebaseWorld(new JsonFileRemoteConfigSource(path));
        w.Init();
        // Nothing is ready within the frame that called Init; the answer is applied by the step
        // that follows.
        Assert.False(w.Firebase.CheckFirebaseInit());
        w.Engine.Step(1f / 60f);
        Assert.True(w.Firebase.CheckFirebaseInit());
        Assert.True(w.Firebase.IsFirebaseAnalyticInitSuccess);
        Assert.Equal(DependencyStatus.Available, w.Firebase.dependencyStatus);
        Assert.True(w.Services.CrashlyticsCollectionEnabled);
        Assert.Contains("TestTopic", w.Services.Messaging.Topics);
        Assert.Equal(new[] { true }, w.Fetches);
        Assert.Equal(new[] { true }, w.InitNotices);
        Assert.Equal(5, w.Firebase.GetIntValueRemoteConfig("show_banner_level", 3));
        Assert.True(w.Engine.Logged("RemoteConfig configured and ready!"));
        Assert.True(w.Engine.Logged("Firebase Init Complete"));
        // the token arrives once, and stays the same for the installation
        w.Engine.Step(1f / 60f);
        // Single fails on a second token message as well as on a missing one. The text after the
        // prefix must equal the stored preference, which is how the token outlives a run.
        var token = w.Engine.Logger.History.Single(e => e.Message.StartsWith("Firebase Received Registration Token: ", StringComparison.Ordinal)).Message;
        Assert.Equal(token.Split(": ")[1], w.Engine.GetSystem<Engine.Storage.Preferences>().GetString(LocalMessaging.TokenPreferenceKey));
    }

    [Fact]
    public void TheDependencyCheckAnswersOnAThreadOfItsOwnSoABusyThreadPoolCannotDelayIt()
    {
        using var w = new FirebaseWorld();
        bool? onPool = null;
        // ExecuteSynchronously lets the continuation run on the thread that completes the check,
        // so the flag describes that thread. A default continuation would be queued to the pool
        // and hide it.
        w.Services.App.CheckAndFixDependenciesAsync().ContinueWith(_ => onPool = Thread.CurrentThread.IsThreadPoolThread,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        w.Engine.Step(1f / 60f);
        // A null also fails here, so the check must have answered by now.
        Assert.False(onPool);
    }

    [Fact]
    public void AFailedDependencyCheckSwitchesNothingOnAndNeverCompletes()
    {
        using var w = new FirebaseWorld(servicesJson: "{\"firebaseDependencyStatus\":\"UnavailableMissing\"}");
        w.Init();
        // Success takes a single frame, so thirty frames without any notice mean that none is
        // coming. A failed check does not raise the notice with false either.
        w.Engine.StepFrames(30);
        Assert.False(w.Firebase.CheckFirebaseInit());
        Assert.False(w.Firebase.IsFirebaseAnalyticInitSuccess);
        Assert.Empty(w.Fetches);
        Assert.Empty(w.InitNotices);
        Assert.Empty(w.Services.Messaging.Topics);
        Assert.True(w.Engine.Logged("Could not resolve all Firebase dependencies: UnavailableMissing"));
    }

    [Fact]
    public void NoRemoteConfigurationMeansAFailedFetchAndFallbacks()
    {
        // With no source given the fetch reports false, yet initialisation still completes.
        using var w = new FirebaseWorld();
        w.Init();
        w.Engine.StepFrames(2);
        Assert.True(w.Firebase.CheckFirebaseInit());
        Assert.Equal(new[] { false }, w.Fetches);
        Assert.True(w.Engine.Logged("RemoteConfig Fetch encountered an error."));
        Assert.True(w.Firebase.GetBoolValueRemoteConfig("enableAOA", true));
    }

    [Fact]
    public void TheNameRuleReplacesOnlySpacesAndHyphens()
    {
        Assert.Equal("hero_unlock_Ice", FirebaseManager.ValidateFirebaseName("hero unlock-Ice"));
        // Each replaced character gives its own underscore, so the space and hyphen in "d -e"
        // become two; dot, colon and slash stay.
        Assert.Equal("a.b:c/d__e", FirebaseManager.ValidateFirebaseName("a.b:c/d -e"));
    }

    [Fact]
    public void DictionaryValuesBecomeTextIntegerOrFloatingParameters()
    {
        using var w = new FirebaseWorld();
        w.Engine.Run(() =>
        {
            // The values show the conversion: the int 5 becomes the text "5", the long 5 stays an
            // integer, the float 0.5 widens to a double, and the null entry is dropped, leaving
            // five parameters of six.
            w.Firebase.LogEvent("mixed event", new Dictionary<string, object?>
            {
                ["int key"] = 5, ["long"] = 5L, ["double"] = 0.25, ["float"] = 0.5f, ["text"] = "x", ["gone"] = null,
            });
            w.Firebase.LogEvent("empty", new Dictionary<string, object?>());
            // Without a dictionary the name is logged as given; the overload with one cleans it,
            // even when the dictionary is empty.
            w.Firebase.LogEvent("plain name-kept");
        });
        var records = w.Records.ToArray();
        Assert.Equal(new[] { "mixed_event", "empty", "plain name-kept" }, records.Select(r => r.Name));
        Assert.Equal(new[] { "int_key", "long", "double", "float", "text" }, records[0].Keys);
        Assert.Equal(new object[] { "5", 5L, 0.25, 0.5, "x" }, records[0].Parameters.Select(p => p.Value));
        Assert.Empty(records[1].Parameters);
    }

    [Fact]
    public void AUserPropertyNeedsAKeyAndAValue()
    {
        using var w = new FirebaseWorld();
        w.Engine.Run(() =>
        {
            w.Firebase.SetUserProperty(new("sessionCount", "4"));
            w.Firebase.SetUserProperty(new("sessionCount", null));
            w.Firebase.SetUserProperty(new(null, "4"));
        });
        // Of three calls just the complete pair is recorded; the missing value and the missing key
        // each log the same message.
        var set = Assert.Single(w.Records);
        Assert.Equal(("user_property", "sessionCount", (object?)"4"), (set.Kind, set.Name, set["value"]));
        Assert.Equal(2, w.Engine.LogCount("Firebase SetUserProperty Key or Value null!"));
    }

    [Fact]
    public void InboxMessagesArriveAsNoticesAndAreLoggedInOrder()
    {
        using var w = new FirebaseWorld();
        var inbox = Path.Combine(w.DataDirectory, ServiceInbox.FolderName);
        Directory.CreateDirectory(inbox);
        File.WriteAllText(Path.Combine(inbox, "a.json"),
            "{\"notification\":{\"title\":\"Sale\",\"body\":\"Heroes half price\"},\"from\":\"/topics/TestTopic\",\"link\":\"https://trailarena.page.link/x\",\"data\":{\"k1\":\"v1\",\"k2\":\"v2\"}}");
        File.WriteAllText(Path.Combine(inbox, "b.json"), "[not a message]");
        // The files were written a moment ago, so the settle time has to be skipped for this poll
        // to take them.
        w.Engine.Run(() => w.Services.Inbox.Poll(ignoreSettleTime: true));
        // Takes seven neighbouring log lines from the title on, so the comparison fails if the
        // order changes or another message falls between them.
        var lines = w.Engine.Logger.History.Select(e => e.Message).SkipWhile(m => m != "title: Sale").Take(7).ToArray();
        Assert.Equal(new[] { "title: Sale", "body: Heroes half price", "from: /topics/TestTopic", "link: https://trailarena.page.link/x", "data:", "  k1: v1", "  k2: v2" }, lines);
        Assert.False(File.Exists(Path.Combine(inbox, "a.json")));
        // An unreadable message is renamed, not deleted, and does not keep the other file from
        // being handled.
        Assert.True(File.Exists(Path.Combine(inbox, "b.json" + ServiceInbox.RejectedExtension)));
    }
}
