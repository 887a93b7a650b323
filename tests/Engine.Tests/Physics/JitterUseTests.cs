using System.Numerics;
using System.Text;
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
    private static string Crowd(int bodies, bool jitterTable, out int slotsAtEnd)
    {
        using var engine = NewEngine();
        var world = engine.GetSystem<PhysicsWorld>();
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
}
