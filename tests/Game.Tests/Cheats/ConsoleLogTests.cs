/*
 * Tests of ConsoleLog, which keeps the latest lines of the engine's log and joins them into one
 * text. Two tests write through Log and check the line limit, the filter and the disabled state;
 * the third calls HandleLog from several threads while the text is being read.
 */
using Engine;
using TrailArena.Screens.Cheats;

namespace Game.Tests.Cheats;

public class ConsoleLogTests
{
    [Fact]
    public void TheEleventhKeptLinePushesOutTheFirstAndTheTextEndsEveryLineWithABreak()
    {
        using var engine = TestWorld.NewEngine();
        var console = engine.Run(() => new GameObject("Console").AddComponent<ConsoleLog>());
        engine.Run(() => { for (var i = 1; i <= 11; i++) Log.Info("line " + i); });
        Assert.Equal(10, console.cachedStrings.Count);
        Assert.Equal("line 2", console.cachedStrings[0]);
        Assert.Equal(string.Concat(Enumerable.Range(2, 10).Select(i => "line " + i + "\n")), console.CachedText);
    }

    [Fact]
    public void WithTheFilterOnOnlyMatchingLinesAreKeptAndAfterDisableNothingArrives()
    {
        using var engine = TestWorld.NewEngine();
        var console = engine.Run(() => new GameObject("Console").AddComponent<ConsoleLog>(c => { c.useFilter = true; c.filter = "[net]"; }));
        engine.Run(() =>
        {
            Log.Info("[net] up");
            Log.Info("frame drawn");
            Log.Warning("[net] slow");
        });
        Assert.Equal(new[] { "[net] up", "[net] slow" }, console.cachedStrings);
        engine.Run(() => console.enabled = false);
        engine.Run(() => Log.Info("[net] after"));
        Assert.Equal(2, console.cachedStrings.Count);
    }

    [Fact]
    public async Task LinesFromWorkerThreadsAreKeptWholeWhileTheFrameReadsTheText()
    {
        using var engine = TestWorld.NewEngine();
        // The workers write 8 x 500 = 4000 lines against a limit of 50, so old lines are being
        // dropped during nearly the whole run.
        var console = engine.Run(() => new GameObject("Console").AddComponent<ConsoleLog>(c => c.lineLimit = 50));
        var workers = Enumerable.Range(0, 8).Select(w => Task.Run(() =>
        {
            for (var i = 0; i < 500; i++) console.HandleLog($"worker {w} line {i}", "", LogLevel.Info);
        })).ToArray();
        while (!Task.WhenAll(workers).IsCompleted)
        {
            var text = console.CachedText;
            // A line cut or mixed by a concurrent write would leave a piece without this start.
            Assert.All(text.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.StartsWith("worker ", l));
        }
        // The loop also ends when a worker fails; awaiting here brings its exception into the
        // test.
        await Task.WhenAll(workers);
        Assert.Equal(50, console.CachedText.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }
}
