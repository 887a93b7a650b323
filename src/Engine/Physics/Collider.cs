using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Base of every collider shape. An enabled collider on an active object is registered with the
/// engine's <see cref="PhysicsWorld"/>. It belongs to the nearest enabled <see cref="Rigidbody"/> on its
/// own object or above it (a compound body); without one it is static and follows its transform when
/// moved. The transform's scale applies to the shape. Contacts are reported to the components of both
/// objects (and of the owning rigidbody's object when that is a different one).
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    // ---- state kept by the physics world ------------------------------------------------------
    internal int PhysicsId;
    internal bool Registered;
    internal bool ShapeDirty = true;
    internal Rigidbody? Owner;
    /// <summary>The Jitter body holding this collider's shapes: the owner's, or a static one of its own.</summary>
    internal RigidBody? Body;
    internal RigidBody? OwnStaticBody;
    /// <summary>The static body this collider had when it last left play or joined a rigidbody, to come back with.</summary>
    internal RigidBody? SpareStaticBody;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal Vector3 CachedPosition;
    internal Quaternion CachedRotation;
    internal Vector3 CachedScale;
    /// <summary>The transform's <see cref="Transform.Version"/> when the world last compared it with the cached pose and scale.</summary>
    internal int SeenVersion;
    internal bool SeenValid;
    internal PhysicsWorld? World;
    /// <summary>The shape this collider last took off its body, for its next build to reuse: a size tween
    /// rebuilds a character's colliders at every step, and a new shape each time was garbage. Room for the
    /// one it keeps is made with the collider, not when it first leaves its body in play.</summary>
    internal readonly List<RigidBodyShape> SpareShapes = new(1);
    private TransformedShape? _spareWrapper;
    /// <summary>A wrapper a build did not need (the collider then sat at its body's origin: a standing
    /// collider is its own body), kept for the build that needs one around the same shape again: a child
    /// collider of a rigidbody that is switched off stands on its own, and sits above its body again when
    /// the rigidbody comes back.</summary>
    private TransformedShape? _idleWrapper;

    /// <summary>A trigger reports enter/exit but never pushes.</summary>
    /// <summary>Sliding friction of a collider that stands on its own (no rigidbody): floors, walls.</summary>
    public float friction
    {
        get => _friction;
        set { _friction = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; if (OwnStaticBody != null) OwnStaticBody.Friction = _friction; }
    }
    private float _friction = 0.2f;

    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (!Registered) return FindOwner();
            World!.EnsureSynced();
            return Owner;
        }
    }

    /// <summary>World-space axis-aligned box around the shape.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
        => ClosestSurfacePoint(position, out var surface, out _) ? position : surface;

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        World?.EnsureSynced();
        if (!Registered || Shapes.Count == 0) return false;
        var dir = ray.Direction.LengthSquared() > 0 ? Vector3.Normalize(ray.Direction) : Vector3.UnitZ;
        var o = ray.Origin.ToJ(); var d = dir.ToJ();
        var best = float.PositiveInfinity; var bestNormal = Vector3.Zero;
        foreach (var s in Shapes)
        {
            if (!s.RayCast(in o, in d, out var n, out var lambda)) continue;
            if (n.LengthSquared() < 1e-12f) continue; // origin inside: not a hit, as for world casts
            if (lambda < best && lambda <= maxDistance) { best = lambda; bestNormal = n.ToV(); }
        }
        if (float.IsPositiveInfinity(best)) return false;
        hit = new RaycastHit(this, ray.Origin + dir * best, bestNormal, best);
        return true;
    }

    /// <summary>Nearest point on the surface and the outward normal there; returns true when
    /// <paramref name="position"/> lies inside the shape.</summary>
    internal bool ClosestSurfacePoint(Vector3 position, out Vector3 surface, out Vector3 normal)
        => ClosestSurfacePoint(Pose(), position, out surface, out normal);

    /// <summary>The shape's world placement as of now, for <see cref="ClosestSurfacePoint(in ShapePose, Vector3, out Vector3, out Vector3)"/>.</summary>
    internal abstract ShapePose Pose();

    /// <summary>As <see cref="ClosestSurfacePoint(Vector3, out Vector3, out Vector3)"/>, with the shape placed at
    /// <paramref name="pose"/> (from <see cref="Pose"/>, while the collider has not moved).</summary>
    internal abstract bool ClosestSurfacePoint(in ShapePose pose, Vector3 position, out Vector3 surface, out Vector3 normal);

    /// <summary>Exact test of a sphere against this shape, with the contact point on the surface and the
    /// normal pointing from the shape towards the sphere.</summary>
    internal bool IntersectsSphere(Vector3 center, float radius, out Vector3 point, out Vector3 normal)
        => IntersectsSphere(Pose(), center, radius, out point, out normal);

    /// <summary>As <see cref="IntersectsSphere(Vector3, float, out Vector3, out Vector3)"/> with the shape at <paramref name="pose"/>.</summary>
    internal bool IntersectsSphere(in ShapePose pose, Vector3 center, float radius, out Vector3 point, out Vector3 normal)
    {
        var inside = ClosestSurfacePoint(in pose, center, out point, out normal);
        if (inside) return true;
        return Vector3.DistanceSquared(point, center) <= radius * radius;
    }

    /// <summary>Makes the Jitter shapes in the frame of the body that carries them: the collider's
    /// transform sits at <paramref name="position"/>/<paramref name="rotation"/> in that frame and has
    /// world scale <paramref name="scale"/>.</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>A primitive of kind <typeparamref name="T"/> from this collider's spare shapes (bare or inside
    /// the wrapper that placed it, which <see cref="Place"/> then reuses too), or null: the caller makes a
    /// new one. The caller sets its size, as a new one would have it.</summary>
    internal T? Reuse<T>() where T : RigidBodyShape
    {
        for (var i = 0; i < SpareShapes.Count; i++)
        {
            var spare = SpareShapes[i];
            if ((spare is TransformedShape w ? w.OriginalShape : spare) is not T shape) continue;
            SpareShapes.RemoveAt(i);
            _spareWrapper = spare as TransformedShape;
            Renumber(shape);
            return shape;
        }
        return null;
    }

    /// <summary>Drops what a build did not reuse.</summary>
    internal void ForgetSpares()
    {
        SpareShapes.Clear();
        _spareWrapper = null;
    }

    /// <summary>A reused shape takes the next shape number, exactly as a new one made at this point would.
    /// Jitter orders the two sides of every contact and keys its contact records by these numbers, and a
    /// rebuilt collider has always come back as a shape newer than all others: keeping the old number
    /// would turn contacts around and change the simulation.</summary>
    private static void Renumber(Shape shape) => Unsafe.AsRef(in shape.ShapeId) = Jitter2.World.RequestId();

    /// <summary>Wraps a primitive so it sits at an offset and turn inside its body, in the wrapper it had
    /// last time when <see cref="Reuse{T}"/> gave it back with one, or in the one it had before that.</summary>
    internal RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        var wrapper = _spareWrapper ?? (_idleWrapper?.OriginalShape == shape ? _idleWrapper : null);
        _spareWrapper = null;
        var identity = JitterMath.NearlyEqual(rotation, Quaternion.Identity, 1e-7f);
        if (identity && offset.LengthSquared() < 1e-12f)
        {
            if (wrapper != null) _idleWrapper = wrapper;
            return shape;
        }
        if (wrapper == _idleWrapper) _idleWrapper = null;
        var t = offset.ToJ();
        var m = identity ? JMatrix.Identity : rotation.ToMatrix();
        // A new wrapper checks its numbers; a reused one is given only numbers that check.
        if (wrapper != null && wrapper.OriginalShape == shape && float.IsFinite(offset.X + offset.Y + offset.Z)
            && float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
        {
            Renumber(wrapper);
            wrapper.Transformation = m;
            wrapper.Translation = t;
            return wrapper;
        }
        return new TransformedShape(shape, in t, in m);
    }

    internal Rigidbody? FindOwner()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            foreach (var c in t.gameObject.ComponentList)
                if (c is Rigidbody rb && !rb.IsDestroyed && rb.isActiveAndEnabled) return rb;
        }
        return null;
    }

    // The world box and placement of a primitive, kept while its transform has not changed (see
    // Transform.Version) nor its shape: particle collisions ask for them for every system every frame,
    // and most colliders (walls, floors) never move.
    private Kept<Bounds> _keptBounds;
    private Kept<ShapePose> _keptPose;

    private protected bool KeptBounds(out Bounds bounds) => _keptBounds.TryGet(transform.Version, out bounds);

    private protected Bounds KeepBounds(in Bounds bounds) => _keptBounds.Keep(bounds, transform.Version);

    private protected bool KeptPose(out ShapePose pose) => _keptPose.TryGet(transform.Version, out pose);

    private protected ShapePose KeepPose(in ShapePose pose) => _keptPose.Keep(pose, transform.Version);

    /// <summary>A value worked out for one version of the transform (mutable: kept in place in its field).</summary>
    private struct Kept<T> where T : struct
    {
        private T _value;
        private int _version;
        private bool _kept;

        public bool TryGet(int version, out T value)
        {
            value = _value;
            return _kept && _version == version;
        }

        public T Keep(in T value, int version)
        {
            _value = value;
            _version = version;
            _kept = true;
            return value;
        }

        public void Forget() => _kept = false;
    }

    /// <summary>Called by shape setters: the world rebuilds the shapes before its next step or query.</summary>
    protected void ShapeChanged()
    {
        _keptBounds.Forget();
        _keptPose.Forget();
        ShapeDirty = true;
        World?.MarkDirty();
    }

    protected internal override void OnEnable() => Engine.GetSystem<PhysicsWorld>().Register(this);
    protected internal override void OnDisable() => World?.Unregister(this);

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}
