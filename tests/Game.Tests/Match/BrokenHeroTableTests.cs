using TrailArena.Data;
using TrailArena.Shell;

namespace Game.Tests.Match;

public class BrokenHeroTableTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeroTableThatFailedToLoadKeepsTheGameOutOfTheMatch(bool autoplay)
    {
        var dir = TestWorld.NewTempDirectory();
        var shipped = File.ReadAllLines(ConfigTableFiles.ShippedPath(ConfigManager.ConfigName.GameConfig));
        shipped[3] = string.Join(",", shipped[3].Split(',').Take(16));
        File.WriteAllLines(Path.Combine(dir, "GameConfig.csv"), shipped);

        using var world = new MatchWorld(autoplay: autoplay, tablesDirectory: dir);
        world.StepSeconds(8);

        Assert.True(world.Engine.Logger.Contains("Shit!Parse error! "));
        Assert.True(world.Engine.Logger.Contains(ConfigManagerBase.HeroTableEmptyMessage));
        Assert.NotEqual(SceneLoaderManager.MatchSceneName, world.Engine.Scenes.ActiveScene.Name);
        Assert.Null(world.Game);
        // A scripted run has nobody to read the pop-up, so it ends instead of waiting forever.
        Assert.Equal(autoplay, world.Engine.QuitRequested);
    }
}
