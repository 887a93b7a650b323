using System.Numerics;
using TrailArena.Match.Characters;
using TrailArena.Match.Player;

namespace Game.Tests.Arena;

public class SurvivalSteeringTests
{
    [Fact]
    public void TheHeroTurnsAwayFromAnEnemyTrailAheadButIgnoresItsOwn()
    {
        using var w = MatchFixture.Create();
        var hero = w.AddCharacter<BaseController>("Hero", Vector3.Zero, player: true);
        var enemy = w.AddBot("Enemy", new Vector3(0, 0, -15));
        hero.transform.forward = Vector3.UnitZ;
        var wall = w.AddTrail(enemy, 1);
        for (var x = -6f; x <= 6f; x += 0.5f) wall.EmitAt(new Vector3(x, 0.5f, 2.5f), 1);
        w.Engine.StepFrames(1);

        var steering = new SurvivalSteering();
        var dir = steering.ChooseDirection(hero, Vector3.UnitZ, 20f);
        Assert.True(dir.Z < 0.5f, $"heads into the trail: {dir}");

        var own = w.AddTrail(hero, 0);
        wall.Clear();
        for (var x = -6f; x <= 6f; x += 0.5f) own.EmitAt(new Vector3(x, 0.5f, 2.5f), 1);
        w.Engine.StepFrames(1);
        Assert.True(steering.ChooseDirection(hero, Vector3.UnitZ, 20f).Z > 0.9f);
    }

    [Fact]
    public void NearTheRingTheHeroTurnsBackInside()
    {
        using var w = MatchFixture.Create();
        var hero = w.AddCharacter<BaseController>("Hero", new Vector3(15, 0, 0), player: true);
        hero.transform.forward = Vector3.UnitX;
        hero.rb!.velocity = new Vector3(3, 0, 0);
        var dir = new SurvivalSteering().ChooseDirection(hero, Vector3.UnitX, 18f);
        Assert.True(dir.X < 0f, $"runs out of the ring: {dir}");
    }
}
