/*
 * Checks the files that AnalyticsLog writes: one file of JSON lines per sink, in a folder below
 * the data directory. The tests send events through the normal analytics calls and then read the
 * files back with Lines and Params. They cover the layout of a line, the change to a new file at a
 * size limit, and paths that the game must refuse to write to. In the refused cases the events
 * must still be kept in memory and the game must not hang.
 */
using System.Text.Json;
using TrailArena.Services.Analytics;
using Vandrel;

namespace Game.Tests.Services.Analytics;

public class AnalyticsLogTests
{
    /// <summary>
    /// Parses every line as a JSON document of its own, so a half-written or empty line makes the
    /// test fail with an exception.
    /// </summary>
    private static JsonElement[] Lines(string dir, string sink)
        => File.ReadAllLines(Path.Combine(dir, AnalyticsLog.FolderName, sink + AnalyticsLog.Extension)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    /// <summary>
    /// Turns each value into text next to its declared type, so numbers and strings can be compared
    /// in the same way: 0.25 becomes ("revenue", "double", "0.25").
    /// </summary>
    private static (string key, string type, string value)[] Params(JsonElement line)
        => line.GetProperty("params").EnumerateArray()
            .Select(p => (p.GetProperty("key").GetString()!, p.GetProperty("type").GetString()!, p.GetProperty("value").ToString()))
            .ToArray();

    [Fact]
    public void EachSinkWritesItsOwnJsonLinesWithKindsAndWireTypes()
    {
        var dir = TestWorld.NewTempDirectory();
        // The engine is disposed at the end of this block, before the files are read, so that they
        // are complete and no longer in use.
        using (var engine = TestWorld.NewEngine(dir))
        {
            engine.Run(() =>
            {
                AnalyticsHelper.LogEventRewardAdRequest(3, "", "unit-1");
                AnalyticsHelper.LogEventRewardAdDetail(0.25, "US", "net", "unit-1", "");
                GameAnalyticsEvents.LogEventButtonClick(ButtonType.home);
                GameAnalyticsEvents.LogAdjustAdRevenue(0.25, "net", "unit-1", "");
                GameAnalytics.NewResourceEvent(GAResourceFlowType.Sink, "coin", 300, "hero", "Ice");
            });
        }

        var firebase = Lines(dir, "firebase");
        Assert.Equal(new[] { "rw_ad_request", "rw_ad_detail", "button_click_home" }, firebase.Select(l => l.GetProperty("name").GetString()));
        Assert.All(firebase, l => Assert.Equal("firebase", l.GetProperty("sink").GetString()));
        Assert.All(firebase, l => Assert.True(DateTime.TryParse(l.GetProperty("time").GetString(), out _)));
        Assert.Equal(new[] { ("adUnitId", "string", "unit-1"), ("rw_accumulated_count", "string", "3"), ("placement", "string", "") }, Params(firebase[0]));
        Assert.Equal(("revenue", "double", "0.25"), Params(firebase[1])[0]);

        var ga = Lines(dir, "gameanalytics");
        Assert.Equal(new[] { "design", "design", "resource" }, ga.Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal(new[] { "button_click_home", "button_click:home", "resource" }, ga.Select(l => l.GetProperty("name").GetString()));
        // The amount was passed as the whole number 300 but is written with the type "double".
        Assert.Contains(("amount", "double", "300"), Params(ga[2]));

        var adjust = Assert.Single(Lines(dir, "adjust"));
        Assert.Equal("ad_revenue", adjust.GetProperty("kind").GetString());
        Assert.Equal(new[] { "source", "revenue", "currency", "network", "adUnit", "placement" }, Params(adjust).Select(p => p.key));
    }

    [Fact]
    public void AFileRotatesAtItsSizeLimitAndKeepsTheLatestEventsInThePlainFile()
    {
        var dir = TestWorld.NewTempDirectory();
        using (var engine = TestWorld.NewEngine(dir))
        {
            // The limit is set low so that 100 events are more than one file can hold and at least
            // one rotation must happen.
            engine.GetSystem<AnalyticsLog>().RotateBytes = 4096;
            engine.Run(() => { for (var i = 0; i < 100; i++) AnalyticsHelper.LogInterstitialRequest("unit-" + i); });
        }
        var file = Path.Combine(dir, AnalyticsLog.FolderName, "firebase.jsonl");
        Assert.True(new FileInfo(file).Length <= 4096);
        // Reading the length throws if the file is missing, so this line also proves that a
        // rotated file exists.
        Assert.True(new FileInfo(file + ".1").Length <= 4096);
        Assert.Equal("unit-99", Params(Lines(dir, "firebase")[^1])[0].value);
    }

    /// <summary>
    /// Names the four obstacles that the test sets up. They need the mkfifo command and the right
    /// to create symbolic links.
    /// </summary>
    public static TheoryData<string> NotTheGamesOwnFile() => new() { "folder", "named pipe", "file linked outside", "folder linked outside" };

    [Theory]
    [MemberData(nameof(NotTheGamesOwnFile))]
    public async Task AFileTheGameMayNotWriteIsReportedOnceAndEventsStayInMemory(string thing)
    {
        var dir = TestWorld.NewTempDirectory();
        var outside = TestWorld.NewTempDirectory();
        var folder = Path.Combine(dir, AnalyticsLog.FolderName);
        var file = Path.Combine(folder, "firebase.jsonl");
        var outsideFile = Path.Combine(outside, "firebase.jsonl");
        // This file stands for something outside the game's folder. Its text is compared at the
        // end to show that no link was followed.
        File.WriteAllText(outsideFile, "keep me\n");
        // In the linked case the folder must not exist yet, because the link is created under that
        // same path.
        if (thing != "folder linked outside") Directory.CreateDirectory(folder);
        switch (thing)
        {
            case "folder": Directory.CreateDirectory(file); break;
            case "named pipe":
                using (var p = System.Diagnostics.Process.Start("mkfifo", file)) p.WaitForExit();
                break;
            case "file linked outside": File.CreateSymbolicLink(file, outsideFile); break;
            default: Directory.CreateSymbolicLink(folder, outside); break;
        }
        // The engine starts only after the obstacle is in place, so the log meets it at its first
        // write.
        using var engine = TestWorld.NewEngine(dir);
        // Opening a pipe for writing would wait for a reader for ever: the game must not wait.
        await Task.Run(() => engine.Run(() =>
        {
            // Both requests go to the refused Firebase file, yet only one warning may be logged
            // for it. The design event goes to the other sink, which must keep working. If the
            // write blocks, the wait ends with a timeout after 30 seconds instead of hanging the
            // test run.
            AnalyticsHelper.LogInterstitialRequest("unit");
            AnalyticsHelper.LogInterstitialRequest("unit");
            GameAnalyticsEvents.LogDesignEvent("still_written");
        })).WaitAsync(TimeSpan.FromSeconds(30));
        // One warning per file refused: behind a linked folder both sinks are.
        var linkedFolder = thing == "folder linked outside";
        Assert.Equal(linkedFolder ? 2 : 1, engine.LogCount("cannot be written"));
        Assert.Equal(2, engine.GetSystem<AnalyticsLog>().Named("is_ad_request").Count());
        Assert.Equal("keep me\n", File.ReadAllText(outsideFile));
        // With the linked folder, the GameAnalytics sink would create a second file out here if it
        // followed the link.
        Assert.Single(Directory.GetFiles(outside));
        if (!linkedFolder) Assert.Single(Lines(dir, "gameanalytics"));
    }
}
