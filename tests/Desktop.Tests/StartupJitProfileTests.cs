/*
 * Checks the life of a start-up record in a cache folder. Start opens the record for one kind of
 * run and Finish keeps it, so a second Start of the same kind finds it and reports Replayed. The
 * other tests cover a folder that cannot be made and the choice of the default folder.
 */
using TrailArena.Desktop.Hosting;
using TrailArena.Desktop.Tests.Support;

namespace TrailArena.Desktop.Tests;

public class StartupJitProfileTests
{
    [Fact]
    public void ARunKeepsItsRecordForTheNextRunOfTheSameKindAndLeavesNothingElse()
    {
        using var folder = new TempFolder();
        var warnings = new StringWriter();
        var first = StartupJitProfile.Start(folder.Path, "headless", warnings);
        Assert.NotNull(first);
        Assert.False(first!.Replayed);
        // Something for the compiler: a collection over a value type the ahead-of-time code cannot hold.
        var pairs = new List<(Guid, decimal)> { (Guid.NewGuid(), 1m) };
        Assert.Single(pairs.Where(p => p.Item2 > 0).ToList());
        first.Finish(warnings);
        // A repeated Finish must do nothing: the checks below still expect one file and no
        // warnings.
        first.Finish(warnings);
        Assert.Equal(new[] { first.KeptPath }, Directory.GetFiles(folder.Path));

        var second = StartupJitProfile.Start(folder.Path, "headless", warnings);
        Assert.True(second!.Replayed);
        second.Finish(warnings);
        Assert.Equal(new[] { first.KeptPath }, Directory.GetFiles(folder.Path));
        Assert.Equal("", warnings.ToString());
    }

    [Fact]
    public void ACacheFolderThatCannotBeMadeLeavesTheRunWithoutARecord()
    {
        using var folder = new TempFolder();
        var blocker = Path.Combine(folder.Path, "cache");
        File.WriteAllText(blocker, "a file where the folder would go");
        var warnings = new StringWriter();
        // A plain file already has this name, so creating the folder fails whatever rights the
        // user has.
        Assert.Null(StartupJitProfile.Start(blocker, "window", warnings));
        Assert.Contains("cannot be used", warnings.ToString());
    }

    /// <summary>
    /// A relative XDG_CACHE_HOME is ignored just like an unset one, and the folder falls back to
    /// .cache under HOME. Variables come through a lookup function, so the test leaves the process
    /// environment alone.
    /// </summary>
    [Theory]
    [InlineData("/x/cache", "/home/p", "/x/cache/TrailArena")]
    [InlineData("relative", "/home/p", "/home/p/.cache/TrailArena")]
    [InlineData(null, "/home/p", "/home/p/.cache/TrailArena")]
    public void TheCacheFolderFollowsTheXdgRules(string? xdg, string home, string expected)
        => Assert.Equal(expected, StartupJitProfile.DefaultDirectory(name => name switch { "XDG_CACHE_HOME" => xdg, "HOME" => home, _ => null }));
}
