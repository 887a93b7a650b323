using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Places or turns a Jitter body as setting its <see cref="RigidBody.Position"/> or
/// <see cref="RigidBody.Orientation"/> does (the body's data, its world inertia, its contact cache, each
/// of its shapes taken out of the tree and put back in, in order, and the body woken), except that a shape
/// the world's pair filter never keeps a pair of (a trigger's) is put back without the two walks of the
/// tree that look for pairs to drop and to add: for such a shape they change nothing. A turning character
/// moved its sensing sphere through those walks at every step. When Jitter is not laid out as expected the
/// setters are used.
/// </summary>
internal sealed class JitterMoves
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly World _world;
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _filter;
    private readonly Func<RigidBodyShape, bool> _pairless;
    private readonly Action<RigidBody> _updateWorldInertia;
    private readonly Action<DynamicTree, IDynamicTreeProxy, bool> _removeLeaf;
    private readonly Action<DynamicTree, IDynamicTreeProxy, bool> _addLeaf;
    private readonly Action<World, RigidBody, bool> _wake;
    private readonly Func<World, float> _broadphaseStep;

    private JitterMoves(World world, Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> filter, Func<RigidBodyShape, bool> pairless, Action<RigidBody> updateWorldInertia,
        Action<DynamicTree, IDynamicTreeProxy, bool> removeLeaf, Action<DynamicTree, IDynamicTreeProxy, bool> addLeaf,
        Action<World, RigidBody, bool> wake, Func<World, float> broadphaseStep)
    {
        _world = world;
        _filter = filter;
        _pairless = pairless;
        _updateWorldInertia = updateWorldInertia;
        _removeLeaf = removeLeaf;
        _addLeaf = addLeaf;
        _wake = wake;
        _broadphaseStep = broadphaseStep;
    }

    /// <summary>Moves for <paramref name="world"/>, whose tree <paramref name="filter"/> keeps no pair of a
    /// shape <paramref name="pairless"/> says true of (while the tree has that filter); null when Jitter is not
    /// laid out as expected.</summary>
    public static JitterMoves? For(World world, Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> filter, Func<RigidBodyShape, bool> pairless)
    {
        try
        {
            var inertia = typeof(RigidBody).GetMethod("UpdateWorldInertia", Members, Type.EmptyTypes);
            var remove = typeof(DynamicTree).GetMethod("InternalRemoveProxy", Members, [typeof(IDynamicTreeProxy), typeof(bool)]);
            var add = typeof(DynamicTree).GetMethod("InternalAddProxy", Members, [typeof(IDynamicTreeProxy), typeof(bool)]);
            var wake = typeof(World).GetMethod("ActivateBodyNextStep", Members, [typeof(RigidBody), typeof(bool)]);
            var step = typeof(World).GetProperty("BroadphaseStepDt", Members)?.GetMethod;
            if (inertia is null || remove is null || add is null || wake is null || step is null || step.ReturnType != typeof(float)) return null;
            return new JitterMoves(world, filter, pairless, inertia.CreateDelegate<Action<RigidBody>>(),
                remove.CreateDelegate<Action<DynamicTree, IDynamicTreeProxy, bool>>(), add.CreateDelegate<Action<DynamicTree, IDynamicTreeProxy, bool>>(),
                wake.CreateDelegate<Action<World, RigidBody, bool>>(), step.CreateDelegate<Func<World, float>>());
        }
        catch (Exception e) when (e is MemberAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>As <c>body.Position = position</c>.</summary>
    public void Place(RigidBody body, in JVector position)
    {
        body.Data.Position = position;
        Moved(body);
    }

    /// <summary>As <c>body.Orientation = orientation</c>.</summary>
    public void Turn(RigidBody body, in JQuaternion orientation)
    {
        body.Data.Orientation = orientation;
        Moved(body);
    }

    /// <summary>What Jitter does after a body's pose is set.</summary>
    private void Moved(RigidBody body)
    {
        _updateWorldInertia(body);
        body.ClearContactCache();
        var tree = _world.DynamicTree;
        var dt = _broadphaseStep(_world);
        var known = ReferenceEquals(tree.Filter, _filter);
        foreach (var shape in body.Shapes)
        {
            if (!known || !_pairless(shape))
            {
                tree.Update(shape, dt);
                continue;
            }
            shape.UpdateWorldBoundingBox(dt);
            _removeLeaf(tree, shape, false);
            _addLeaf(tree, shape, false);
        }
        _wake(_world, body, true);
    }
}
