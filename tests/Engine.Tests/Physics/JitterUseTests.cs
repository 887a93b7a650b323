using System.Numerics;
using System.Text;
using Jitter2.Collision.Shapes;
using static Engine.Tests.Physics.PhysicsTestWorld;

namespace Engine.Tests.Physics;

/// <summary>How the engine sets Jitter up for speed must not change what a world does.</summary>
public class JitterUseTests
{
    /// <summary>Writes every contact event of its object into one log shared by the scene.</summary>
    private sealed class EventLog : Component
    {
        public StringBuilder Log = null!;
        protected internal override void OnCollisionEnter(Collision c) => Log.Append(name).Append(" enter ").Append(c.gameObject.name).Append(' ').Append(BitConverter.SingleToInt32Bits(c.normal.Y)).Append('\n');
        protected internal override void OnCollisionExit(Collision c) => Log.Append(name).Append(" exit ").Append(c.gameObject.name).Append('\n');
    }

    /// <summary>Drops a crowd of balls and capsules into a walled pit and writes down, step by step,
    /// every pose to the bit and every contact event in the order heard.</summary>
    private static string Crowd(int bodies, bool jitterTable, out int slotsAtEnd, Action<PhysicsWorld>? fresh = null, bool madeAhead = false)
    {
        using var engine = NewEngine();
        if (madeAhead) engine.PrepareSystemAhead<PhysicsWorld>();
        var world = engine.GetSystem<PhysicsWorld>();
        fresh?.Invoke(world);
        Floor();
        for (var i = 0; i < 4; i++)
        {
            var wall = new GameObject("wall" + i);
            var angle = i * MathF.PI / 2f;
            wall.transform.position = new Vector3(MathF.Cos(angle) * 4f, 2f, MathF.Sin(angle) * 4f);
            wall.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            wall.AddComponent<BoxCollider>(b => b.size = new Vector3(1, 4, 9));
        }
        var log = new StringBuilder();
        var moving = new List<Transform>();
        for (var i = 0; i < bodies; i++)
        {
            var p = new Vector3((i % 6) - 2.5f, 1f + i / 36 * 1.1f, (i / 6 % 6) - 2.5f) * new Vector3(1.1f, 1f, 1.1f);
            GameObject go;
            if (i % 3 == 0)
            {
                go = new GameObject("cap" + i);
                go.transform.position = p;
                go.AddComponent<CapsuleCollider>(c => { c.radius = 0.35f; c.height = 1f; });
                go.AddComponent<Rigidbody>();
            }
            else go = Ball("ball" + i, p, radius: 0.45f);
            go.AddComponent<EventLog>(c => c.Log = log);
            moving.Add(go.transform);
        }
        world.SyncTransforms();
        if (jitterTable)
        {
            // Setting the tree's filter again makes Jitter build its own table afresh, at its own size.
            var tree = world.JitterWorld.DynamicTree;
            tree.Filter = tree.Filter;
        }
        for (var step = 0; step < 150; step++)
        {
            engine.StepFrames(1);
            foreach (var t in moving)
                log.Append(BitConverter.SingleToInt32Bits(t.position.X)).Append(',')
                   .Append(BitConverter.SingleToInt32Bits(t.position.Y)).Append(',')
                   .Append(BitConverter.SingleToInt32Bits(t.position.Z)).Append(',')
                   .Append(BitConverter.SingleToInt32Bits(t.rotation.W)).Append(';');
            log.Append('\n');
        }
        slotsAtEnd = world.PairTable!.SlotCount;
        return log.ToString();
    }

    [Theory]
    [InlineData(30)]  // stays in the small table
    [InlineData(150)] // more pairs than the small table holds: it grows on the way
    public void ASmallerPairTableStepsTheWorldExactlyAsJittersOwn(int bodies)
    {
        var small = Crowd(bodies, jitterTable: false, out var smallSlots);
        var jitters = Crowd(bodies, jitterTable: true, out var jitterSlots);
        Assert.Equal(16384, jitterSlots);
        if (bodies == 30) Assert.Equal(PhysicsWorld.PairTableSlots, smallSlots);
        else Assert.True(smallSlots > PhysicsWorld.PairTableSlots, $"the table should have grown, has {smallSlots} slots");
        Assert.Contains(" enter ", small);
        Assert.Equal(jitters, small);
    }

