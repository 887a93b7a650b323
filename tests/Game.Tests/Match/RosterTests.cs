/*
 * Covers who takes part in a match and where they stand. The spawn tests build a bare
 * GameController in a plain engine and call its position methods directly. The roster tests boot a
 * whole match and compare names, hero indices and flags once the characters are seated.
 */
using System.Numerics;
using Engine;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Match.Arena;

namespace Game.Tests.Match;

public class RosterTests
{
    /// <summary>
    /// The smallest array that holds the player count is chosen: 5 uses five points, 6 and 8 use
    /// eight, and 9 moves on to twelve.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(6, 8)]
    [InlineData(8, 8)]
    [InlineData(9, 12)]
    public void SpawnPointsComeFromTheArraySizedForTheArena(int playerCount, int arrayLength)
    {
        using var engine = TestWorld.NewEngine();
        engine.Run(() =>
        {
            var go = new GameObject("Match");
            var arena = go.AddComponent<ArenaController>(a => a.currentArena = new ArenaConfigData { playerCount = playerCount });
            var game = go.AddComponent<GameController>(g =>
            {
                g.arenaController = arena;
                // The points are coded so that a result reveals its source: X is the length of the
                // array and Z the index within it.
                g.fixedSpawnPos_Max5Players = Enumerable.Range(0, 5).Select(i => new Vector3(5, 0, i)).ToArray();
                g.fixedSpawnPos_Max8Players = Enumerable.Range(0, 8).Select(i => new Vector3(8, 0, i)).ToArray();
                g.fixedSpawnPos_Max12Players = Enumerable.Range(0, 12).Select(i => new Vector3(12, 0, i)).ToArray();
            });
            // The array has to be shuffled before positions are asked for by index. The distinct Z
            // values below then prove that no two characters share a point.
            game.RandomSpawnArray();
            var placed = Enumerable.Range(0, playerCount).Select(i => game.CalculateFixedRandomCharPos(new Vector3(0, 0.7f, 0), i)).ToList();
            Assert.All(placed, p => Assert.Equal(arrayLength, p.X));
            // The height comes from the position passed in, not from the spawn point, whose Y is
            // 0.
            Assert.All(placed, p => Assert.Equal(0.7f, p.Y));
            Assert.Equal(playerCount, placed.Select(p => p.Z).Distinct().Count());
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void NoTwoCharactersOfACrowdedMatchShareAName(int seed)
    {
        using var world = new MatchWorld(BootedWorld.ReturningPlayer(p => ArenaController.ApplyArenaOption(p, 12)), seed: seed);
        // Results are filled during set-up, so the wait needs both lists at equal length and
        // twelve characters. The pattern also holds off while there is no match yet.
        Assert.True(world.StepUntil(() => world.Game is { } g && g.gameplayResults.Count == g.allPlayableChars.Count && g.allPlayableChars.Count == 12),
            "the twelve-character match never set up");
        var names = world.Engine.Run(() => world.Game!.gameplayResults.Select(r => r._name).ToList());
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void RandomPointsStayWithinNinetyPercentOfTheRing()
    {
        using var engine = TestWorld.NewEngine();
        engine.Run(() =>
        {
            var go = new GameObject("Match");
            var ring = new GameObject("Ring").AddComponent<SphereCollider>(s => s.radius = 10f);
            var game = go.AddComponent<GameController>(g => { g._colSize = ring; g._characterDistFromGround = 0.2f; });
            // The points are random, so many are drawn to make a stray one likely to show. With a
            // radius of 10 the limit is 9, plus a little for float rounding.
            for (var i = 0; i < 2000; i++)
            {
                var p = game.RandomPointInsideCircle(true);
                Assert.True(new Vector2(p.X, p.Z).Length() <= 9f + 1e-4f);
                Assert.Equal(0.2f, p.Y);
            }
        });
    }

    [Fact]
    public void FirstMatchBotsIgnoreThePlayersPickAndTheSharedPoolIsReported()
    {
        using var w = new MatchWorld(p => p.currentSelectedHero = 7);
        w.StepUntilControls();
        var game = w.Game!;
        // The player's pick of 7 comes first, followed by the fixed bots 8, 7 and 1. The bots do
        // not make way, so hero 7 appears twice and the clash is logged once.
        Assert.Equal(new[] { 7, 8, 7, 1 }, game.allPlayableChars.Select(c => c.characterHashSetIndex));
        Assert.Equal(1, w.Engine.LogCount("error in dictionary key:7. Must check"));
    }

    [Fact]
    public void LaterMatchesGiveEveryBotADifferentHeroFromThePlayer()
    {
        // Four sessions and seven unlocked arenas lead to a twelve-character match. Twelve
        // distinct indices then mean that no bot shares a hero with the player or with another
        // bot.
        using var w = new MatchWorld(p => { p.sessionCount = 4; p.isOldUser = true; p.unlockArenas = Enumerable.Range(1, 7).ToList(); p.currentSelectedHero = 3; });
        w.StepUntilControls();
        var game = w.Game!;
        var heroes = game.allPlayableChars.Select(c => c.characterHashSetIndex).ToList();
        Assert.Equal(12, heroes.Count);
        Assert.Equal(3, heroes[0]);
        Assert.Equal(12, heroes.Distinct().Count());
        Assert.Equal(game.allPlayableChars.Count, game.gameplayResults.Count);
        Assert.All(game.gameplayResults.Skip(1), r => Assert.Matches("^[a-z]{2}$", r._flagName));
    }
}
