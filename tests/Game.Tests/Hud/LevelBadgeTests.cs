/*
 * Feeds kills to the player one at a time and checks the level text, the progress bar and the
 * badge after each threshold, until the top level takes the badge away.
 */
using TrailArena.Match.Player;
using TrailArena.Screens.HUD;

namespace Game.Tests.Hud;

public class LevelBadgeTests
{
    [Fact]
    public void TheBadgeFollowsThePlayersLevelAndGoesAtTheTop()
    {
        using var w = new HudMatch().Started().WithoutBots();
        var game = w.Game;
        var player = (PlayerController)w.Player;
        var badge = w.Engine.Run(() => player.GetComponentInChildren<LevelBadgeWidget>(true))!;
        var bot = game.allPlayableChars[1];
        // A kill here is two controller calls, the feed report and the level-up credit for index
        // 0, the player.
        void PlayerKills() => w.Engine.Run(() =>
        {
            game.GenerateKillFeedData(0, player.characterName!.text, player.characterHashSetIndex, bot.characterName!.text);
            game.AssignLevelUpKill(0);
        });

        // Level 2 asks for 3 kills and level 3 for 6 (the counter runs on, it is not reset).
        PlayerKills();
        w.StepSeconds(0.1f);
        Assert.Equal("Lvl 2", player.levelUpTxt!.text);
        Assert.Equal(1f / 3f, player.healthBar!.Percent, 3);

        PlayerKills();
        PlayerKills();
        w.StepSeconds(0.1f);
        Assert.Equal("Lvl 3", player.levelUpTxt.text);
        // The bar measures from the last threshold: three kills are the start of level 3, so it
        // reads 0 and not 3/6.
        Assert.Equal(0f, player.healthBar.Percent, 3);
        Assert.True(badge.gameObject.activeSelf);

        for (var k = 4; k <= 6; k++) PlayerKills();
        Assert.False(badge.gameObject.activeSelf);
        Assert.Equal(4, player._nextIngameLevel);
    }
}
