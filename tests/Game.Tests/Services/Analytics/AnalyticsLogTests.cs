using System.Text.Json;
using TrailArena.Services.Analytics;
using Vandrel;

namespace Game.Tests.Services.Analytics;

public class AnalyticsLogTests
{
    [Fact]
    public void EventsBecomeJsonLinesInTheDataFolderWithTextCountsAndNumericRevenues()
    {
        var dir = TestWorld.NewTempDirectory();
        using (var engine = TestWorld.NewEngine(dir))
        {
            engine.Run(() =>
            {
                AnalyticsHelper.LogEventRewardAdRequest(3, "", "unit-1");
                AnalyticsHelper.LogEventRewardAdDetail(0.25, "US", "net", "unit-1", "");
                AnalyticsHelper.LogEvent("hero unlock-Ice Man", new Dictionary<string, object?> { ["hero name"] = "Ice Man", ["big"] = 5L, ["gone"] = null });
                AnalyticsHelper.LogEvent("plain name-kept");
                GameAnalyticsEvents.LogAdjustAdRevenue(0.25, "net", "unit-1", "");
            });
        }
        var lines = File.ReadAllLines(Path.Combine(dir, AnalyticsLog.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(5, lines.Length);

        var request = lines[0];
        Assert.Equal("rw_ad_request", request.GetProperty("event").GetString());
        var p = request.GetProperty("params");
        Assert.Equal(new[] { "adUnitId", "rw_accumulated_count", "placement" }, p.EnumerateObject().Select(x => x.Name));
        Assert.Equal(JsonValueKind.String, p.GetProperty("rw_accumulated_count").ValueKind);
        Assert.Equal("3", p.GetProperty("rw_accumulated_count").GetString());

        Assert.Equal(0.25, lines[1].GetProperty("params").GetProperty("revenue").GetDouble());

        // names with parameters are cleaned up; a 64-bit integer stays a number; absent values are left out
        Assert.Equal("hero_unlock_Ice_Man", lines[2].GetProperty("event").GetString());
        var cleaned = lines[2].GetProperty("params");
        Assert.Equal("Ice Man", cleaned.GetProperty("hero_name").GetString());
        Assert.Equal(5, cleaned.GetProperty("big").GetInt64());
        Assert.False(cleaned.TryGetProperty("gone", out _));
        Assert.Equal("plain name-kept", lines[3].GetProperty("event").GetString());

        var adjust = lines[4];
        Assert.Equal("adjust", adjust.GetProperty("service").GetString());
        Assert.Equal("applovin_max_sdk", adjust.GetProperty("params").GetProperty("source").GetString());
        Assert.Equal("USD", adjust.GetProperty("params").GetProperty("currency").GetString());
    }

    [Fact]
    public void AnUnwritableFileIsReportedOnceAndEventsStayInMemory()
    {
        var dir = TestWorld.NewTempDirectory();
        Directory.CreateDirectory(Path.Combine(dir, AnalyticsLog.FileName)); // a folder where the file should be
        using var engine = TestWorld.NewEngine(dir);
        engine.Run(() =>
        {
            AnalyticsHelper.LogInterstitialRequest("unit");
            AnalyticsHelper.LogInterstitialRequest("unit");
        });
        Assert.Equal(1, engine.LogCount("cannot be written"));
        Assert.Equal(2, engine.GetSystem<AnalyticsLog>().Named("is_ad_request").Count());
    }
}
