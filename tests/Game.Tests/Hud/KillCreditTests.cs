/*
 * Checks who is credited for a kill and what the HUD shows for it, first by reporting kills
 * straight to the game controller and then by killing characters through HudMatch.Kill. Results
 * are read in two places, the controller's gameplayResults and the HUD's message, announcers and
 * feed lines, which must agree. The last class turns the UI off and checks that scoring carries on
 * without any of those views.
 */
using TrailArena.Match;

namespace Game.Tests.Hud;

public class KillCreditTests
{
    [Fact]
    public void ThePlayersKillsCountUpWithAnnouncersAndFromTheSixthOnEachGivesAFreshFiveSecondShield()
    {
        using var w = new HudMatch().Started();
        var game = w.Game;
        var hud = w.Hud;
        var player = w.Player;
        var bot = game.allPlayableChars[1];
        // Reports the kill without touching the bot's state here, so the same bot can serve as the
        // victim again and again.
        void PlayerKills() => w.Engine.Run(() => game.GenerateKillFeedData(0, player.characterName!.text, player.characterHashSetIndex, bot.characterName!.text));

        for (var k = 1; k <= 5; k++)
        {
            PlayerKills();
            Assert.Equal("x" + k, hud.playerKillText!.text);
            Assert.True(hud.killAnnouncerTexts[k - 1].activeSelf);
            // The announcer of the previous kill has to go off when the next one comes on, or two
            // would overlap.
            Assert.Equal(1, hud.killAnnouncerTexts.Count(a => a.activeSelf));
        }
        Assert.True(hud.playerKillMessage!.activeSelf);
        Assert.False(player.isImmortal);

        PlayerKills();
        Assert.Equal(6, game.gameplayResults[0]._killCount);
        Assert.True(player.isImmortal);
        // With the sixth kill at 0 s and the seventh at 3 s, the five-second shields end at 5 s
        // and 8 s. The checks below fall at 7.8 s, when only the seventh can still protect, and at
        // 8.2 s, when both are over.
        w.StepSeconds(3f);
        PlayerKills();
        Assert.True(player.isImmortal);
        // Each shield keeps its own countdown: the sixth kill's ending does not cut the seventh's short.
        w.StepSeconds(4.8f);
        Assert.True(player.isImmortal);
        w.StepSeconds(0.4f);
        Assert.False(player.isImmortal);

        // Counts beyond the announcers keep greeting with the last one.
        for (var k = 8; k <= 9; k++) PlayerKills();
        Assert.True(hud.killAnnouncerTexts[^1].activeSelf);
        Assert.Equal("x9", hud.playerKillText!.text);
    }

    [Fact]
    public void ABotsKillIsCreditedToTheBotAndTheFireRingCreditsNoOne()
    {
        using var w = new HudMatch().Started();
        var game = w.Game;
        var (killer, victim, other) = (game.allPlayableChars[1], game.allPlayableChars[2], game.allPlayableChars[3]);

        // The victim comes first: bot 2 dies by the trail of bot 1.
        w.Kill(2, 1);
        Assert.Equal(1, game.gameplayResults[1]._killCount);
        Assert.Equal(1, killer.LevelUpKill);
        Assert.False(w.Hud.playerKillMessage!.activeSelf);
        var line = Assert.Single(w.Hud.KillFeedLines);
        Assert.Equal(killer.characterName!.text, line.killSource!.text);
        Assert.Equal(victim.characterName!.text, line.killVictim!.text);
        Assert.Same(w.Hud.iconDicts[killer.characterHashSetIndex], line.killType!.sprite);

        w.Kill(3, -1);
        // Bot 1 keeps its single kill from before and everyone else stays at zero, so the ring's
        // kill has not been added to anyone.
        Assert.All(game.gameplayResults, r => Assert.Equal(r._index == 1 ? 1 : 0, r._killCount));
        Assert.Equal(0, other.LevelUpKill);
        var fire = w.Hud.KillFeedLines[^1];
        Assert.Equal(GameController.FireWallSource, fire.killSource!.text);
        Assert.Same(w.Hud.defaultIcon, fire.killType!.sprite);
    }
}

/// <summary>
/// IS_TURN_OFF_UIs hides the match views, yet the kill made under it must still be counted.
/// </summary>
public class RecordingSwitchTests
{
    [Fact]
    public void WithTheUiSwitchedOffNoTimerFeedKillMessageOrAnnouncerShows()
    {
        using var w = new HudMatch().Started().WithoutBots();
        var game = w.Game;
        var hud = w.Hud;
        var player = w.Player;
        w.Engine.Run(() =>
        {
            TrailArena.Data.GlobalConstants.Instance.IS_TURN_OFF_UIs = true;
            game.GenerateKillFeedData(0, player.characterName!.text, player.characterHashSetIndex, "Victim");
            hud.EnableCountDownText(true);
            hud.EnableKillFeedPanel(true);
        });
        // Longer than one second, so the countdown gets the chance to tick and bring its text
        // back.
        w.StepSeconds(1.2f);
        // activeInHierarchy is also false when only a parent is off, so the switch may hide a view
        // at any level.
        Assert.False(hud.countDownRoot!.activeInHierarchy);
        Assert.False(hud.killFeedPanel!.activeInHierarchy);
        Assert.False(hud.playerKillMessage!.activeInHierarchy);
        Assert.DoesNotContain(hud.killAnnouncerTexts, a => a.activeInHierarchy);
        Assert.Equal(1, game.gameplayResults[0]._killCount);
    }
}
