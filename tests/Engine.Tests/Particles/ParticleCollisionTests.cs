/*
 * Checks when particles touch colliders, who is told of it and what the touch does to the
 * particle. Most tests put a Target at the origin, build a system with Hazard, emit by hand and
 * step the engine, as contacts are found during a step. Results are read from the HitLog on either
 * side, from the system's collision events, or from a Snapshot of the particles.
 */
using System.Numerics;
using Engine.Particles;
using static Engine.Tests.Particles.ParticleTestKit;

namespace Engine.Tests.Particles;

public class ParticleCollisionTests
{
    /// <summary>
    /// Sits on both the collider's object and the particle system's object, because each side is
    /// told the other's name: the target logs "trail" while the system logs "hero".
    /// </summary>
    private sealed class HitLog : Component
    {
        public readonly List<string> Hits = new();
        protected internal override void OnParticleCollision(GameObject other) => Hits.Add(other.name);
    }

    private static GameObject Target(string name = "hero", int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.AddComponent<SphereCollider>(s => { s.radius = 0.5f; s.isTrigger = trigger; });
        go.AddComponent<HitLog>();
        return go;
    }

    /// <summary>
    /// The caller's configure runs last, so it can override the collision settings made here. Size
    /// 1 gives a half-size of 0.5, which radiusScale halves again.
    /// </summary>
    private static ParticleSystem Hazard(Vector3 at, Action<CollisionModule>? configure = null)
    {
        var ps = Still("trail", at, p =>
        {
            p.main.startSize = 1f;
            p.collision.enabled = true;
            p.collision.radiusScale = 0.5f; // particle radius 0.25
            configure?.Invoke(p.collision);
        });
        ps.gameObject.AddComponent<HitLog>();
        return ps;
    }

    /// <summary>
    /// The limit is 0.5 for the sphere plus 0.25 for the particle, so 0.74 and 0.76 lie just either
    /// side of 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.74f, true)]
    [InlineData(0.76f, false)]
    public void ContactStartsAtColliderRadiusPlusScaledParticleRadius(float distance, bool hits)
    {
        using var engine = NewEngine();
        var hero = Target();
        var ps = Hazard(new Vector3(distance, 0, 0));
        ps.Emit(1);
        engine.Step(1f / 60f);
        Assert.Equal(hits ? new[] { "trail" } : Array.Empty<string>(), hero.GetComponent<HitLog>()!.Hits);
        Assert.Equal(hits ? new[] { "hero" } : Array.Empty<string>(), ps.GetComponent<HitLog>()!.Hits);
    }

