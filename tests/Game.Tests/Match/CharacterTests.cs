/*
 * Exercises a character's life in a booted match: growth through kills, the shield's timing,
 * standing on the floor at full size, and death with its credit and revival. The tests share a
 * helper that brings a match into play and hands over its controller and first bot. They then set
 * character properties directly, which applies the consequences at once, and step time only where
 * a delay is what they measure.
 */
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Match.Characters;
using TrailArena.Match.Player;
using TrailArena.Screens.HUD;

namespace Game.Tests.Match;

public class CharacterTests
{
    /// <summary>
    /// The caller owns the returned world and has to dispose it, which is why each test puts it in
    /// a using variable straight away. The held key supplies the first move that starts the match,
    /// and two frames let it take effect.
    /// </summary>
    private static (MatchWorld w, GameController game, BaseController bot) StartedMatch()
    {
        var w = new MatchWorld(p => { p.sessionCount = 5; p.isOldUser = true; });
        w.StepUntilControls();
        w.HoldKeys(0, 1);
        w.Engine.StepFrames(2);
        var game = w.Game!;
        return (w, game, game.allPlayableChars[1]);
    }

    [Fact]
    public void KillsRaiseTheLevelSwitchOnPartsAndGrowUntilTheTop()
    {
        var (w, game, bot) = StartedMatch();
        using var _ = w;
        w.Engine.Run(() =>
        {
            var constants = GlobalConstants.Instance;
            var scale0 = bot.transform.localScale.X;
            var speed0 = bot.moveSpeed;
            // Assigning LevelUpKill applies the level-up inside the setter, so the new level,
            // scale and speed can be read without stepping a frame.
            bot.LevelUpKill = 1;
            Assert.Equal(2, bot._nextIngameLevel);
            Assert.True(bot.transform.localScale.X > scale0 && bot.moveSpeed > speed0);

            bot.LevelUpKill = constants.level2Requirement;
            Assert.Equal(3, bot._nextIngameLevel);
            // The parts are keyed by the level just reached, one below _nextIngameLevel: at next
            // level 3 the parts under key 2 are on.
            Assert.All(bot._levelUpDicts[2], part => Assert.True(part.activeSelf));
            bot.LevelUpKill = constants.level3Requirement;
            Assert.Equal(4, bot._nextIngameLevel);
            Assert.All(bot._levelUpDicts[3], part => Assert.True(part.activeSelf));

            var topScale = bot.transform.localScale;
            var topSpeed = bot.moveSpeed;
            // One kill past the last requirement must change nothing; otherwise a long streak
            // would push the scale over _cachedMaxScale, checked below with a small allowance for
            // rounding.
            bot.LevelUpKill = constants.level3Requirement + 1;
            Assert.Equal(topScale, bot.transform.localScale);
            Assert.Equal(topSpeed, bot.moveSpeed);
            Assert.True(bot.transform.localScale.X <= bot._cachedMaxScale.X + 1e-5f);
        });
    }

    [Fact]
    public void ACharacterReachesTheControllerTheClassWideAccessorHandsOut()
    {
        var (w, game, bot) = StartedMatch();
        using var _ = w;
        w.Engine.Run(() =>
        {
            Assert.All(game.allPlayableChars, c => Assert.Same(game, c.Game));
            // A controller that replaces a destroyed one is the one every character reaches from then on.
            Engine.GameObject.Destroy(game);
            var next = new Engine.GameObject("next match").AddComponent<GameController>();
            Assert.Same(next, GameController.Instance);
            // The bot already returned the old controller above, so a reference kept from that
            // first read would fail here.
            Assert.Same(next, bot.Game);
        });
    }

