/*
 * Checks how a match ends and how its results are ranked and reported. Some tests play a small
 * match through to the line it writes as JSON, one uses a bare fixture to try kills after the end,
 * and one sorts hand-made records. In calls to Kill the first number is the victim and the second
 * the killer, with -1 for nobody. The ended state has to be final: later input, rewards and deaths
 * may not alter the result.
 */
using System.Numerics;
using System.Text.Json;
using Game.Tests.Arena;
using Game.Tests.Hud;
using TrailArena.Match;
using TrailArena.Match.Characters;

namespace Game.Tests.Match;

public class MatchEndTests
{
    [Fact]
    public void ARevivalGrantedWhileTheTimerShowsZeroEndsInAWinThatNothingReopens()
    {
        using var w = new HudMatch().Started().WithoutBots();
        var game = w.Game;
        w.StepSeconds(1f);
        w.Kill(0, 1);
        // The timer stands still while the player is dead and a revival is on offer, so the zero
        // set next is not noticed until the reward is granted.
        Assert.False(game.IsLevelTimerRunning);
        // The player fell in the last second: the offer holds the timer on 0.
        w.Engine.Run(() => { game._currentTimer = 0; game.OnSuccessRewardAds(); });
        w.StepSeconds(3f);

        Assert.Equal(GameState.End, game.CurrentGameState);
        Assert.True(game.isWin);
        Assert.Equal(BaseController.CharacterState.Win, w.Player.CharState);
        Assert.True(w.Engine.Run(() => w.Player.modelMesh!.activeInHierarchy), "the winner came back with the whistle");

        // The stick, a late reward and the pending revival change nothing any more.
        w.HoldKeys(1, 0);
        w.StepSeconds(1f);
        w.Engine.Run(() => game.OnSuccessRewardAds());
        w.StepSeconds(1f);
        Assert.Equal(GameState.End, game.CurrentGameState);
        Assert.False(game.IsLevelTimerRunning);
        w.HoldKeys(0, 0);
        Assert.True(w.StepUntilMatchLine());
        using var line = JsonDocument.Parse(w.Lines[0]);
        Assert.Equal("win", line.RootElement.GetProperty("result").GetString());
        Assert.True(line.RootElement.GetProperty("durationSeconds").GetDouble() > 1.5);
        // The extra time would expose a second report, which a late reward or revival could cause
        // by ending the match again.
        w.StepSeconds(2f);
        Assert.Single(w.Lines);
    }

    [Fact]
    public void AfterTheFinalWhistleTrailsAndTheRingKillNobodyAndCreditNobody()
    {
        using var m = MatchFixture.Create();
        var killer = m.AddBot("Killer", new Vector3(-5, 0, 0));
        var victim = m.AddBot("Victim", new Vector3(5, 0, 0));
        var trail = m.AddTrail(killer, heroIndex: 4);
        // Writing the field switches only the match state, so the victim is still alive and open
        // to being hit; what keeps it alive is the check for the ended match.
        m.Game._currentGameState = GameState.End;
        trail.EmitAt(victim.transform.position, 1);
        m.Engine.StepFrames(3);
        Assert.Equal(BaseController.CharacterState.Alive, victim.CharState);
        Assert.Equal(0, m.Game.gameplayResults[killer.characterIndex]._killCount);

        // A death that still reaches the match after the end is credited to nobody.
        m.Engine.Run(() => m.Game.GenerateKillFeedData(killer.characterIndex, "Killer", 4, "Victim"));
        Assert.Equal(0, m.Game.gameplayResults[killer.characterIndex]._killCount);
    }

    [Theory]
    // kills, seconds alive of the player (index 0) and a bot (index 1) -> who ranks first
    [InlineData(2, 50f, 2, 80f, 1)]
    [InlineData(2, 80f, 2, 50f, 0)]
    [InlineData(1, 90f, 3, 10f, 1)]
    [InlineData(2, 90f, 2, 90f, 0)]
    public void EqualKillsGoToTheLongerLifeThenTheRosterOrder(int playerKills, float playerAlive, int botKills, float botAlive, int first)
    {
        var records = new List<PlayerInfo>
        {
            new("You", "", 0, true, 0, 0, playerKills) { _secondsAlive = playerAlive },
            new("Bot", "", 0, false, 1, 1, botKills) { _secondsAlive = botAlive },
        };
        // List.Sort does not keep equal items in order, so CompareTo itself has to settle a full
        // tie by roster index, as in the last case with 2 kills and 90 seconds each.
        records.Sort((a, b) => a.CompareTo(b));
        Assert.Equal(first, records[0]._index);
        // The shared rank looks at kills alone. With 2 kills each, the second record also ranks 1
        // although it lost on time alive; with 3 against 1 it ranks 2.
        Assert.Equal(playerKills == botKills ? 1 : 2, PlayerInfo.SharedRank(records[1], records));
    }

    [Fact]
    public void TheReportRanksLikeTheResultScreenAndGivesTheSharedRank()
    {
        using var w = new HudMatch().Started().WithoutBots();
        var game = w.Game;
        // Bot 2 ends with two kills and bot 1 with one, so the expected order differs from the
        // roster order and an unsorted list would fail.
        w.Kill(1, 2); w.Kill(3, 2); w.Kill(2, 1);
        w.StepSeconds(0.5f);
        w.Kill(0, -1);
        // Declining the revival ends the match with the player still dead, which is what places
        // the player behind the others without kills.
        w.Engine.Run(() => game.Onclick_NoThank());
        Assert.True(w.StepUntilMatchLine());
        using var line = JsonDocument.Parse(w.Lines[0]);
        var rows = line.RootElement.GetProperty("characters").EnumerateArray().ToList();
        foreach (var row in rows)
        {
            var index = row.GetProperty("index").GetInt32();
            var record = game.gameplayResults.Single(r => r._index == index);
            Assert.Equal(record._rank, row.GetProperty("rank").GetInt32());
            var kills = row.GetProperty("kills").GetInt32();
            // The shared rank is one more than the number of characters with more kills: kills of
            // 2, 1, 0 and 0 give 1, 2, 3 and 3, whereas _rank runs on without repeats.
            Assert.Equal(1 + rows.Count(r => r.GetProperty("kills").GetInt32() > kills), row.GetProperty("sharedRank").GetInt32());
        }
        // The two-kill bot outranks the one-kill bot; among the rest the player, dead at the end, is behind those alive longer.
        Assert.Equal(Enumerable.Range(1, rows.Count), game.gameplayResults.Select(r => r._rank));
        Assert.Equal(2, game.gameplayResults[0]._index);
        Assert.Equal(1, game.gameplayResults[1]._index);
    }
}
