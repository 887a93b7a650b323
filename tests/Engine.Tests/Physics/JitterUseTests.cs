using System.Numerics;
using System.Text;
using Jitter2.Collision.Shapes;
using static Engine.Tests.Physics.PhysicsTestWorld;

namespace Engine.Tests.Physics;

/// <summary>How the engine sets Jitter up for speed must not change what a world does.</summary>
public class JitterUseTests
{
    /// <summary>Writes every contact and trigger event of its object into one log shared by the scene.</summary>
    private sealed class EventLog : Component
    {
        public StringBuilder Log = null!;
        protected internal override void OnCollisionEnter(Collision c) => Log.Append(name).Append(" enter ").Append(c.gameObject.name).Append(' ').Append(BitConverter.SingleToInt32Bits(c.normal.Y)).Append('\n');
        protected internal override void OnCollisionExit(Collision c) => Log.Append(name).Append(" exit ").Append(c.gameObject.name).Append('\n');
        protected internal override void OnTriggerEnter(Collider other) => Log.Append(name).Append(" meets ").Append(other.gameObject.name).Append('\n');
        protected internal override void OnTriggerExit(Collider other) => Log.Append(name).Append(" leaves ").Append(other.gameObject.name).Append('\n');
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

    private const System.Reflection.BindingFlags AllFields = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;

    /// <summary>Every body in Jitter's own list, in its order, field by field (numbers as their rank among
    /// the world's body and shape numbers: the counter is shared by every world of the process).</summary>
    private static string BodyFields(PhysicsWorld world)
    {
        var bodies = world.JitterWorld.RigidBodies.ToList();
        var numbers = bodies.Select(b => b.RigidBodyId).Concat(bodies.SelectMany(b => b.Shapes.Select(s => s.ShapeId))).Order().ToList();
        var text = new StringBuilder();
        foreach (var body in bodies)
            text.Append("body ").Append(numbers.IndexOf(body.RigidBodyId)).Append(": ").Append(Fields(body))
                .Append(" shapes ").AppendJoin(',', body.Shapes.Select(s => numbers.IndexOf(s.ShapeId))).Append('\n');
        return text.ToString();
    }

    /// <summary>A body's settings, data and island, all but its number and (unless <paramref name="withPlaces"/>)
    /// its places in the body buffer and the world's lists.</summary>
    private static string Fields(Jitter2.Dynamics.RigidBody body, bool withPlaces = true)
    {
        var text = new StringBuilder();
        foreach (var f in typeof(Jitter2.Dynamics.RigidBody).GetFields(AllFields))
        {
            if (f.Name is "handle" or nameof(body.RigidBodyId) || f.FieldType == typeof(Jitter2.World)) continue;
            if (!withPlaces && f.Name.Contains("SetIndex")) continue;
            text.Append(' ').Append(f.Name).Append('=').Append(f.GetValue(body) switch
            {
                null => "null",
                System.Collections.ICollection list => "count " + list.Count,
                Jitter2.Collision.Island island => "island of " + island.Bodies.Count + string.Concat(typeof(Jitter2.Collision.Island).GetFields(AllFields)
                    .Where(i => i.FieldType.IsValueType && (withPlaces || !i.Name.Contains("SetIndex"))).Select(i => $" {i.Name}={i.GetValue(island)}")),
                Component owner => owner.gameObject.name,
                var value => value.ToString(),
            });
        }
        var data = (object)body.Data;
        foreach (var f in typeof(Jitter2.Dynamics.RigidBodyData).GetFields(AllFields))
            if (withPlaces || f.Name != nameof(Jitter2.Dynamics.RigidBodyData._index)) text.Append(' ').Append(f.Name).Append('=').Append(f.GetValue(data));
        return text.ToString();
    }

    [Fact]
    public void ARevivedBodyIsFieldForFieldANewOneAndNumberedAfterAllBeforeIt()
    {
        using var engine = NewEngine();
        var jitter = engine.GetSystem<PhysicsWorld>().JitterWorld;
        var reuse = JitterBodyReuse.For(jitter)!;
        var used = reuse.Create();
        used.Position = new Jitter2.LinearMath.JVector(1, 2, 3);
        used.Velocity = new Jitter2.LinearMath.JVector(0, 4, 0);
        used.Friction = 0.7f;
        used.Damping = (0.1f, 0.2f);
        used.AffectedByGravity = false;
        used.Tag = "used";
        used.AddShape(new SphereShape(0.5f));
        var other = jitter.CreateRigidBody();
        other.AddShape(new SphereShape(0.5f));
        used.RemoveShape(used.Shapes[0]);
        jitter.Remove(used);
        var newest = jitter.RigidBodies.Max(b => b.RigidBodyId);
        Assert.True(reuse.TryRevive(used));
        Assert.False(reuse.TryRevive(used)); // already back in play
        var fresh = jitter.CreateRigidBody();
        Assert.Equal(Fields(fresh, withPlaces: false), Fields(used, withPlaces: false));
        Assert.True(used.RigidBodyId > newest && fresh.RigidBodyId > used.RigidBodyId);
        Assert.Equal([other, used, fresh], jitter.RigidBodies.Where(b => b != jitter.NullBody).TakeLast(3));
    }

