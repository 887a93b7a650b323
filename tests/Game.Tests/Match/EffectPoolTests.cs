using Game.Tests.Hud;
using TrailArena.Match.Characters;

namespace Game.Tests.Match;

public class EffectPoolTests
{
    [Fact]
    public void DeathAndReviveEffectsGoBackToTheirPoolsOnceTheyHavePlayed()
    {
        using var w = new HudMatch().Started().WithoutBots();
        var game = w.Game;
        var bots = game.allPlayableChars.Skip(1).ToList();
        w.Engine.Run(() => { foreach (var b in bots) b.gameObject.SetActive(true); });
        for (var step = 0; step < 60; step++)
        {
            var victim = bots.FirstOrDefault(b => b.CharState == BaseController.CharacterState.Alive && !b.isImmortal);
            if (victim != null) w.Kill(game.allPlayableChars.IndexOf(victim), step % 2 == 0 ? -1 : 0);
            w.StepSeconds(0.6f);
        }
        // Every death takes effects from the pools, the ones the bots run into between kills as well.
        var deaths = bots.Sum(b => b.dieCount);
        Assert.True(deaths >= 8, $"only {deaths} deaths");
        // No more deaths or revivals: every effect out now has its time to play out.
        w.Engine.Run(() => { foreach (var b in bots) b.gameObject.SetActive(false); });
        w.StepSeconds(10f);
        foreach (var (key, pool) in game.poolDicts)
        {
            Assert.Equal(0, w.Engine.Run(() => pool.SpawnedCount));
            Assert.True(w.Engine.Run(() => pool.TotalCount) <= pool.preloadCount + 1, $"pool {key} grew to {pool.TotalCount}");
        }
    }
}