    private static System.Collections.ICollection Pool(PhysicsWorld world, string name)
        => (System.Collections.ICollection)typeof(Jitter2.World).GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .GetValue(world.JitterWorld)!;

    [Fact]
    public void IslandsAndContactRecordsPooledUpFrontStepTheWorldExactlyAsJittersOwn()
    {
        var pooled = Crowd(150, jitterTable: false, out _, world =>
        {
            Assert.Equal(PhysicsWorld.WorldPool, Pool(world, "islandPool").Count);
            Assert.Equal(PhysicsWorld.WorldPool, Pool(world, "arbiterPool").Count);
        });
        var bare = Crowd(150, jitterTable: false, out _, world =>
        {
            ((Stack<Jitter2.Collision.Island>)Pool(world, "islandPool")).Clear();
            ((Stack<Jitter2.Dynamics.Arbiter>)Pool(world, "arbiterPool")).Clear();
        });
        Assert.Contains(" enter ", pooled);
        Assert.Equal(bare, pooled);
    }

    [Fact]
    public void AWorldMadeAheadOnAWorkerStepsExactlyAsOneMadeWhenFirstAskedFor()
    {
        var ahead = Crowd(150, jitterTable: false, out _, madeAhead: true);
        var onTheLoop = Crowd(150, jitterTable: false, out _);
        Assert.Contains(" enter ", ahead);
        Assert.Equal(onTheLoop, ahead);
    }

    /// <summary>A capsule body with a trigger sphere on a child swells and shrinks while it pushes through
    /// a row of balls; the log holds every pose to the bit and every event in order.</summary>
    private static string Swelling(bool reuse, out (RigidBodyShape before, RigidBodyShape after, ulong newestBefore) capsule)
    {
        using var engine = NewEngine();
        var world = engine.GetSystem<PhysicsWorld>();
        world.ReusesShapes = reuse;
        Floor();
        var log = new StringBuilder();
        var hero = new GameObject("hero");
        hero.transform.position = new Vector3(-4, 0.6f, 0);
        var collider = hero.AddComponent<CapsuleCollider>(c => { c.radius = 0.35f; c.height = 1f; });
        var body = hero.AddComponent<Rigidbody>();
        hero.AddComponent<EventLog>(e => e.Log = log);
        var sense = new GameObject("sense");
        sense.transform.SetParent(hero.transform);
        sense.transform.localPosition = new Vector3(0, 0.5f, 0);
        sense.AddComponent<SphereCollider>(s => { s.radius = 1.5f; s.isTrigger = true; });
        var balls = new List<Transform>();
        for (var i = 0; i < 6; i++)
        {
            var ball = Ball("ball" + i, new Vector3(-2f + i * 0.9f, 0.45f, (i % 2) * 0.3f), radius: 0.4f);
            ball.AddComponent<EventLog>(e => e.Log = log);
            balls.Add(ball.transform);
        }
        engine.StepFrames(10);
        var first = collider.Shapes[0];
        var newest = balls.Max(b => b.gameObject.GetComponent<SphereCollider>()!.Shapes[0].ShapeId);
        for (var frame = 0; frame < 180; frame++)
        {
            hero.transform.localScale = new Vector3(1f + 0.5f * MathF.Sin(frame * 0.1f));
            body.AddForce(new Vector3(6, 0, 0), ForceMode.Acceleration);
            engine.StepFrames(1);
            foreach (var t in balls.Append(hero.transform))
                log.Append(BitConverter.SingleToInt32Bits(t.position.X)).Append(',')
                   .Append(BitConverter.SingleToInt32Bits(t.position.Z)).Append(',')
                   .Append(BitConverter.SingleToInt32Bits(t.rotation.Y)).Append(';');
            log.Append('\n');
        }
        capsule = (first, collider.Shapes[0], newest);
        return log.ToString();
    }

    [Fact]
    public void AResizedColliderReusesItsShapeAndStepsExactlyAsWithNewShapes()
    {
        var reused = Swelling(reuse: true, out var kept);
        var fresh = Swelling(reuse: false, out var made);
        Assert.Contains("hero enter ball", reused);
        Assert.Contains("ball0 enter hero", reused);
        Assert.Equal(fresh, reused);
        Assert.Same(kept.before, kept.after);
        Assert.NotSame(made.before, made.after);
        // Numbered as a shape made now: newer than every shape made before it.
        Assert.True(kept.after.ShapeId > kept.newestBefore);
    }
}
