/*
 * Boots a match on an edited copy of the shipped GameConfig.csv, passed in through a temporary
 * tables directory, and checks how far the game gets. A table that fails to parse gives way to the
 * shipped one and the match still starts. A table that parses but asks for an unplayable hero or
 * trail kind ends in one error and a quit request, with no match.
 */
using TrailArena.Data;
using TrailArena.Shell;

namespace Game.Tests.Match;

public class BrokenHeroTableTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEditedHeroTableThatCannotBeUsedGivesWayToTheShippedOneWithANotice(bool autoplay)
    {
        var dir = TestWorld.NewTempDirectory();
        var shipped = File.ReadAllLines(ConfigTableFiles.ShippedPath(ConfigManager.ConfigName.GameConfig));
        // Cutting the fourth line to 16 columns damages a single row, which is why the log below
        // counts one error.
        shipped[3] = string.Join(",", shipped[3].Split(',').Take(16));
        File.WriteAllLines(Path.Combine(dir, "GameConfig.csv"), shipped);

        using var world = new MatchWorld(autoplay: autoplay, tablesDirectory: dir);
        world.StepSeconds(8);

        Assert.True(world.Engine.Logger.Contains("Shit!Parse error! "));
        Assert.True(world.Engine.Logger.Contains("is refused (1 error(s) above); the shipped GameConfig.csv is used instead"));
        Assert.Contains(world.Engine.GetSystem<NoticeBoard>().Told, n => n.Contains("GameConfig.csv cannot be used"));
        Assert.Equal(SceneLoaderManager.MatchSceneName, world.Engine.Scenes.ActiveScene.Name);
        Assert.NotNull(world.Game);
        Assert.False(world.Engine.QuitRequested);
    }

    [Theory]
    [InlineData("Nova", "kill", "\"Nova\"")]
    [InlineData("Fire", "tar", "\"tar\"")]
    public void AHeroRowTheGameCannotPlayIsReportedOnceAndKeepsTheGameOutOfTheMatch(string hero, string kind, string named)
    {
        var dir = TestWorld.NewTempDirectory();
        var lines = File.ReadAllLines(ConfigTableFiles.ShippedPath(ConfigManager.ConfigName.GameConfig)).ToList();
        var fields = lines[2].Split(',');
        // Both index columns get the next number in sequence, as rows start at the third line: 14
        // lines would hold rows 0 to 11, so the new one is 12.
        fields[0] = fields[1] = (lines.Count - 2).ToString();
        fields[2] = hero;
        fields[GameConfigData.TrailKindColumn] = kind;
        lines.Add(string.Join(",", fields));
        File.WriteAllLines(Path.Combine(dir, "GameConfig.csv"), lines);

        using var world = new MatchWorld(autoplay: true, tablesDirectory: dir);
        world.StepSeconds(8);

        var errors = world.Engine.Logger.History.Where(e => e.Message.Contains("Must fix")).ToList();
        Assert.Contains(named, Assert.Single(errors).Message);
        Assert.Null(world.Game);
        Assert.True(world.Engine.QuitRequested);
    }
}
