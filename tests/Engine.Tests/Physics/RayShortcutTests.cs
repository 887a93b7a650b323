using System.Numerics;
using static Engine.Tests.Physics.PhysicsTestWorld;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics;

/// <summary>The ray walks that cut the tree at the ray's reach, and the yes/no queries that stop at their first hit,
/// must answer exactly as the query that gathers every collider on the whole ray.</summary>
public class RayShortcutTests
{
    private static Transform Crowd()
    {
        Floor();
        var rng = new Random(11);
        float R(float span) => (float)(rng.NextDouble() * 2 - 1) * span;
        for (var i = 0; i < 40; i++)
        {
            var go = new GameObject($"s{i}") { layer = i % 5 == 0 ? 3 : 0 };
            go.transform.position = new Vector3(R(8), 0.5f + R(0.5f) + 1f, R(8));
            go.transform.rotation = Quaternion.CreateFromYawPitchRoll(R(3), R(1), 0);
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider>(b => { b.size = new Vector3(1 + R(0.5f), 1, 1); b.isTrigger = i % 4 == 0; }); break;
                case 1: go.AddComponent<SphereCollider>(s => { s.radius = 0.4f + R(0.2f); s.isTrigger = i % 4 == 1; }); break;
                default: go.AddComponent<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1.5f; }); break;
            }
            if (i % 7 == 0) go.AddComponent<Rigidbody>(b => b.useGravity = false);
        }
        // A hero-like body with a collider of its own and one on a child.
        var hero = new GameObject("hero");
        hero.transform.position = new Vector3(1, 1.2f, 1);
        hero.AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 2f; });
        var shield = new GameObject("shield", hero.transform);
        shield.transform.localPosition = new Vector3(0, -0.9f, 0);
        shield.AddComponent<SphereCollider>(s => s.radius = 0.6f);
        return hero.transform;
    }

    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, 3f)]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, 12f)]
    [InlineData(1 << 3, QueryTriggerInteraction.Collide, float.PositiveInfinity)]
    [InlineData(~(1 << 3), QueryTriggerInteraction.Ignore, 0.8f)]
    public void FirstHitQueriesAnswerAsTheFullOnes(int mask, QueryTriggerInteraction triggers, float reach)
    {
        using var engine = NewEngine();
        var hero = Crowd();
        engine.StepFrames(2);
        var rng = new Random(5);
        float R(float span) => (float)(rng.NextDouble() * 2 - 1) * span;
        var hits = new List<RaycastHit>();
        var seen = 0;
        for (var i = 0; i < 400; i++)
        {
            // Half the rays straight down from inside or above the crowd, as a ground check casts them.
            var origin = i % 2 == 0 ? new Vector3(R(8), 1 + R(1.5f), R(8)) : hero.position + new Vector3(R(0.4f), R(0.4f), R(0.4f));
            var dir = i % 4 < 2 ? -Vector3.UnitY : Vector3.Normalize(new Vector3(R(1), R(1), R(1)) + new Vector3(0, 0, 1e-3f));
            var full = Physics.Raycast(origin, dir, out var nearest, reach, mask, triggers);
            // Also right at the distance of the nearest hit, where "within" must mean the same for both.
            foreach (var max in full ? new[] { reach, nearest.distance } : new[] { reach })
            {
                Assert.Equal(Physics.Raycast(origin, dir, out _, max, mask, triggers), Physics.Raycast(origin, dir, max, mask, triggers));
                Physics.RaycastNonAlloc(origin, dir, hits, max, mask, triggers);
                if (max == reach) // the nearest hit's own walk against the gathering one
                    Assert.Equal(full ? nearest.distance : null, hits.Count > 0 && hits[0].distance < reach ? hits[0].distance : (float?)null);
                Assert.Equal(hits.Count > 0, Physics.RaycastAny(origin, dir, max, mask, null, triggers));
                var outsideHero = hits.Exists(h => h.transform != hero && !h.transform.IsChildOf(hero));
                Assert.Equal(outsideHero, Physics.RaycastAny(origin, dir, max, mask, hero, triggers));
                if (hits.Count > 0) seen++;
            }
        }
        Assert.True(seen > 40, $"only {seen} rays met anything: the crowd does not test much");
    }
}
