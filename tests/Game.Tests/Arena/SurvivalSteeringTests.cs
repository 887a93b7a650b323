/*
 * Checks which way SurvivalSteering sends a character, in small scenes of trails, enemies and a
 * ring around the origin. ChooseDirection gathers the hazards and scores a circle of headings;
 * PathDanger gives the danger of one heading from the hazards gathered last, so a test calls
 * ChooseDirection before it calls PathDanger itself. Headings lie in the XZ plane, with angle 0
 * along +Z, and a lower score is better. Two tests look at the direction alone, the other two
 * compare scores with a full, uncut calculation.
 */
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
        // A row of 25 particles, half a unit apart, 2.5 units ahead and square across the hero's
        // way.
        for (var x = -6f; x <= 6f; x += 0.5f) wall.EmitAt(new Vector3(x, 0.5f, 2.5f), 1);
        w.Engine.StepFrames(1);

        var steering = new SurvivalSteering();
        var dir = steering.ChooseDirection(hero, Vector3.UnitZ, 20f);
        // Below 0.5 the heading is more than 60 degrees off straight ahead; the 0.9 further down
        // allows about 25 degrees.
        Assert.True(dir.Z < 0.5f, $"heads into the trail: {dir}");

        var own = w.AddTrail(hero, 0);
        // The same row is laid again by the hero's own trail, so its owner is what differs between
        // the two choices.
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
            // The limits run from ones nearly any path reaches at once to twice the full danger,
            // so paths are cut early, late or not at all.
            foreach (var beat in new[] { -1f, 0f, 0.4f, whole * 0.5f, whole, whole * 2f })
            {
                // The last three arguments are the two pulls and the score to beat. The pulls are
                // not part of the result; they are subtracted just for the comparison. With a
                // limit of 1.5 a path may stop once its danger reaches 1.6, as 1.6 - 0.2 + 0.1 =
                // 1.5.
                var part = steering.PathDanger(hero.transform.position, Vector3.Zero, d, hero.moveSpeed, 1f, ring, 0f, 0.2f, -0.1f, beat);
                // An equal result says nothing about cutting, so it is not counted.
                if (part == whole) continue;
                cut++;
                Assert.True(part <= whole, $"heading {i}: {part} > {whole}");
                Assert.True(part - 0.2f - -0.1f >= beat, $"heading {i} cut at {part} below {beat}");
                // The full score misses the limit too, so cutting never throws away a heading that
                // would have won.
                Assert.True(whole - 0.2f - -0.1f >= beat);
            }
        }
        // Without a single cut path the checks in the loop would have passed without testing
        // anything.
        Assert.True(cut > 0, "some paths were cut short");
    }

    [Fact]
    public void NearTheRingTheHeroTurnsBackInside()
    {
        using var w = MatchFixture.Create();
        // Three units from the ring, with velocity, facing and wish all pointing outwards: the
        // ring's danger has to outweigh them together.
        var hero = w.AddCharacter<BaseController>("Hero", new Vector3(15, 0, 0), player: true);
        hero.transform.forward = Vector3.UnitX;
        hero.rb!.velocity = new Vector3(3, 0, 0);
        var dir = new SurvivalSteering().ChooseDirection(hero, Vector3.UnitX, 18f);
        Assert.True(dir.X < 0f, $"runs out of the ring: {dir}");
    }

    /// <summary>The headings are scored strongest pull first and paths are cut short against the best so
    /// far; the choice must still be the one a plain walk makes: every heading scored in full, in heading
    /// order, the lowest score taken and the first of equal ones.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 20f, false)] // open floor: neighbouring headings score close together
    [InlineData(0f, 0f, 0f, 1f, 20f, true)]
    [InlineData(3f, 1f, -1f, 0.2f, 7f, true)] // the ring close by, wish to the side
    [InlineData(-2f, 4f, 0.3f, -1f, 9f, true)]
    public void TheChoiceIsTheLowestScoreOfAWalkInHeadingOrder(float x, float z, float wishX, float wishZ, float ring, bool trails)
    {
        using var w = MatchFixture.Create();
        var hero = w.AddCharacter<BaseController>("Hero", new Vector3(x, 0, z), player: true);
        hero.transform.forward = Vector3.Normalize(new Vector3(1, 0, 2));
        hero.rb!.velocity = new Vector3(1.5f, 0, 0.5f);
        var enemy = w.AddBot("Enemy", trails ? new Vector3(x - 3, 0, z + 3) : new Vector3(30, 0, 30));
        enemy.rb!.velocity = new Vector3(2, 0, -1);
        var wall = w.AddTrail(enemy, 1);
        if (trails)
        {
            // One row across the front and one down the left side form a corner, so several
            // headings are blocked at different distances.
            for (var s = -6f; s <= 6f; s += 0.5f) wall.EmitAt(new Vector3(x + s, 0.5f, z + 2.5f), 1);
            for (var s = 0f; s <= 5f; s += 0.5f) wall.EmitAt(new Vector3(x - 2.5f, 0.5f, z - s), 1);
        }
        w.Engine.StepFrames(1);

        var steering = new SurvivalSteering();
        var wish = new Vector3(wishX, 0, wishZ);
        var chosen = steering.ChooseDirection(hero, wish, ring);

        // Height is dropped from position, velocity and facing, since the paths are scored on the
        // ground plane.
        var pos = new Vector3(hero.transform.position.X, 0, hero.transform.position.Z);
        var velocity = new Vector3(hero.rb.velocity.X, 0, hero.rb.velocity.Z);
        var f = hero.transform.forward;
        var forward = Vector3.Normalize(new Vector3(f.X, 0, f.Z));
        var unitWish = Vector3.Normalize(wish);
        var best = forward;
        var bestScore = float.MaxValue;
        for (var i = 0; i < steering.headings; i++)
        {
            var a = 2f * MathF.PI * i / steering.headings;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var lean = steering.preferredWeight * Vector3.Dot(d, unitWish);
            var keep = steering.continuityWeight * Vector3.Dot(d, forward);
            // No limit is passed, so the path is walked to its end. The hazards are those
            // ChooseDirection has just gathered; a frame stepped in between could change them.
            var score = steering.PathDanger(pos, velocity, d, hero.moveSpeed, hero.rb.drag, ring, hero.turnPush) - lean - keep;
            if (score < bestScore) { bestScore = score; best = d; }
        }
        // Compared without tolerance, so the heading's angle has to be computed here with the same
        // arithmetic as in the steering.
        Assert.Equal(best, chosen);
    }
}
