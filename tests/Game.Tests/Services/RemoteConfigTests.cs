/*
 * Pins down how values in a JSON remote configuration file turn into bool, int, float and string,
 * and when the caller's fallback is used instead. WithFile writes the JSON to a new folder and
 * creates a FirebaseManager reading it, and the tests call the getters at once. Further tests
 * cover unreadable files, a manager with no source, and a fetch that succeeds and then fails. Each
 * test has its own engine, whose log is searched for the expected messages.
 */
using Engine;
using Vandrel;

namespace Game.Tests.Services;

public class RemoteConfigTests
{
    /// <summary>
    /// The source is handed over in the AddComponent callback, and callers read values with no
    /// frame stepped in between, so the file has to be loaded by the time this returns. The path
    /// goes out so that a test can rewrite the file and fetch again.
    /// </summary>
    private static FirebaseManager WithFile(string json, out string path)
    {
        path = Path.Combine(TestWorld.NewTempDirectory(), "remote.json");
        File.WriteAllText(path, json);
        var source = new JsonFileRemoteConfigSource(path);
        return new GameObject("FirebaseManager").AddComponent<FirebaseManager>(f => f.remoteConfigSource = source);
    }

    /// <summary>
    /// Words such as "yes" and "ON" and the number 1 count as true. Text that is no boolean gives
    /// the fallback, and "maybe" appears with both fallbacks to prove that the result follows it.
    /// </summary>
    [Theory]
    [InlineData("\"\"", true, false)]
    [InlineData("\"yes\"", false, true)]
    [InlineData("\"ON\"", false, true)]
    [InlineData("1", false, true)]
    [InlineData("false", true, false)]
    [InlineData("\"maybe\"", true, true)]
    [InlineData("\"maybe\"", false, false)]
    public void BoolConversion(string json, bool fallback, bool expected)
    {
        using var engine = TestWorld.NewEngine();
        var fb = WithFile("{\"k\":" + json + "}", out _);
        Assert.Equal(expected, fb.GetBoolValueRemoteConfig("k", fallback));
    }

    /// <summary>
    /// Quoted and bare whole numbers read alike. "1.5" is not rounded but gives the fallback -7.
    /// 4294967301 is 2^32 + 5, so its low 32 bits leave 5.
    /// </summary>
    [Theory]
    [InlineData("\"12\"", 12)]
    [InlineData("12", 12)]
    [InlineData("\"\"", -7)]
    [InlineData("\"1.5\"", -7)]
    [InlineData("4294967301", 5)]       // 64-bit text truncated to 32 bits
    [InlineData("\"x\"", -7)]
    public void IntConversion(string json, int expected)
    {
        using var engine = TestWorld.NewEngine();
        Assert.Equal(expected, WithFile("{\"k\":" + json + "}", out _).GetIntValueRemoteConfig("k", -7));
    }

    /// <summary>
    /// The comma is taken as a digit group separator and dropped, so "1,5" reads as 15 and not as
    /// one and a half.
    /// </summary>
    [Theory]
    [InlineData("\"0.25\"", 0.25f)]
    [InlineData("20", 20f)]
    [InlineData("\"\"", 1.4f)]
    [InlineData("\"1,5\"", 15f)]
    [InlineData("\"abc\"", 1.4f)]
    public void FloatConversion(string json, float expected)
    {
        using var engine = TestWorld.NewEngine();
        Assert.Equal(expected, WithFile("{\"k\":" + json + "}", out _).GetFloatValueRemoteConfig("k", 1.4f));
    }

    /// <summary>
    /// A nested object comes back as its JSON text, ready for the caller to parse, and a JSON null
    /// reads like a missing key. For a missing key the bool and string getters ignore the fallback,
    /// whereas the int getter returns it.
    /// </summary>
    [Fact]
    public void StringsAndMissingKeysReadLikeTheServiceGivesThem()
    {
        using var engine = TestWorld.NewEngine();
        var fb = WithFile("{\"empty\":\"\",\"obj\":{\"respawn_duration\":5},\"n\":null}", out _);
        Assert.Equal("", fb.GetStringValueRemoteConfig("empty", "fallback"));
        Assert.Equal("{\"respawn_duration\":5}", fb.GetStringValueRemoteConfig("obj", ""));
        Assert.Equal("", fb.GetStringValueRemoteConfig("n", "fallback"));
        // a key the configuration lacks reads as the empty value
        Assert.False(fb.GetBoolValueRemoteConfig("absent", true));
        Assert.Equal(3, fb.GetIntValueRemoteConfig("absent", 3));
        Assert.Equal("", fb.GetStringValueRemoteConfig("absent", "fallback"));
    }

