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
    public void AHeadingCutShortScoresNoBetterThanItsWholePathWould()
    {
        using var w = MatchFixture.Create();
        var hero = w.AddCharacter<BaseController>("Hero", new Vector3(3, 0, 0), player: true);
        var enemy = w.AddBot("Enemy", new Vector3(0, 0, -15));
        var wall = w.AddTrail(enemy, 1);
        for (var x = -6f; x <= 6f; x += 0.5f) wall.EmitAt(new Vector3(x, 0.5f, 2.5f), 1);
        w.Engine.StepFrames(1);
        var steering = new SurvivalSteering();
        const float ring = 7f; // near enough that paths leave it too
        steering.ChooseDirection(hero, Vector3.UnitZ, ring); // gathers the hazards the paths are scored against

        var cut = 0;
        for (var i = 0; i < 24; i++)
        {
            var a = 2f * MathF.PI * i / 24;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var whole = steering.PathDanger(hero.transform.position, Vector3.Zero, d, hero.moveSpeed, 1f, ring);
            foreach (var beat in new[] { -1f, 0f, 0.4f, whole * 0.5f, whole, whole * 2f })
            {
                var part = steering.PathDanger(hero.transform.position, Vector3.Zero, d, hero.moveSpeed, 1f, ring, 0f, 0.2f, -0.1f, beat);
                if (part == whole) continue;
                cut++;
                Assert.True(part <= whole, $"heading {i}: {part} > {whole}");
                Assert.True(part - 0.2f - -0.1f >= beat, $"heading {i} cut at {part} below {beat}");
                Assert.True(whole - 0.2f - -0.1f >= beat);
            }
        }
        Assert.True(cut > 0, "some paths were cut short");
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
