/*
 * Plays a whole match on odd but loadable configuration. Each case starts from the shipped tables,
 * writes an edited copy into a temporary directory or bends the profile, and hands both to an
 * autoplayed MatchWorld. The test passes when one result line appears and no logged message
 * carries a stack trace.
 */
using Engine;
using TrailArena.Data;
using static TrailArena.Data.ConfigManager;

namespace Game.Tests.Match;

/// <summary>Tables the loader accepts and profiles that point outside them: the match sets up, is played
/// out and reported, never throwing or waiting forever.</summary>
public class MatchSetUpHardeningTests
{
    private static string[] Shipped(ConfigName table) => File.ReadAllLines(ConfigTableFiles.ShippedPath(table));

    /// <summary>
    /// Only the edited table is written to the directory; the shipped file itself is read and stays
    /// untouched.
    /// </summary>
    private static void Edit(string dir, ConfigName table, Func<string[], string[]> edit)
        => File.WriteAllLines(Path.Combine(dir, ConfigTableFiles.FileName(table)), edit(Shipped(table)));

    /// <summary>
    /// Row 0 is the third line of the file, after two heading lines. The array is changed in place
    /// and returned, which lets calls be nested. The plain split does not understand quoted commas.
    /// </summary>
    private static string[] Field(string[] lines, int row, int column, string value)
    {
        var fields = lines[2 + row].Split(',');
        fields[column] = value;
        lines[2 + row] = string.Join(",", fields);
        return lines;
    }

    [Theory]
    [InlineData("more characters than spawn points")]
    [InlineData("first-match heroes gone from the table")]
    [InlineData("hero speed 1e30")]
    [InlineData("bot names without flags")]
    [InlineData("arena floor that does not exist")]
    [InlineData("profile outside the tables")]
    public void TheMatchIsSetUpAndPlayedOut(string situation)
    {
        var dir = TestWorld.NewTempDirectory();
        Action<UserProfile>? profile = null;
        switch (situation)
        {
            // Row 1 is the second arena. Column 1 is raised to 20 characters, and the profile
            // unlocks arenas 1 and 2 with one session played, so that the match uses the edited
            // row.
            case "more characters than spawn points":
                Edit(dir, ConfigName.ArenaConfig, l => Field(Field(l, 1, 1, "20"), 1, 4, "Arena_Level_2"));
                profile = p => { p.unlockArenas = new() { 1, 2 }; p.sessionCount = 1; };
                break;
            case "first-match heroes gone from the table":
                // The heroes a first match seats by name are gone from the table (numbers kept 0..N-1).
                Edit(dir, ConfigName.GameConfig, l => l.Take(2).Concat(l.Skip(2)
                    .Where(x => !x.Contains(",Lightning,") && !x.Contains(",Ice,") && !x.Contains(",ToonTyrannex,"))
                    .Select((x, i) => $"{i},{i}," + string.Join(",", x.Split(',').Skip(2)))).ToArray());
                break;
            case "hero speed 1e30":
                // Aggregate passes the same array through Field once per data row, so no hero
                // keeps a normal speed.
                Edit(dir, ConfigName.GameConfig, l => Enumerable.Range(0, l.Length - 2).Aggregate(l, (acc, r) => Field(acc, r, 16, "1e30")));
                break;
            case "bot names without flags":
                // Three rows remain: a name whose flag has no country code, a flag without a name,
                // and one complete pair.
                Edit(dir, ConfigName.FakeNameConfig, l => l.Take(2).Concat(new[] { "Kim,K", ",Korea_kr", "Ana,Spain_es" }).ToArray());
                break;
            case "arena floor that does not exist":
                Edit(dir, ConfigName.ArenaConfig, l => Field(l, 1, 4, "NoSuchFloor"));
                profile = p => { p.unlockArenas = new() { 1, 2 }; p.sessionCount = 1; };
                break;
            case "profile outside the tables":
                // Arena 99 and hero 999 have no rows, so set-up has to cope with lookups that find
                // nothing.
                profile = p => { p.unlockArenas = new() { 1, 2, 99 }; p.currentSelectedHero = 999; p.sessionCount = 4; p.isOldUser = true; };
                break;
        }

        using var world = new MatchWorld(profile, autoplay: true, tablesDirectory: dir);
        // Steps in whole seconds of game time and stops at the first report. The cap of 200 turns
        // a match that never ends into a failure instead of a hang.
        for (var s = 0; s < 200 && world.Lines.Count == 0; s++) world.StepSeconds(1);

        Assert.True(world.Lines.Count == 1, "no match was played out: " + string.Join(" | ", world.Engine.Logger.History.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).Take(5)));
        // A fault that escaped into the loop is logged with its stack trace.
        var thrown = world.Engine.Logger.History.Where(e => e.Message.Contains("\n   at ", StringComparison.Ordinal));
        Assert.Empty(thrown.Select(e => e.Message));
    }
}