    /// <summary>
    /// A null content means that no file is written at all. With nothing loaded, the bool getter
    /// returns its fallback true, unlike a key missing from a good file, which reads as false.
    /// </summary>
    [Theory]
    [InlineData("{ broken", "is not valid JSON")]
    [InlineData("[1,2]", "must hold one JSON object")]
    [InlineData(null, "not found")]
    public void ABadFileIsLoggedAndEveryGetterFallsBack(string? content, string logText)
    {
        using var engine = TestWorld.NewEngine();
        var path = Path.Combine(TestWorld.NewTempDirectory(), "remote.json");
        if (content is not null) File.WriteAllText(path, content);
        var fb = new GameObject("FirebaseManager").AddComponent<FirebaseManager>(f => f.remoteConfigSource = new JsonFileRemoteConfigSource(path));
        Assert.True(engine.Logged(logText));
        Assert.True(fb.GetBoolValueRemoteConfig("turnOnSound", true));
        Assert.Equal(3, fb.GetIntValueRemoteConfig("show_banner_level", 3));
        Assert.Equal("fb", fb.GetStringValueRemoteConfig("PowerUpOptions", "fb"));

        // A manager given no source at all must act like one whose file failed.
        using var other = TestWorld.NewEngine();
        var none = new GameObject("FirebaseManager").AddComponent<FirebaseManager>();
        Assert.True(none.GetBoolValueRemoteConfig("turnOnSound", true));
    }

    /// <summary>
    /// The level is 5 at creation, 6 after a good fetch, and still 6 after a broken one, so a
    /// failed fetch must not clear or replace what was loaded before.
    /// </summary>
    [Fact]
    public void AFetchReportsItsOutcomeOnTheNextFrameAndKeepsTheLastGoodValues()
    {
        using var engine = TestWorld.NewEngine();
        var fb = WithFile("{\"show_banner_level\":5}", out var path);
        var outcomes = new List<bool>();
        engine.Run(() => FirebaseManager.onRemoteConfigFetchComplete += outcomes.Add);

        File.WriteAllText(path, "{\"show_banner_level\":6}");
        engine.Run(() => fb.FetchRemoteDataData(false));
        // The fetch call returns before its outcome is raised; a listener hears of it only once a
        // frame has been stepped.
        Assert.Empty(outcomes);
        engine.Step(1f / 60f);
        Assert.Equal(new[] { true }, outcomes);
        Assert.Equal(6, fb.GetIntValueRemoteConfig("show_banner_level", 3));

        File.WriteAllText(path, "{ broken");
        engine.Run(() => fb.FetchRemoteDataData(false));
        engine.Step(1f / 60f);
        Assert.Equal(new[] { true, false }, outcomes);
        // The fallback passed is 3, so reading 6 proves that the value comes from the last good
        // fetch and not from the fallback.
        Assert.Equal(6, fb.GetIntValueRemoteConfig("show_banner_level", 3));
        Assert.True(engine.Logged("RemoteConfig Fetch encountered an error."));
    }

    /// <summary>
    /// The type column picks the getter, and warning is a fragment the log line must contain. A
    /// null warning means the read has to stay silent, so that keys the service does not hold fill
    /// no log.
    /// </summary>
    [Theory]
    [InlineData("enableAOA", "\"s3cr3t-maybe\"", "bool", "\"enableAOA\" is a text, not a boolean; the local default true is used")]
    [InlineData("isAdsOff", "5", "bool", "\"isAdsOff\" is a whole number, not a boolean; the local default true is used")]
    [InlineData("show_banner_level", "1.5", "int", "\"show_banner_level\" is a decimal number, not a whole number; the local default 3 is used")]
    [InlineData("show_banner_level", "[1]", "int", "\"show_banner_level\" is an array, not a whole number")]
    [InlineData("interstitialFrequencyCap", "{\"s3cr3t\":1}", "float", "\"interstitialFrequencyCap\" is an object, not a number; the local default 3 is used")]
    [InlineData("enableAOA", "\"\"", "bool", null)]      // what the service gives for a key it does not hold
    public void AValueOfTheWrongTypeKeepsTheLocalDefaultWithOneWarningNamingKeyAndType(string key, string json, string type, string? warning)
    {
        using var engine = TestWorld.NewEngine();
        var fb = WithFile("{\"" + key + "\":" + json + "}", out _);
        // bool, int and float share no common type, so each arm is converted to object by itself
        // and an int 3 stays an int instead of turning into 3f.
        object Read() => type switch
        {
            "bool" => fb.GetBoolValueRemoteConfig(key, true),
            "int" => fb.GetIntValueRemoteConfig(key, 3),
            _ => fb.GetFloatValueRemoteConfig(key, 3f),
        };
        var first = Read();
        // The second read has to give the same default without a second warning; Assert.Single
        // below fails if the message is logged once per read.
        var again = Read();
        var warnings = engine.Logger.History.Where(e => e.Message.StartsWith("Remote value ", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        if (warning is null)
        {
            Assert.Empty(warnings);
            return;
        }
        Assert.Equal(type switch { "bool" => true, "int" => 3, _ => (object)3f }, first);
        Assert.Equal(first, again);
        Assert.Contains(warning, Assert.Single(warnings));
        // The value itself is never written out: remote values may be private.
        Assert.DoesNotContain("s3cr3t", warnings[0]);
    }
}