    /// <summary>
    /// Each pair straddles the shape's surface distance plus 0.25. The capsule's side is at 0.5 and
    /// its tip at half of height 2, giving 0.75 and 1.25. A box turned 45 degrees points an edge
    /// along x at 0.707, giving 0.957. A sphere scaled by 2 has radius 1, giving 1.25.
    /// </summary>
    [Theory]
    [InlineData("capsule", 0.74f, 0.3f, 0f, true)]
    [InlineData("capsule", 0.76f, 0.3f, 0f, false)]
    [InlineData("capsule", 0f, 1.24f, 0f, true)]
    [InlineData("capsule", 0f, 1.26f, 0f, false)]
    [InlineData("box", 0.74f, 0f, 0f, true)]
    [InlineData("box", 0.76f, 0f, 0f, false)]
    [InlineData("turnedBox", 0.947f, 0f, 0f, true)]
    [InlineData("turnedBox", 0.967f, 0f, 0f, false)]
    [InlineData("scaledSphere", 1.24f, 0f, 0f, true)]
    [InlineData("scaledSphere", 1.26f, 0f, 0f, false)]
    public void ContactIsExactForEachColliderShape(string kind, float x, float y, float z, bool hits)
    {
        using var engine = NewEngine();
        var target = new GameObject("target");
        switch (kind)
        {
            case "capsule": target.AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 2f; }); break;
            case "box": target.AddComponent<BoxCollider>(); break;
            case "turnedBox": target.transform.rotation = VectorUtil.Euler(0, 45, 0); target.AddComponent<BoxCollider>(); break;
            default: target.transform.localScale = new Vector3(2, 2, 2); target.AddComponent<SphereCollider>(); break;
        }
        target.AddComponent<HitLog>();
        var ps = Hazard(new Vector3(x, y, z));
        ps.Emit(1);
        engine.Step(1f / 60f);
        Assert.Equal(hits, target.GetComponent<HitLog>()!.Hits.Count == 1);
    }

    [Fact]
    public void ManyTouchingParticlesReportOncePerFrameWithEventsForEach()
    {
        using var engine = NewEngine();
        var hero = Target();
        var ps = Hazard(Vector3.Zero);
        for (var i = 0; i < 5; i++)
        {
            // The system simulates in world space, so moving it places only the next particle. The
            // five land at x from -0.2 to 0.2, all inside the sphere; the middle one is at its
            // centre, where the normal must still have length 1.
            ps.transform.position = new Vector3(-0.2f + i * 0.1f, 0, 0);
            ps.Emit(1);
        }
        ps.transform.position = new Vector3(10, 0, 0);
        ps.Emit(1); // far away: no event
        engine.Step(1f / 60f);
        Assert.Single(hero.GetComponent<HitLog>()!.Hits);
        Assert.Single(ps.GetComponent<HitLog>()!.Hits);

        var events = new List<ParticleCollisionEvent>();
        Assert.Equal(5, ps.GetCollisionEvents(hero, events));
        Assert.All(events, e =>
        {
            Assert.Same(hero.GetComponent<SphereCollider>(), e.colliderComponent);
            Assert.Equal(0.5f, e.intersection.Length(), 3); // on the collider's surface
            Assert.Equal(1f, e.normal.Length(), 3);
        });

        engine.StepFrames(3);
        Assert.Equal(4, hero.GetComponent<HitLog>()!.Hits.Count); // still touching: once each frame
    }

    [Fact]
    public void LayerMaskAndTriggerOptionChooseWhatIsHit()
    {
        using var engine = NewEngine();
        var wall = Target("wall", layer: 3);
        var sensor = Target("sensor", layer: 0, trigger: true);
        var hero = Target("hero", layer: 8);
        wall.transform.position = new Vector3(0, 0, 10);
        sensor.transform.position = new Vector3(0, 0, 20);
        // Each target fails or passes for one reason: the wall's layer 3 is outside the mask, the
        // sensor's layer 0 is inside it but the sensor is a trigger, and the hero's layer 8 is
        // inside it.
        var ps = Hazard(Vector3.Zero, c => c.collidesWith = LayerMask.Of(8, 0));
        foreach (var z in new[] { 0f, 10f, 20f })
        {
            ps.transform.position = new Vector3(0, 0, z);
            ps.Emit(1);
        }
        engine.Step(1f / 60f);
        Assert.Equal(new[] { "hero" }, ps.GetComponent<HitLog>()!.Hits);

        ps.collision.collidesWithTriggers = true;
        ps.collision.collidesWith = LayerMask.Everything;
        engine.Step(1f / 60f);
        // Skips the hit logged in the first step and sorts the rest, so the order in which
        // colliders report within a frame does not matter.
        Assert.Equal(new[] { "hero", "sensor", "wall" }, ps.GetComponent<HitLog>()!.Hits.Skip(1).Order());
    }

    [Fact]
    public void KillOnCollisionRemovesTheParticle()
    {
        using var engine = NewEngine();
        Target();
        var ps = Hazard(Vector3.Zero, c => c.killOnCollision = true);
        ps.Emit(1);
        engine.Step(1f / 60f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void BouncingParticlesLeaveTheSurface()
    {
        using var engine = NewEngine();
        var floor = new GameObject("floor");
        // The box is 1 high and centred at -0.5, which puts its top at y = 0.
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.size = new Vector3(10, 1, 10));
        var ps = Still("rain", new Vector3(0, 1, 0), p =>
        {
            p.main.startSize = 0.2f;
            p.main.gravityModifier = 1f;
            p.collision.enabled = true;
            p.collision.bounce = 0.8f;
        });
        ps.Emit(1);
        var lowest = float.MaxValue;
        for (var i = 0; i < 120; i++)
        {
            engine.Step(1f / 60f);
            lowest = MathF.Min(lowest, Snapshot(ps)[0].position.Y);
        }
        // A particle of size 0.2 has a half-size of 0.1, so its centre should stay about that far
        // above the floor; 0.09 leaves 0.01 of tolerance.
        Assert.True(lowest >= 0.09f, $"sank to {lowest}");
    }

    /// <summary>
    /// The rows try bounce alone, bounce with dampen, killing, and lifetime loss, so each response
    /// is shown to leave a particle inside a trigger alone.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0f, false, false)]
    [InlineData(0.2f, 0.6f, false, false)]
    [InlineData(0f, 0f, true, false)]
    [InlineData(0f, 0f, false, true)]
    public void ATriggerReportsTheTouchButNeverMovesAgesOrKillsTheParticle(float bounce, float dampen, bool killOnCollision, bool lifetimeLoss)
    {
        using var engine = NewEngine();
        // An arena-sized trigger around the particle, as a fire ring's bounds are.
        var ring = Target("ring", trigger: true);
        ring.GetComponent<SphereCollider>()!.radius = 12f;
        var ps = Hazard(new Vector3(2, 0, 1), c =>
        {
            c.collidesWithTriggers = true;
            c.bounce = bounce; c.dampen = dampen; c.killOnCollision = killOnCollision;
            c.lifetimeLoss = lifetimeLoss ? 0.5f : 0f;
        });
        // Must be set before Emit, since a particle takes its speed at birth. In ten frames it
        // travels about 0.17 from a start 2.24 from the centre, so it stays well within the radius
        // of 12.
        ps.main.startSpeed = 1f;
        ps.Emit(1);
        var before = Snapshot(ps)[0];
        engine.StepFrames(10);

        Assert.Equal(1, ps.particleCount);
        var after = Snapshot(ps)[0];
        Assert.Equal(before.velocity, after.velocity);
        // Free flight is the yardstick: start plus velocity times ten frames, with age equal to
        // the same elapsed time.
        Assert.True(Vector3.Distance(before.position + before.velocity * (10f / 60f), after.position) < 1e-3f, $"moved to {after.position}");
        Assert.Equal(10f / 60f, after.age, 1e-4f);
        Assert.Contains("ring", ps.GetComponent<HitLog>()!.Hits);
    }
}
