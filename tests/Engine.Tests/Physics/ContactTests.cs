/*
 * Steps small scenes through the physics engine and compares what ContactProbe components heard
 * with exact event lists, so that a missing, repeated or misnamed event fails a test. A test makes
 * its engine first, then places objects and probes, steps frames, and reads the probes; the engine
 * is disposed when the test ends. The overlap theories put shapes a little inside or outside their
 * touching distance and turn gravity off, so the geometry alone decides the result. The other
 * tests cover moving bodies, colliders that change or vanish while touching, child colliders and
 * layers.
 */
using System.Numerics;
using static Engine.Tests.Physics.PhysicsTestWorld;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics;

public class ContactTests
{
    [Fact]
    public void CollisionEnterAndExitReachBothSides()
    {
        using var engine = NewEngine();
        var floor = Floor();
        var floorProbe = floor.AddComponent<ContactProbe>();
        var ball = Ball("ball", new Vector3(0, 1.5f, 0));
        var ballProbe = ball.AddComponent<ContactProbe>();

        Assert.True(engine.StepUntil(() => ballProbe.Events.Count > 0, 120));
        Assert.Equal(new[] { "CollisionEnter:floor" }, ballProbe.Events);
        Assert.Equal(new[] { "CollisionEnter:ball" }, floorProbe.Events);
        // Both sides get their own view of one contact: the collider is the other object's, and
        // the normal points towards the listener, up for the ball and down for the floor.
        var hit = ballProbe.Collisions[0];
        Assert.Same(floor.GetComponent<BoxCollider>(), hit.collider);
        Assert.True(hit.normal.Y > 0.9f, $"normal towards the ball, got {hit.normal}");
        Assert.Equal(0f, hit.point.Y, 1);
        Assert.True(floorProbe.Collisions[0].normal.Y < -0.9f);

        engine.StepFrames(30); // resting contact stays one contact
        Assert.Single(ballProbe.Events);

        // Thrown upwards, the ball parts from the floor. The lists are read while it is still in
        // the air, since landing again would add a second enter.
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 8, 0);
        engine.StepFrames(20);
        Assert.Equal(new[] { "CollisionEnter:floor", "CollisionExit:floor" }, ballProbe.Events);
        Assert.Equal(new[] { "CollisionEnter:ball", "CollisionExit:ball" }, floorProbe.Events);
    }

    [Theory]
    [InlineData(true)]  // a trigger made solid catches the ball
    [InlineData(false)] // a floor made a trigger lets it fall through, and feels it pass
    public void AColliderSwitchedBetweenTriggerAndSolidIsMetTheNewWay(bool startsAsTrigger)
    {
        using var engine = NewEngine();
        var box = Floor().GetComponent<BoxCollider>()!;
        box.isTrigger = startsAsTrigger;
        var ball = Ball("ball", new Vector3(0, 2f, 0));
        var probe = ball.AddComponent<ContactProbe>();
        // These frames let the physics world take the collider in its first state, so the switch
        // below has to reach a shape already in use. The ball must not touch yet, or an event of
        // the old kind would be heard.
        engine.StepFrames(5); // still falling towards it
        box.isTrigger = !startsAsTrigger;
        engine.StepFrames(90);

        var y = ball.transform.position.Y;
        if (startsAsTrigger)
        {
            // The floor's top is at 0 and the ball's radius is 0.5, so a resting centre lies near
            // 0.5.
            Assert.InRange(y, 0.4f, 0.6f);
            Assert.Equal(new[] { "CollisionEnter:floor" }, probe.Events);
        }
        else
        {
            // So far below the floor the ball has also left it, which is why the exit is expected
            // along with the enter.
            Assert.True(y < -2f, $"rests at {y}");
            Assert.Equal(new[] { "TriggerEnter:floor", "TriggerExit:floor" }, probe.Events);
        }
    }

    /// <summary>
    /// The radii are 1 and 0.5, so the spheres meet when their centres are less than 1.5 apart. The
    /// collider's centre counts, not the object's: 1.40 + 0.5 = 1.90 misses, while 1.90 - 0.5 =
    /// 1.40 touches.
    /// </summary>
    [Theory]
    [InlineData(1.40f, 0f, true)]
    [InlineData(1.60f, 0f, false)]
    [InlineData(0.20f, 0f, true)]    // well inside
    [InlineData(1.40f, 0.5f, false)] // the ball's sphere sits off its object's centre, further out
    [InlineData(1.90f, -0.5f, true)] // ... or nearer in
    public void TwoSpheresTriggerWhereTheyOverlap(float distance, float offset, bool overlaps)
    {
        using var engine = NewEngine();
        var sensor = new GameObject("sensor");
        sensor.AddComponent<SphereCollider>(s => { s.radius = 1f; s.isTrigger = true; });
        var ball = Ball("ball", new Vector3(distance, 0, 0), radius: 0.5f, gravity: false);
        ball.GetComponent<SphereCollider>()!.center = new Vector3(offset, 0, 0);
        var probe = ball.AddComponent<ContactProbe>();
        engine.StepFrames(2);
        Assert.Equal(overlaps ? new[] { "TriggerEnter:sensor" } : Array.Empty<string>(), probe.Events);
    }

    /// <summary>
    /// Sideways the reach is 1 + 0.35 = 1.35. Endwise it is 1 + 1 = 2, because the height of 2
    /// includes both caps. A tilt of 90 degrees about z swaps the two directions. In the last row
    /// the capsule's centre is at y = 2 and its core starts at 1.35, about 1.87 from the sensor's
    /// centre; with the centre offset ignored that would be about 1.346, just touching.
    /// </summary>
    [Theory]
    [InlineData(1.30f, 0f, 0f, 0f, true)]    // beside the middle of the capsule
    [InlineData(1.40f, 0f, 0f, 0f, false)]
    [InlineData(0f, 1.95f, 0f, 0f, true)]    // off its end: far from its centre, near its cap
    [InlineData(0f, 2.05f, 0f, 0f, false)]
    [InlineData(1.95f, 0f, 90f, 0f, true)]   // lying along x
    [InlineData(0f, 1.40f, 90f, 0f, false)]
    [InlineData(1.30f, -1f, 0f, 1f, true)]   // its capsule sits above its object's centre
    [InlineData(1.30f, 1f, 0f, 1f, false)]
    public void ACapsuleAndASphereTriggerWhereTheyOverlap(float x, float y, float tiltDegrees, float centerY, bool overlaps)
    {
        using var engine = NewEngine();
        var sensor = new GameObject("sensor");
        sensor.AddComponent<SphereCollider>(s => { s.radius = 1f; s.isTrigger = true; });
        var hero = new GameObject("hero");
        hero.transform.position = new Vector3(x, y, 0);
        hero.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltDegrees * MathF.PI / 180f);
        hero.AddComponent<CapsuleCollider>(c => { c.radius = 0.35f; c.height = 2f; c.center = new Vector3(0, centerY, 0); });
        // Without gravity and with rotation frozen, the pose under test still holds when the
        // frames are stepped.
        hero.AddComponent<Rigidbody>(r => { r.useGravity = false; r.constraints = RigidbodyConstraints.FreezeRotation; });
        var probe = hero.AddComponent<ContactProbe>();
        engine.StepFrames(2);
        Assert.Equal(overlaps ? new[] { "TriggerEnter:sensor" } : Array.Empty<string>(), probe.Events);
    }

    /// <summary>
    /// The turn brings the box's long axis to bearing 45, where the reach is 1.5 + 0.5 = 2, and its
    /// short axis to bearing -45, where it is 1 + 0.5 = 1.5. At bearing 0 a distance of 1.80 is
    /// 1.27 along both box axes, only 0.27 beyond the side, so it touches; 2.30 is 1.63 along both,
    /// about 0.64 from the box, so it misses.
    /// </summary>
    [Theory]
    // A 2 x 2 x 3 box turned 45 degrees about y, a sphere of radius 0.5 at a distance and bearing from its centre.
    [InlineData(1.80f, 0f, false, true)]   // by the turned box's edge, which an unturned box would not reach
    [InlineData(2.30f, 0f, false, false)]
    [InlineData(0.30f, 0f, false, true)]   // inside
    [InlineData(1.90f, 45f, false, true)]  // off the middle of its long side's end
    [InlineData(1.45f, -45f, false, true)] // off the middle of a long side
    [InlineData(1.90f, 45f, true, true)]   // the box turned and raised inside a body, the sphere standing
    [InlineData(2.10f, 45f, true, false)]
    [InlineData(2.30f, 0f, true, false)]
    public void ASphereAndABoxTriggerWhereTheyOverlap(float distance, float bearingDegrees, bool boxOnBody, bool overlaps)
    {
        using var engine = NewEngine();
        var bearing = bearingDegrees * MathF.PI / 180f;
        var spherePosition = new Vector3(MathF.Cos(bearing), 0, MathF.Sin(bearing)) * distance;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var box = new GameObject("box");
        var sphere = new GameObject("sphere");
        sphere.transform.position = spherePosition;
        sphere.AddComponent<SphereCollider>(c => { c.radius = 0.5f; c.isTrigger = true; });
        // One of the two needs a body for a trigger to be reported, and the cases swap which one
        // has it. The holder's -1 and the collider centre's +1 cancel, so the box stays centred on
        // the origin and the same distances apply. The event must still name the box, not the
        // holder that carries the body.
        if (boxOnBody)
        {
            var holder = new GameObject("holder");
            holder.transform.position = new Vector3(0, -1, 0);
            holder.AddComponent<Rigidbody>(r => r.isKinematic = true);
            box.transform.SetParent(holder.transform, false);
            box.transform.localRotation = turn;
            box.AddComponent<BoxCollider>(c => { c.size = new Vector3(2, 2, 3); c.center = new Vector3(0, 1, 0); });
        }
        else
        {
            box.transform.rotation = turn;
            box.AddComponent<BoxCollider>(c => c.size = new Vector3(2, 2, 3));
            sphere.AddComponent<Rigidbody>(r => r.useGravity = false);
        }
        var probe = sphere.AddComponent<ContactProbe>();
        engine.StepFrames(2);
        Assert.Equal(overlaps ? new[] { "TriggerEnter:box" } : Array.Empty<string>(), probe.Events);
    }

    /// <summary>
    /// Sets a standing trigger at x = 3 and a hero at the origin moving towards it at 3 units/s,
    /// each with a probe. It steps no frames, so a caller can still stop and move the hero before
    /// anything is heard.
    /// </summary>
    private static (GameObject item, ContactProbe itemProbe, GameObject hero, ContactProbe heroProbe) ItemAndHero(GameEngine engine)
    {
        var item = new GameObject("item");
        item.transform.position = new Vector3(3, 0, 0);
        item.AddComponent<SphereCollider>(s => { s.radius = 0.5f; s.isTrigger = true; });
        var itemProbe = item.AddComponent<ContactProbe>();
        var hero = Ball("hero", Vector3.Zero, gravity: false);
        var heroProbe = hero.AddComponent<ContactProbe>();
        hero.GetComponent<Rigidbody>()!.velocity = new Vector3(3, 0, 0);
        return (item, itemProbe, hero, heroProbe);
    }

    [Fact]
    public void TriggerEnterAndExitReachBothSidesAndNeverPush()
    {
        using var engine = NewEngine();
        var (_, itemProbe, hero, heroProbe) = ItemAndHero(engine);
        Assert.True(engine.StepUntil(() => heroProbe.Events.Count > 0, 120));
        Assert.Equal(new[] { "TriggerEnter:item" }, heroProbe.Events);
        Assert.Equal(new[] { "TriggerEnter:hero" }, itemProbe.Events);
        // Entered on the first step that brings the centres within 1 unit (3 units/s = 0.06 per step).
        Assert.InRange(hero.transform.position.X, 2f, 2.06f);

        // 120 steps of 0.06 carry the hero about 7.2 further, well past x = 4, where the spheres
        // part.
        engine.StepFrames(120);
        // An unchanged speed shows that the trigger neither pushed nor slowed the hero.
        Assert.Equal(3f, hero.GetComponent<Rigidbody>()!.velocity.X, 3);
        Assert.Equal(new[] { "TriggerEnter:item", "TriggerExit:item" }, heroProbe.Events);
        Assert.Equal(new[] { "TriggerEnter:hero", "TriggerExit:hero" }, itemProbe.Events);
    }

    [Fact]
    public void DestroyingATouchingTriggerReportsTheExit()
    {
        using var engine = NewEngine();
        var (item, _, hero, heroProbe) = ItemAndHero(engine);
        hero.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        // At 0.2 from the item's centre the spheres overlap deeply, and with no velocity the hero
        // stays there, so only the destruction can end the contact.
        hero.transform.position = new Vector3(2.8f, 0, 0);
        engine.StepFrames(3);
        Assert.Equal(new[] { "TriggerEnter:item" }, heroProbe.Events);

        GameObject.Destroy(item);
        engine.StepFrames(1);
        Assert.Equal(new[] { "TriggerEnter:item", "TriggerExit:item" }, heroProbe.Events);
        // Further frames must not report the same exit again.
        engine.StepFrames(5);
        Assert.Equal(2, heroProbe.Events.Count);
    }

    [Fact]
    public void DisablingATouchingColliderReportsExitToBothSides()
    {
        using var engine = NewEngine();
        var (item, itemProbe, hero, heroProbe) = ItemAndHero(engine);
        hero.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        hero.transform.position = new Vector3(2.8f, 0, 0);
        engine.StepFrames(3);
        // No frame is stepped before the lists are read, so both exits must be sent while the
        // collider is being disabled.
        hero.GetComponent<SphereCollider>()!.enabled = false;
        Assert.Equal(new[] { "TriggerEnter:item", "TriggerExit:item" }, heroProbe.Events);
        Assert.Equal(new[] { "TriggerEnter:hero", "TriggerExit:hero" }, itemProbe.Events);
    }

    /// <summary>
    /// Both colliders sit at the origin and overlap, but neither object has a Rigidbody, so the
    /// pair must stay silent even though one of them is a trigger.
    /// </summary>
    [Fact]
    public void StaticCollidersNeverTriggerEachOther()
    {
        using var engine = NewEngine();
        var a = new GameObject("a");
        a.AddComponent<SphereCollider>(s => s.isTrigger = true);
        var probe = a.AddComponent<ContactProbe>();
        var b = new GameObject("b");
        b.AddComponent<BoxCollider>();
        engine.StepFrames(10);
        Assert.Empty(probe.Events);
    }

    /// <summary>
    /// The enemy, 2.5 away, is inside the sensor's radius of 3 but clear of the hero's own sphere,
    /// so the hero can only hear of it through the child. The enemy is told of the sensor, the
    /// object holding the collider, and only once. The sensor also surrounds the hero's sphere, yet
    /// colliders of one body report nothing to each other.
    /// </summary>
    [Fact]
    public void TriggerOnAChildReportsToItAndToTheBodysObject()
    {
        using var engine = NewEngine();
        var hero = Ball("hero", Vector3.Zero, gravity: false);
        var heroProbe = hero.AddComponent<ContactProbe>();
        var sensor = new GameObject("sensor", hero.transform);
        sensor.AddComponent<SphereCollider>(s => { s.radius = 3f; s.isTrigger = true; });
        var sensorProbe = sensor.AddComponent<ContactProbe>();
        var enemy = Ball("enemy", new Vector3(2.5f, 0, 0), gravity: false);
        var enemyProbe = enemy.AddComponent<ContactProbe>();
        engine.StepFrames(3);
        Assert.Equal(new[] { "TriggerEnter:enemy" }, sensorProbe.Events);
        Assert.Equal(new[] { "TriggerEnter:enemy" }, heroProbe.Events);
        Assert.Equal(new[] { "TriggerEnter:sensor" }, enemyProbe.Events);
    }

    [Fact]
    public void LayerMatrixFiltersContactsAndTriggers()
    {
        using var engine = NewEngine();
        Physics.IgnoreLayerCollision(8, 9);
        // The rule is set for (8, 9) and read as (9, 8), so the order of the layers must not
        // matter; layer 8 still meets itself.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        Assert.False(Physics.GetIgnoreLayerCollision(8, 8));
        Floor(layer: 9);
        var ghost = Ball("ghost", new Vector3(0, 1f, 0), layer: 8);
        var ghostProbe = ghost.AddComponent<ContactProbe>();
        // A control on layer 0: it must come to rest at its radius, 0.5, which shows that the
        // floor is solid to layers that do not ignore it.
        var solid = Ball("solid", new Vector3(5, 1f, 0), layer: 0);
        var sensor = new GameObject("sensor") { layer = 9 };
        // The sensor spans y from -3 to -1 straight below the ghost, so falling past -3 takes the
        // ghost through it, and an empty event list then proves that triggers are filtered as well
        // as contacts.
        sensor.transform.position = new Vector3(0, -2, 0);
        sensor.AddComponent<SphereCollider>(s => { s.radius = 1f; s.isTrigger = true; });

        engine.StepFrames(90);
        Assert.True(ghost.transform.position.Y < -3f, "fell through the ignored floor and past the ignored sensor");
        Assert.Empty(ghostProbe.Events);
        Assert.Equal(0.5f, solid.transform.position.Y, 1);

        // Passing false lifts the rule again for the pair.
        Physics.IgnoreLayerCollision(8, 9, false);
        Assert.False(Physics.GetIgnoreLayerCollision(8, 9));
    }
}
