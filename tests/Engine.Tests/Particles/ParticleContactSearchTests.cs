using System.Numerics;
using Engine.Particles;
using static Engine.Tests.Particles.ParticleTestKit;

namespace Engine.Tests.Particles;

/// <summary>Contacts are searched run by run of neighbouring particles and, where only the first is needed
/// at once, finished when read: what a reader gets must be every contact, in particle order, as the
/// particles stood at that collider's turn.</summary>
public class ParticleContactSearchTests
{
    private const float ParticleRadius = 0.25f;

    /// <summary>A trail of still particles laid on a zig-zag line, many enough for several runs.</summary>
    /// <param name="scrambled">Lays the points out of order, so neighbours in the list lie far apart and a run's
    /// box spans much of the trail, and a search must still meet the lowest-numbered contact first.</param>
    private static (ParticleSystem ps, Vector3[] at) Trail(int count, Action<CollisionModule>? configure = null, bool scrambled = false)
    {
        var ps = Still("trail", Vector3.Zero, p =>
        {
            p.main.startSize = 1f;
            p.main.maxParticles = count;
            p.collision.enabled = true;
            p.collision.radiusScale = 0.5f;
            p.collision.collidesWithTriggers = true;
            configure?.Invoke(p.collision);
        });
        var at = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var j = scrambled ? i * 37 % count : i; // 37 is prime to the counts used: every point once
            at[i] = new Vector3(-10f + j * 0.3f, 0f, (j % 7) * 0.4f - 1.2f);
            ps.transform.position = at[i];
            ps.Emit(1);
        }
        return (ps, at);
    }

    private static GameObject Sphere(string name, Vector3 at, float radius, bool trigger)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<SphereCollider>(s => { s.radius = radius; s.isTrigger = trigger; });
        return go;
    }

    [Theory]
    [InlineData(false, false)] // only reported: searches stop at the first contact and finish on read
    [InlineData(true, false)]  // particles may change (dampen): contacts with solid colliders are all met at once
    [InlineData(false, true)]  // the first contact is the lowest-numbered one, whatever cell it lies in
    [InlineData(true, true)]
    public void EveryContactIsReadInParticleOrderAsTheGeometrySays(bool dampen, bool scrambled)
    {
        using var engine = NewEngine();
        var (ps, at) = Trail(70, c => c.dampen = dampen ? 0.5f : 0f, scrambled);
        var targets = new[]
        {
            Sphere("small", new Vector3(-6f, 0f, 0f), 0.6f, trigger: false),
            Sphere("sensor", new Vector3(-2f, 0f, 0.5f), 1.5f, trigger: true),
            Sphere("ring", Vector3.Zero, 40f, trigger: true),
            Sphere("far", new Vector3(0f, 0f, 30f), 1f, trigger: false),
        };
        engine.Step(1f / 60f);

        var events = new List<ParticleCollisionEvent>();
        foreach (var target in targets)
        {
            var sphere = target.GetComponent<SphereCollider>()!;
            var expected = Enumerable.Range(0, at.Length)
                .Where(i => Vector3.Distance(at[i], target.transform.position) <= sphere.radius + ParticleRadius)
                .Select(i => at[i]).ToArray();
            Assert.Equal(expected.Length, ps.GetSafeCollisionEventSize(target));
            ps.GetCollisionEvents(target, events);
            Assert.Equal(expected.Length, events.Count);
            for (var k = 0; k < expected.Length; k++)
            {
                // The contact point lies on the sphere, towards the particle.
                var towards = Vector3.Normalize(expected[k] - target.transform.position);
                Assert.True(Vector3.Distance(target.transform.position + towards * sphere.radius, events[k].intersection) < 1e-3f,
                    $"{target.name} contact {k} at {events[k].intersection}");
                Assert.Same(sphere, events[k].colliderComponent);
            }
        }
        Assert.True(ps.GetSafeCollisionEventSize(targets[1]) > 1); // the sensor holds several: a finished search, not just the first
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATriggerSeesTheParticlesAsTheyWereAtItsTurn(bool triggerBeforeFloor)
    {
        using var engine = NewEngine();
        // Colliders take their turns in the order they joined the world.
        GameObject? sensor = triggerBeforeFloor ? Sphere("sensor", Vector3.Zero, 30f, trigger: true) : null;
        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.size = new Vector3(40, 1, 40));
        sensor ??= Sphere("sensor", Vector3.Zero, 30f, trigger: true);
        var ps = Still("rain", new Vector3(0, 0.05f, 0), p =>
        {
            p.main.startSize = 0.2f;
            p.main.maxParticles = 64;
            p.collision.enabled = true;
            p.collision.collidesWithTriggers = true;
            p.collision.bounce = 0.8f;
        });
        for (var i = 0; i < 40; i++)
        {
            ps.transform.position = new Vector3(-8f + i * 0.4f, 0.05f, (i % 5) * 0.5f);
            ps.Emit(1);
        }
        var falling = new Particle[40];
        ps.GetParticles(falling);
        for (var i = 0; i < falling.Length; i++) falling[i].velocity = new Vector3(0, -2f, 0);
        ps.SetParticles(falling, falling.Length);
        engine.Step(1f / 60f);

        var events = new List<ParticleCollisionEvent>();
        Assert.Equal(40, ps.GetCollisionEvents(floor, events));
        Assert.All(events, e => Assert.True(e.velocity.Y < 0f)); // met falling
        Assert.Equal(40, ps.GetCollisionEvents(sensor, events));
        // Before the floor's turn the particles still fell; after it they had bounced up.
        Assert.All(events, e => Assert.Equal(triggerBeforeFloor, e.velocity.Y < 0f));
    }

    [Fact]
    public void ContactsOfTheFrameOutliveParticlesReplacedAfterThePass()
    {
        using var engine = NewEngine();
        var (ps, at) = Trail(40);
        var sensor = Sphere("sensor", new Vector3(-8f, 0f, 0f), 2f, trigger: true);
        engine.Step(1f / 60f);
        var expected = at.Count(p => Vector3.Distance(p, sensor.transform.position) <= 2f + ParticleRadius);
        Assert.True(expected > 1);

        // Other particles, far away and tiny, replace the ones that touched.
        var replacement = Snapshot(ps);
        for (var i = 0; i < replacement.Length; i++) { replacement[i].position = new Vector3(50, 0, 50); replacement[i].size = 0.01f; }
        ps.SetParticles(replacement, replacement.Length);
        var events = new List<ParticleCollisionEvent>();
        Assert.Equal(expected, ps.GetCollisionEvents(sensor, events));
        Assert.All(events, e => Assert.Equal(2f, Vector3.Distance(e.intersection, sensor.transform.position), 3));
    }

    [Fact]
    public void AParticleABounceCarriesAwayFromItsNeighboursIsMetThereByALaterCollider()
    {
        using var engine = NewEngine();
        // Two clusters of 32 with a gap between them: no run of neighbouring particles reaches into the gap
        // as the pass begins. The pusher comes first and throws the particles inside it out to its surface,
        // the one at the left cluster's inner end into the gap; the sensor after it waits there.
        const float pushRadius = 3f;
        var pusher = Sphere("pusher", new Vector3(-7.5f, 0f, 0f), pushRadius, trigger: false);
        var ps = Still("clusters", Vector3.Zero, p =>
        {
            p.main.startSize = 1f;
            p.main.maxParticles = 64;
            p.collision.enabled = true;
            p.collision.radiusScale = 0.5f;
            p.collision.collidesWithTriggers = true;
            p.collision.bounce = 0.5f;
        });
        for (var i = 0; i < 64; i++)
        {
            var left = i < 32;
            var k = left ? 31 - i : i - 32; // each cluster laid from its inner end outwards
            ps.transform.position = new Vector3(left ? -5f - k * 0.15f : 5f + k * 0.15f, 0f, 0f);
            ps.Emit(1);
        }
        var landing = new Vector3(-7.5f + pushRadius + ParticleRadius, 0f, 0f);
        var sensor = Sphere("sensor", landing, 0.1f, trigger: true);
        engine.Step(1f / 60f);

        var after = Snapshot(ps);
        Assert.True(Vector3.Distance(after[31].position, landing) < 1e-3f); // thrown into the gap
        var expected = after.Count(p => Vector3.Distance(p.position, landing) <= 0.1f + ParticleRadius);
        Assert.True(expected >= 1);
        Assert.Equal(expected, ps.GetSafeCollisionEventSize(sensor));
        Assert.True(ps.GetSafeCollisionEventSize(pusher) > 10);
    }
}
