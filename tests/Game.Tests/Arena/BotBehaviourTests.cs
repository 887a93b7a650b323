/*
 * Checks how bots steer, pick targets, die and revive. The tests place bots in a MatchFixture,
 * switch the match to the action state where play is needed, then overwrite the bot's target or
 * state by hand. Some step the engine to see behaviour over time; others call BotMovement once to
 * isolate a single decision.
 */
using System.Numerics;
using Engine;
using TrailArena.Match;
using TrailArena.Match.Characters;

namespace Game.Tests.Arena;

public class BotBehaviourTests
{
    [Fact]
    public void BotsStandStillBeforeTheMatchIsPlayed()
    {
        using var w = MatchFixture.Create();
        var bot = w.AddBot("Bot", new Vector3(3, 0.2f, 3));
        w.Run(1f);
        Assert.Equal(Vector3.Zero, bot.rb!.velocity);
        Assert.Equal(new Vector3(3, 0.2f, 3), bot.transform.position);

        w.EnterAction();
        w.Run(0.5f);
        Assert.True(bot.rb.velocity.Length() > 0.5f);
    }

    [Fact]
    public void AWallAheadMakesTheBotPickNewTargetsUntilItsWayIsClear()
    {
        using var w = MatchFixture.Create(seed: 7);
        var wall = new GameObject("Wall") { layer = MatchFixture.WallLayer };
        // The box is 1 deep, so its near face is at z = 3.5, and it spans x from -20 to 20, right
        // across the path to the target at z = 15.
        wall.transform.position = new Vector3(0, 0, 4);
        wall.AddComponent<BoxCollider>(b => b.size = new Vector3(40, 4, 1));
        var bot = w.AddBot("Bot", new Vector3(0, 0.2f, 0));
        w.Engine.StepFrames(1);
        w.EnterAction();

        var blocked = new Vector3(0, 0.2f, 15);
        // Set after the first frame and the state change, so nothing done there can replace the
        // values under test.
        bot.nextPos = blocked;
        bot.moveDir = Vector3.UnitZ;
        w.Engine.Step(0.02f);
        Assert.NotEqual(blocked, bot.nextPos);

        // whatever it picks, a few steps later it runs where its look-ahead ray finds no wall
        w.Run(0.2f);
        Assert.False(bot.ShouldTurnNearBoundary());
        Assert.Equal(Vector3.Normalize(bot.nextPos - bot.transform.position), bot.moveDir, new VectorComparer(1e-3f));
        Assert.Equal(bot.moveDir, bot.transform.forward, new VectorComparer(1e-3f));
    }

    [Fact]
    public void ABotOnItsTargetAddsNoAccelerationAndChoosesANewTarget()
    {
        using var w = MatchFixture.Create();
        var bot = w.AddBot("Bot", new Vector3(2, 0.2f, 2));
        w.Engine.StepFrames(1);
        w.EnterAction();
        bot.moveSpeed = 120f; // the usual speed: the direction fades out in one step
        // About 0.71 away from the bot, which already counts as having arrived.
        bot.nextPos = new Vector3(2.5f, 0.2f, 2.5f);
        bot.moveDir = Vector3.UnitX;
        bot.BotMovement();
        Assert.Equal(Vector3.Zero, bot.moveDir);
        Assert.NotEqual(new Vector3(2.5f, 0.2f, 2.5f), bot.nextPos);
        Assert.Equal(Vector3.Zero, bot.rb!.velocity);
    }

    [Fact]
    public void ATrailRequestTurnsTheBotAtOnceAndIsCleared()
    {
        using var w = MatchFixture.Create(seed: 3);
        var bot = w.AddBot("Bot", new Vector3(0, 0.2f, 0));
        w.Engine.StepFrames(1);
        w.EnterAction();
        var old = new Vector3(10, 0.2f, 0);
        // The old target is 10 away, too far to count as reached, so the change must come from the
        // request.
        bot.nextPos = old;
        bot.shouldTurn = true;
        bot.BotMovement();
        Assert.False(bot.shouldTurn);
        Assert.NotEqual(old, bot.nextPos);
        // New targets stay within nine tenths of the ring radius: 0.9 × 20 = 18 from the centre,
        // plus a little for rounding.
        Assert.True(Vector3.Distance(bot.nextPos, new Vector3(0, 0.2f, 0)) <= 0.9f * 20f + 1e-3f);
    }

    [Fact]
    public void ABotKilledDuringPlayRevivesEightSecondsLaterShieldedWhereItDied()
    {
        using var w = MatchFixture.Create();
        var bot = w.AddBot("Bot", new Vector3(4, 0.2f, 0));
        w.Engine.StepFrames(1);
        w.EnterAction();
        bot.SetKillerProperties(0, "Someone", 1);
        bot.CharState = BaseController.CharacterState.Dead;
        var diedAt = bot.transform.position;
        // Assigning the dead state applies the penalty at once, with no frame in between: the
        // interval falls from the fixture's 2.5 to 0.1.
        Assert.Equal(0.1f, bot.timeToAllowTurn, 4);

        w.Run(7.9f);
        Assert.Equal(BaseController.CharacterState.Dead, bot.CharState);
        // The two runs bracket the delay: dead at 7.9 s, alive by 8.1 s.
        w.Run(0.2f);
        Assert.Equal(BaseController.CharacterState.Alive, bot.CharState);
        Assert.True(bot.isImmortal);
        Assert.True(bot.charCollider!.enabled);
        Assert.Equal(diedAt.X, bot.transform.position.X, 1);

        w.Run(3.1f);
        Assert.False(bot.isImmortal);

        // each later death shortens the turn interval further
        bot.CharState = BaseController.CharacterState.Dead;
        Assert.Equal(0.05f, bot.timeToAllowTurn, 4);
    }

    [Fact]
    public void ABotKilledAfterTheEndStaysDead()
    {
        using var w = MatchFixture.Create();
        var bot = w.AddBot("Bot", new Vector3(4, 0.2f, 0));
        // Set before the death, because the state of the match decides whether a revival follows;
        // the 10 s run outlasts the 8 s delay.
        w.Game._currentGameState = GameState.End;
        bot.CharState = BaseController.CharacterState.Dead;
        w.Run(10f);
        Assert.Equal(BaseController.CharacterState.Dead, bot.CharState);
    }

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must therefore share a hash code; a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