    /// <summary>Balls roll over a floor while a pick-up (a kinematic trigger) and a ball come and go from
    /// play, a standing post is switched off and on, and a ball with a sensing sphere above it goes down
    /// (its body off: both colliders stand on their own) and gets up again; the log holds every pose and
    /// event, and at the end every body of Jitter's list as it stands.</summary>
    private static string ComingAndGoing(bool reuse, out bool reused)
    {
        using var engine = NewEngine();
        var world = engine.GetSystem<PhysicsWorld>();
        world.ReusesBodies = reuse;
        world.ReusesShapes = reuse;
        Floor();
        var log = new StringBuilder();
        var item = new GameObject("item");
        item.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        item.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = 0.8f; });
        item.AddComponent<EventLog>(e => e.Log = log);
        var post = new GameObject("post");
        post.transform.position = new Vector3(1.5f, 1f, 0);
        post.AddComponent<BoxCollider>(b => b.size = new Vector3(0.4f, 2f, 0.4f));
        var balls = new List<GameObject>();
        for (var i = 0; i < 5; i++)
        {
            var ball = Ball("ball" + i, new Vector3(-3f + i * 1.2f, 0.5f + i * 0.3f, (i % 2) * 0.4f), radius: 0.45f);
            ball.AddComponent<EventLog>(e => e.Log = log);
            balls.Add(ball);
        }
        var sense = new GameObject("sense");
        sense.transform.SetParent(balls[4].transform);
        sense.transform.localPosition = new Vector3(0, 0.8f, 0);
        var senseCollider = sense.AddComponent<SphereCollider>(s => { s.radius = 1.2f; s.isTrigger = true; });
        var downBody = balls[4].GetComponent<Rigidbody>()!;
        engine.StepFrames(5);
        var itemBody = item.GetComponent<Rigidbody>()!.Body;
        var senseShape = senseCollider.Shapes[0];
        reused = true;
        for (var frame = 0; frame < 200; frame++)
        {
            if (frame % 25 == 0) { item.SetActive(false); balls[2].SetActive(false); }
            if (frame % 25 == 12)
            {
                item.transform.position = new Vector3(-2f + frame % 4, 0.6f, 0.2f);
                item.SetActive(true);
                balls[2].SetActive(true);
                reused &= item.GetComponent<Rigidbody>()!.Body == itemBody;
            }
            if (frame % 40 == 20) post.SetActive(!post.activeSelf);
            if (frame % 30 == 5) downBody.enabled = false;
            if (frame % 30 == 15)
            {
                downBody.enabled = true;
                world.SyncTransforms();
                reused &= senseCollider.Shapes[0] == senseShape; // in the wrapper it had before it went down
            }
            foreach (var b in balls) b.GetComponent<Rigidbody>()!.AddForce(new Vector3(MathF.Sin(frame * 0.05f) * 4f, 0, 2f), ForceMode.Acceleration);
            engine.StepFrames(1);
            foreach (var b in balls)
                log.Append(BitConverter.SingleToInt32Bits(b.transform.position.X)).Append(',')
                   .Append(BitConverter.SingleToInt32Bits(b.transform.position.Z)).Append(';');
            log.Append('\n');
        }
        return log.Append(BodyFields(world)).ToString();
    }

    [Fact]
    public void BodiesAndShapesBackInPlayAreTheOldOnesAndStepExactlyAsNewOnes()
    {
        var kept = ComingAndGoing(reuse: true, out var reused);
        var made = ComingAndGoing(reuse: false, out var remade);
        // A Jitter whose insides are not as expected here makes new bodies: this fails then, so its body
        // lists and numbering are checked again before the engine reuses anything.
        Assert.True(reused, "the pick-up should come back with the body it had, the sensing sphere in its wrapper");
        Assert.False(remade);
        Assert.Contains(" meets item", kept);
        Assert.Contains("ball2 enter ", kept);
        Assert.Contains("ball4 meets ", kept);
        Assert.Equal(made, kept);
    }

    /// <summary>Jitter's tree node by node (children, parent, box to the bit, the shape's rank by number)
    /// and its pair table slot by slot.</summary>
    private static string TreeAndPairs(PhysicsWorld world)
    {
        var tree = world.JitterWorld.DynamicTree;
        var nodes = tree.Nodes;
        var shapes = new List<ulong>();
        foreach (var node in nodes) if (node.Proxy is RigidBodyShape s) shapes.Add(s.ShapeId);
        shapes.Sort();
        var text = new StringBuilder("root ").Append(tree.Root).Append('\n');
        for (var i = 0; i < nodes.Length; i++)
        {
            var n = nodes[i];
            text.Append(i).Append(": ").Append(n.Left).Append(' ').Append(n.Right).Append(' ').Append(n.Parent).Append(' ')
                .Append(n.ExpandedBox.ToString()).Append(' ').Append(n.Proxy is RigidBodyShape s ? shapes.IndexOf(s.ShapeId) : -1).Append('\n');
        }
        var table = typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", AllFields)!.GetValue(tree)!;
        var slots = (Array)table.GetType().GetField("Slots", AllFields)!.GetValue(table)!;
        var id = slots.GetType().GetElementType()!.GetField("ID", AllFields)!;
        for (var i = 0; i < slots.Length; i++)
            if (id.GetValue(slots.GetValue(i)) is long pair && pair != 0) text.Append("pair ").Append(i).Append(' ').Append(pair).Append('\n');
        return text.ToString();
    }

    /// <summary>A hero (a capsule body with a trigger sphere around it) turns at every step as it runs
    /// among balls, a kinematic pick-up drifts past and a standing trigger is moved now and then; the log
    /// holds every pose and event, and every tenth step Jitter's whole tree and pair table.</summary>
    private static string Turning(bool quiet)
    {
        using var engine = NewEngine();
        var world = engine.GetSystem<PhysicsWorld>();
        world.QuietMoves = quiet;
        Assert.True(world.CanMoveQuietly);
        Floor();
        var log = new StringBuilder();
        var hero = new GameObject("hero");
        hero.transform.position = new Vector3(-4, 0.6f, 0);
        hero.AddComponent<CapsuleCollider>(c => { c.radius = 0.35f; c.height = 1f; });
        var body = hero.AddComponent<Rigidbody>(r => r.freezeRotation = true);
        hero.AddComponent<EventLog>(e => e.Log = log);
        var sense = new GameObject("sense");
        sense.transform.SetParent(hero.transform);
        sense.transform.localPosition = new Vector3(0, 0.5f, 0);
        sense.AddComponent<SphereCollider>(s => { s.radius = 1.5f; s.isTrigger = true; });
        var zone = new GameObject("zone");
        zone.AddComponent<SphereCollider>(s => { s.radius = 1f; s.isTrigger = true; });
        zone.AddComponent<EventLog>(e => e.Log = log);
        var item = new GameObject("item");
        item.transform.position = new Vector3(3, 0.6f, -2);
        item.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        item.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = 0.8f; });
        var moving = new List<Transform> { hero.transform };
        for (var i = 0; i < 6; i++) moving.Add(Ball("ball" + i, new Vector3(-2f + i * 0.9f, 0.45f, (i % 2) * 0.3f), radius: 0.4f).transform);
        foreach (var t in moving.Skip(1)) t.gameObject.AddComponent<EventLog>(e => e.Log = log);
        engine.StepFrames(5);
        for (var frame = 0; frame < 180; frame++)
        {
            hero.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.07f);
            body.AddForce(new Vector3(5, 0, MathF.Sin(frame * 0.05f) * 3f), ForceMode.Acceleration);
            item.transform.position += new Vector3(-0.04f, 0, 0.02f);
            if (frame % 15 == 0) zone.transform.position = new Vector3(-3f + frame * 0.04f, 0.5f, 0.3f);
            engine.StepFrames(1);
            foreach (var t in moving)
                log.Append(BitConverter.SingleToInt32Bits(t.position.X)).Append(',')
                   .Append(BitConverter.SingleToInt32Bits(t.position.Z)).Append(',')
                   .Append(BitConverter.SingleToInt32Bits(t.rotation.Y)).Append(';');
            log.Append('\n');
            if (frame % 10 == 0) log.Append(TreeAndPairs(world));
        }
        return log.ToString();
    }

    [Fact]
    public void BodiesMovedWithoutTheTreesPairWalksForTheirTriggersStepExactlyAsWithJittersSetters()
    {
        var quiet = Turning(quiet: true);
        var setters = Turning(quiet: false);
        Assert.Contains("zone meets hero", quiet);
        Assert.Contains("hero meets ball", quiet);
        Assert.Contains("ball0 enter floor", quiet);
        Assert.Contains("pair ", quiet);
        Assert.Equal(setters, quiet);
    }
}
