using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;

namespace Engine;

/// <summary>
/// Gives a body taken out of its Jitter world back to it as the body the world's own
/// <see cref="World.CreateRigidBody"/> would make at that moment: fresh data from the world's body
/// buffer, the next body number, every setting as a new body has it, empty contact and shape lists, the
/// last place in the world's body list and an island of its own. A pooled pick-up made a new body with
/// four new lists (424 bytes) each time it came back into play. Jitter has no public way to do this, so
/// the steps of its own creation are reached by reflection, once; when the library's layout is not the
/// one expected nothing is reused and bodies are made new, as before.
/// </summary>
internal sealed class JitterBodyReuse
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>What reaching into Jitter needs, worked out once per process (it holds no world's state).</summary>
    private sealed record Steps(
        Action<RigidBody, RigidBody> CopySettings,
        Func<RigidBody, RigidBody> Copy,
        Action<RigidBody, JHandle<RigidBodyData>> SetHandle,
        Action<PartitionedSet<Island>, Stack<Island>, RigidBody> AddIsland,
        Action<World, Island> Activate,
        FieldInfo Buffer, FieldInfo Bodies, FieldInfo Islands, FieldInfo IslandPool);

    private static readonly Lazy<Steps?> Shared = new(Find);

    private readonly World _world;
    private readonly Steps _steps;
    private readonly PartitionedBuffer<RigidBodyData> _buffer;
    private readonly PartitionedSet<RigidBody> _bodies;
    private readonly PartitionedSet<Island> _islands;
    private readonly Stack<Island> _islandPool;
    // A copy of a body as the world made it, before anything was set on it, and its data.
    private RigidBody? _template;
    private RigidBodyData _templateData;

    private JitterBodyReuse(World world, Steps steps)
    {
        _world = world;
        _steps = steps;
        _buffer = (PartitionedBuffer<RigidBodyData>)steps.Buffer.GetValue(world)!;
        _bodies = (PartitionedSet<RigidBody>)steps.Bodies.GetValue(world)!;
        _islands = (PartitionedSet<Island>)steps.Islands.GetValue(world)!;
        _islandPool = (Stack<Island>)steps.IslandPool.GetValue(world)!;
    }

    /// <summary>Reuse for <paramref name="world"/>, or null when Jitter is not laid out as expected.</summary>
    public static JitterBodyReuse? For(World world) => Shared.Value is { } steps ? new JitterBodyReuse(world, steps) : null;

    /// <summary>Makes a body in the world, as <see cref="World.CreateRigidBody"/> does (the first one made is
    /// remembered as it came, to give later reused bodies the same settings).</summary>
    public RigidBody Create()
    {
        var body = _world.CreateRigidBody();
        if (_template is null)
        {
            _template = _steps.Copy(body);
            _templateData = body.Data;
        }
        return body;
    }

    /// <summary>Puts a body removed from this world back into it as a new one; false (nothing changed)
    /// when it cannot be: it was never this world's, is still in it, or kept shapes.</summary>
    public bool TryRevive(RigidBody body)
    {
        if (_template is null || body.World != _world || _world.IsDisposed || body.IsValid || body.Shapes.Count != 0) return false;
        // The order of World.CreateRigidBody: the body's data, then the body, then the world's lists.
        var handle = _buffer.Allocate(active: true, clear: true);
        _steps.CopySettings(_template, body);
        _steps.SetHandle(body, handle);
        ref var data = ref body.Data;
        var slot = data._index;
        data = _templateData;
        data._index = slot;
        Unsafe.AsRef(in body.RigidBodyId) = World.RequestId();
        _bodies.Add(body, active: true);
        _steps.AddIsland(_islands, _islandPool, body);
        _steps.Activate(_world, body.Island);
        return true;
    }

    private static Steps? Find()
    {
        try
        {
            var type = typeof(RigidBody);
            var world = typeof(World);
            var handle = type.GetField("handle", Members);
            var buffer = world.GetField("memRigidBodies", Members);
            var bodies = world.GetField("bodies", Members);
            var islands = world.GetField("islands", Members);
            var pool = world.GetField("islandPool", Members);
            var helper = world.Assembly.GetType("Jitter2.Collision.IslandHelper");
            var added = helper?.GetMethod("BodyAdded", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic,
                [typeof(PartitionedSet<Island>), typeof(Stack<Island>), type]);
            var activate = world.GetMethod("AddToActiveList", Members, [typeof(Island)]);
            if (handle?.FieldType != typeof(JHandle<RigidBodyData>) || buffer?.FieldType != typeof(PartitionedBuffer<RigidBodyData>)
                || bodies?.FieldType != typeof(PartitionedSet<RigidBody>) || islands?.FieldType != typeof(PartitionedSet<Island>)
                || pool?.FieldType != typeof(Stack<Island>) || added is null || activate is null)
                return null;
            var copySettings = SettingsCopier(type);
            if (copySettings is null) return null;
            var memberwise = typeof(object).GetMethod("MemberwiseClone", Members)!;
            return new Steps(copySettings, b => (RigidBody)memberwise.Invoke(b, null)!, FieldSetter<JHandle<RigidBodyData>>(handle),
                added.CreateDelegate<Action<PartitionedSet<Island>, Stack<Island>, RigidBody>>(),
                activate.CreateDelegate<Action<World, Island>>(), buffer, bodies, islands, pool);
        }
        catch (Exception e) when (e is MemberAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Copies every setting field of one body to another and empties the body's own lists; null when
    /// a body has a kept field that is neither its number, its world nor a list (a layout not known here).</summary>
    private static Action<RigidBody, RigidBody>? SettingsCopier(Type type)
    {
        var method = new DynamicMethod("CopyBodySettings", null, [typeof(RigidBody), typeof(RigidBody)], typeof(JitterBodyReuse).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var f in type.GetFields(Members))
        {
            if (!f.IsInitOnly)
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
                continue;
            }
            if (f.Name == nameof(RigidBody.RigidBodyId) || f.FieldType == typeof(World)) continue;
            var kind = f.FieldType.IsGenericType ? f.FieldType.GetGenericTypeDefinition() : null;
            if (kind != typeof(List<>) && kind != typeof(HashSet<>)) return null;
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Callvirt, f.FieldType.GetMethod("Clear", Type.EmptyTypes)!);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<RigidBody, RigidBody>>();
    }

    private static Action<RigidBody, T> FieldSetter<T>(FieldInfo field)
    {
        var method = new DynamicMethod("Set" + field.Name, null, [typeof(RigidBody), typeof(T)], typeof(JitterBodyReuse).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<RigidBody, T>>();
    }
}
