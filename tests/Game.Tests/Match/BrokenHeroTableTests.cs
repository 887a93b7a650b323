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
}