    [Fact]
    public void DefaultShieldTurnsRedAtThirtyPercentAndEndsOnTime()
    {
        var (w, game, bot) = StartedMatch();
        using var _ = w;
        var duration = w.Engine.Run(() => GlobalConstants.Instance.max_shield_last_duration);
        w.Engine.Run(() => bot.OnShieldPowerUP(new ShieldCondition(true, false, 0f)));
        var visual = bot.addOnShieldPowerUp!.GetComponent<TrailArena.Match.PowerUps.PowerUpShieldActive>()!;
        Assert.True(bot.isImmortal);
        // The samples fall 0.1 seconds on either side of each change. With a duration of 10 they
        // are at 2.9 and 3.1 for the colour, then 9.9 and 10.1 for the end, so a changed step has
        // to keep the sum intact.
        w.StepSeconds(duration * 0.3f - 0.1f);
        Assert.Equal(1f, visual.CurrentColor.G);
        w.StepSeconds(0.2f);
        Assert.Equal(0f, visual.CurrentColor.G);
        w.StepSeconds(duration * 0.7f - 0.2f);
        Assert.True(bot.isImmortal);
        w.StepSeconds(0.2f);
        Assert.False(bot.isImmortal);
        Assert.False(bot.addOnShieldPowerUp.activeSelf);
    }

    [Fact]
    public void AHeroGrownToItsLargestStandsOnTheFloorAndGetsTheFullPush()
    {
        var (w, game, _) = StartedMatch();
        using var _w = w;
        var player = (PlayerController)game.allPlayableChars[0];
        w.StepSeconds(0.5f);
        Assert.True(w.Engine.Run(() => player.IsGrounded()));
        // Setting the scale directly skips the kills; the second of stepping lets the body settle
        // before the ground check, which has to reach the floor from the larger figure too.
        w.Engine.Run(() => player.transform.localScale = player._cachedMaxScale);
        w.StepSeconds(1f);
        Assert.True(w.Engine.Run(() => player.IsGrounded()), $"a hero of scale {player._cachedMaxScale.Y} counts as airborne");
    }

    [Fact]
    public void ATrailKillCreditsTheKillerAndTheBotComesBackShielded()
    {
        var (w, game, victim) = StartedMatch();
        using var _ = w;
        var killer = game.allPlayableChars[2];
        w.Engine.Run(() =>
        {
            // The killer has to be recorded before the state becomes Dead, because that assignment
            // already hands out the kill and writes the feed: the asserts below run without
            // another frame.
            victim.SetKillerProperties(killer.characterIndex, killer.characterName!.text, killer.characterHashSetIndex);
            victim.CharState = BaseController.CharacterState.Dead;
        });
        Assert.Equal(1, victim.dieCount);
        Assert.True(victim.rb!.isKinematic);
        Assert.False(victim.charCollider!.enabled);
        Assert.Equal(1, game.gameplayResults[killer.characterIndex]._killCount);
        Assert.Equal(1, killer.levelUpKill);
        Assert.Contains(((UIMainGame)game._uiMainGame!).KillFeedEntries, e => e.Contains(killer.characterName!.text));

        // Brackets the revival at eight seconds: still dead at 7.9, alive at 8.1. The revival
        // shield is then over 3.1 seconds later.
        w.StepSeconds(7.9f);
        Assert.Equal(BaseController.CharacterState.Dead, victim.CharState);
        w.StepSeconds(0.2f);
        Assert.Equal(BaseController.CharacterState.Alive, victim.CharState);
        Assert.False(victim.rb.isKinematic);
        Assert.True(victim.isImmortal);
        w.StepSeconds(3.1f);
        Assert.False(victim.isImmortal);
    }

    [Fact]
    public void FireWallDeathCreditsNobody()
    {
        var (w, game, victim) = StartedMatch();
        using var _ = w;
        w.Engine.Run(() =>
        {
            // Index 0 is also the player's place in the roster, so checking all the records
            // catches a ring death being counted as the player's kill.
            victim.SetKillerProperties(0, "", -1);
            victim.CharState = BaseController.CharacterState.Dead;
        });
        Assert.All(game.gameplayResults, r => Assert.Equal(0, r._killCount));
        Assert.Contains(((UIMainGame)game._uiMainGame!).KillFeedEntries, e => e.StartsWith(GameController.FireWallSource));
    }
}
