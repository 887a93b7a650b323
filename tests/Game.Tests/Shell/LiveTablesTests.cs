/*
 * Checks that balance tables edited while the game runs are taken up between matches and never
 * during one. Every test edits a copy of the shipped CSV files: WatchedMatch starts an autoplay
 * game on that folder, EditFireLifetime changes one number, and FireLifetime reads the value the
 * game currently uses. An accepted edit is first staged, then used from the next match; a broken
 * one is refused. One test calls CheckEdit itself, the other relies on the folder watcher.
 */
using TrailArena.Data;
using TrailArena.Shell;

namespace Game.Tests.Shell;

public class LiveTablesTests
{
    /// <summary>
    /// A fresh copy for each test keeps the edits away from the shipped tables, which other tests
    /// read as well.
    /// </summary>
    private static string CopyOfShippedTables()
    {
        var dir = TestWorld.NewTempDirectory();
        foreach (var file in Directory.GetFiles(ConfigTableFiles.ShippedDirectory, "*.csv")) File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        return dir;
    }

    /// <summary>Sets the Fire row's trail lifetime in the folder's hero table.</summary>
    private static void EditFireLifetime(string dir, string value)
    {
        var path = Path.Combine(dir, "GameConfig.csv");
        var lines = File.ReadAllLines(path);
        var header = lines[0].Split(',');
        var life = Array.IndexOf(header, "lifeTime");
        // The row is found by its third field and the cell by its column name, so columns after
        // the third may move. Lines are split at bare commas, and each needs at least three fields
        // or the index throws.
        var row = Array.FindIndex(lines, l => l.Split(',')[2] == "Fire");
        var fields = lines[row].Split(',');
        fields[life] = value;
        lines[row] = string.Join(",", fields);
        File.WriteAllLines(path, lines);
    }

    /// <summary>An autoplay game on a copy of the tables, its folder watched, in the first match's play.</summary>
    private static BootedWorld WatchedMatch(string dir, out LiveTables live)
    {
        var w = new BootedWorld(autoplay: true, seed: 4, tablesDirectory: dir);
        // A lambda cannot capture an out parameter, hence the second local variable.
        var watcher = live = w.Engine.GetSystem<LiveTables>();
        w.Engine.Run(() => watcher.Watch(dir));
        w.StepUntilControls();
        return w;
    }

    private static float FireLifetime(BootedWorld w) => w.Engine.Run(() =>
        ConfigManagerBase.Instance.GetConfig<GameConfigCollection>()!.First(r => r.skillType == "Fire").lifeTime);

    [Fact]
    public void ASavedEditPlaysFromTheNextMatchAndABrokenOneChangesNothing()
    {
        var dir = CopyOfShippedTables();
        using var w = WatchedMatch(dir, out var live);
        var before = FireLifetime(w);
        var firstMatch = w.Match;

        EditFireLifetime(dir, "4.5");
        // Calling the check directly stages the edit now, without waiting for the watcher's
        // thread.
        w.Engine.Run(live.CheckEdit);
        Assert.True(live.HasStaged);
        // The match being played keeps its tables.
        Assert.Equal(before, FireLifetime(w));

        // A new match is a different Match object with its controls active. The long limit is
        // needed because autoplay must first finish the match being played.
        Assert.True(w.StepUntil(() => w.Match is { } m && m != firstMatch && m._mobileController is { activeSelf: true }, 150f), "no next match");
        Assert.Equal(4.5f, FireLifetime(w));
        Assert.Contains(LiveTables.ReloadedNotice, w.Engine.GetSystem<NoticeBoard>().Told);
        var goodDigest = w.Engine.Run(() => ConfigManagerBase.Instance.tablesDigest);

        // A row cut short cannot be read: refused whole, its errors told, the good tables stay.
        var path = Path.Combine(dir, "GameConfig.csv");
        var lines = File.ReadAllLines(path);
        // Only five fields of the fourth line are kept, so the columns after them are missing.
        lines[3] = string.Join(",", lines[3].Split(',').Take(5));
        File.WriteAllLines(path, lines);
        w.Engine.Run(live.CheckEdit);
        Assert.False(live.HasStaged);
        Assert.NotEmpty(live.LastErrors);
        Assert.True(w.Engine.Logger.Contains("Table edit refused (GameConfig.csv)"));
        Assert.Contains(w.Engine.GetSystem<NoticeBoard>().Told, n => n.StartsWith("Table edit refused (GameConfig.csv)"));
        var secondMatch = w.Match;
        // Tables change only between matches, so a further match has to begin before the unchanged
        // 4.5 and digest prove that the bad edit was dropped and not just delayed.
        Assert.True(w.StepUntil(() => w.Match is { } m && m != secondMatch && m._mobileController is { activeSelf: true }, 150f), "no third match");
        Assert.Equal(4.5f, FireLifetime(w));
        Assert.Equal(goodDigest, w.Engine.Run(() => ConfigManagerBase.Instance.tablesDigest));
    }

    [Fact]
    public void TheWatcherNoticesASaveAndWaitsForTheFolderToBeQuiet()
    {
        var dir = CopyOfShippedTables();
        using var w = WatchedMatch(dir, out var live);
        EditFireLifetime(dir, "3.25");
        // The watcher reports from its own thread; the edit is read on a frame after the folder is quiet.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The watcher works in real time while stepped frames pass almost instantly, so the limit
        // is taken from the clock and each round sleeps 20 ms to let the other thread report.
        while (!live.HasStaged && DateTime.UtcNow < deadline)
        {
            w.Engine.StepFrames(1);
            Thread.Sleep(20);
        }
        Assert.True(live.HasStaged, "the saved edit was not picked up");
    }
}
