using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Jitter grows its working lists, its island and contact pools and its per-thread contact solver the
/// first time a step needs them: a world's first seconds of play (and a process's first match most of
/// all) made garbage that later steps did not. This makes that room when the world is created. Only
/// room is made: a list's or a table's capacity never changes its order, and a pooled island or contact
/// record is as fresh as the one Jitter would make in its place, so the simulation is the same. Fields
/// the library does not have (another version) are passed over.
/// </summary>
internal static class JitterRoom
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Gives <paramref name="world"/>'s collections room for <paramref name="room"/> items and
    /// its pools <paramref name="pooled"/> islands and contact records, and makes the contact solver of
    /// the calling thread (the one that steps the world).</summary>
    public static void Prepare(World world, int room, int pooled)
    {
        Grow(world, room);
        Grow(world.DynamicTree, room);
        GrowShards(world, "arbiters", room / 8);
        Fill<Island>(world, "islandPool", pooled);
        Fill<Arbiter>(world, "arbiterPool", pooled);
        WarmSolver();
    }

    private static void Grow(object owner, int room)
    {
        foreach (var field in owner.GetType().GetFields(Fields))
        {
            if (field.GetValue(owner) is not { } value || value is Array) continue;
            var type = value.GetType();
            if (!type.IsGenericType) continue;
            if (type.Name.StartsWith("SlimBag", StringComparison.Ordinal)) { GrowBag(value, room); continue; }
            var definition = type.GetGenericTypeDefinition();
            if (definition != typeof(List<>) && definition != typeof(Stack<>) && definition != typeof(Queue<>)
                && definition != typeof(HashSet<>) && definition != typeof(Dictionary<,>)) continue;
            type.GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(value, [room]);
        }
    }

    /// <summary>Jitter's bags (moved tree leaves, contacts waiting or broken) start with four slots and
    /// double when full; a bigger array of the same kind, with what the bag holds, is what doubling
    /// would have made.</summary>
    private static void GrowBag(object bag, int room)
    {
        var field = bag.GetType().GetField("array", Fields);
        if (field?.GetValue(bag) is not Array array || array.Length >= room) return;
        var bigger = Array.CreateInstance(field.FieldType.GetElementType()!, room);
        Array.Copy(array, bigger, array.Length);
        field.SetValue(bag, bigger);
    }

    /// <summary>The contact table is split into shards, one table each, found by the contact's key.</summary>
    private static void GrowShards(World world, string name, int room)
    {
        if (world.GetType().GetField(name, Fields)?.GetValue(world) is not { } sharded) return;
        foreach (var field in sharded.GetType().GetFields(Fields))
        {
            if (field.GetValue(sharded) is not Array shards || !field.FieldType.GetElementType()!.IsGenericType) continue;
            foreach (var shard in shards)
                if (shard != null) shard.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(shard, [room]);
        }
    }

    private static void Fill<T>(World world, string name, int count) where T : new()
    {
        if (world.GetType().GetField(name, Fields)?.GetValue(world) is not Stack<T> pool) return;
        pool.EnsureCapacity(pool.Count + count);
        for (var i = 0; i < count; i++) pool.Push(new T());
    }

    /// <summary>Jitter's contact solvers are made per thread at their first use, mid-match (a 35 KB
    /// polytope for deep contacts); a call of each on two overlapping balls makes the calling thread's now.</summary>
    public static void WarmSolver()
    {
        // Shapes of our own, not Jitter's: a Jitter shape would take a shape number.
        var ball = new Ball(1f);
        var turn = JQuaternion.Identity;
        var at = new JVector(0.5f, 0f, 0f);
        var centre = JVector.Zero;
        NarrowPhase.MprEpa(in ball, in ball, in turn, in at, out _, out _, out _, out _);
        NarrowPhase.Collision(in ball, in ball, in turn, in turn, in centre, in at, out _, out _, out _, out _);
    }

    private readonly struct Ball(float radius) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) => result = JVector.Normalize(direction) * radius;
        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
