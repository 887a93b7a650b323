using Game.Tests.Match;
using TrailArena.Match;

namespace Game.Tests.Arena;

public class OpeningTests
{
    /// <summary>Share of the bots of a twelve-character arena that die in the first three seconds of play, over several seeds.</summary>
    private static (int died, int bots) OpeningDeaths(int seeds)
    {
        var died = 0; var bots = 0;
        for (var seed = 1; seed <= seeds; seed++)
        {
            using var w = new MatchWorld(BootedWorld.ReturningPlayer(p => p.unlockArenas = Enumerable.Range(1, 12).ToList()), autoplay: true, seed: seed);
            w.StepUntilControls();
            Assert.True(w.StepUntil(() => w.Game!.CurrentGameState == GameState.Action, 5f));
            Assert.Equal(12, w.Game!.allPlayableChars.Count);
            w.StepSeconds(3f);
            var chars = w.Game.allPlayableChars.Skip(1).ToList();
            bots += chars.Count;
            died += chars.Count(c => c.dieCount > 0);
        }
        return (died, bots);
    }

    [Fact]
    public void BotsOfACrowdedArenaDoNotDieInAnOpeningMassacre()
    {
        var (died, bots) = OpeningDeaths(seeds: 6);
        // Before the spacing, the bots' own turn waits and the shorter first-life delay it was about 60 %.
        Assert.True(died <= bots * 0.25f, $"{died} of {bots} bots died in the first 3 s");
    }
}
