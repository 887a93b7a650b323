using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The engine's physics: one Jitter world stepped at every fixed step. Before a step it pushes
/// moved static colliders and kinematic bodies into Jitter and integrates queued forces; after it,
/// dynamic bodies are written back to their transforms and contacts are delivered.
/// <para>
/// Collisions come from Jitter's own contacts. Triggers are never given to the solver: after each
/// step every collider that rides on a <see cref="Rigidbody"/> (dynamic or kinematic) is tested
/// exactly against the colliders its bounds touch. So a trigger pair reports when at least one of
/// the two colliders belongs to a rigidbody; two static colliders never report to each other.
/// </para>
/// <para>
/// Queries (<see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
/// and the rest) see bodies where the last step left them, plus colliders added or reshaped since;
/// call <see cref="SyncTransforms"/> to make them see transforms moved by hand in the same frame.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IEngineSystem, IDisposable
{
    /// <summary>Everything except layer 2, "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = -1;

    private readonly GameEngine _engine;
    private readonly World _world;
    private readonly List<Collider> _colliders = new(WorldRoom);
    private readonly List<Rigidbody> _bodies = new(WorldRoom / 4);
    private readonly ShapeOwners _shapeOwners = new(WorldRoom * 2);
    private readonly int[] _layerMasks = new int[32];
    private readonly HashSet<long> _ignoredPairs = new();
    // The pair and event records are sized for a busy arena (every trail touching many colliders) up
    // front, so a step reaching a new high in play does not grow them; capacity never changes their order.
    private const int PairRoom = 1024, EventRoom = 256;
    private PairTable _contacts = new(PairRoom / 4);
    private PairTable _nextContacts = new(PairRoom / 4);
    private PairTable _triggers = new(PairRoom);
    private PairTable _nextTriggers = new(PairRoom);
    private List<PendingEvent> _events = new(EventRoom);
    private List<PendingEvent> _eventBatch = new(EventRoom);
    private readonly List<IDynamicTreeProxy> _candidates = new(WorldRoom);
    private int[] _treeStack = new int[64];
    private int[] _rayStack = new int[64];
    private readonly List<RigidBodyShape> _shapeBuffer = new(EventRoom / 16);
    private readonly List<long> _endedKeys = new(EventRoom / 16);
    // Lists of ended pairs, one lent per ending: an exit callback may switch off another collider.
    private readonly Stack<List<PendingEvent>> _endedLists = new();
    // Which component types have collision hooks: only they are handed a Collision record.
    private readonly Dictionary<Type, bool> _collisionListeners = new(EventRoom / 4);
    private readonly Dictionary<Collider, RaycastHit> _bestHits = new(EventRoom / 4);
    /// <summary>Colliders riding on bodies, body by body (in body order, then registration order).</summary>
    private readonly List<Collider> _bodyColliders = new(WorldRoom / 2);
    private bool _bodyCollidersDirty = true;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private int _queryMask;
    private bool _queryTriggers;
    private bool _dirty;
    private bool _ownersDirty;
    private int _nextColliderId = 1;
    private bool _disposed;
    // Jitter's broad phase walks every slot of its pair table each step; a busy 12-character match keeps
    // about 15 pairs. Jitter's pruning needs at least 128 slots to visit any.
    internal const int PairTableSlots = 256;
    private readonly JitterPairTable? _pairTable;
    private readonly JitterBodyReuse? _bodyReuse;
    private readonly JitterMoves? _moves;
    // A busy arena holds about 80 bodies (characters, props, pick-ups, walls) and a few dozen contacts.
    internal const int WorldRoom = 256, WorldPool = 64;

    public PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
        _world = new World
        {
            // Few bodies, exact enter/exit: nothing may fall asleep and stop reporting.
            AllowDeactivation = false,
            // Same seed, same frames, same world: the regular solver's order varies between processes.
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new PairFilter(this),
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
        };
        Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> keepPair = KeepPair;
        _world.DynamicTree.Filter = keepPair;
        _pairTable = JitterPairTable.Shrink(_world.DynamicTree, PairTableSlots);
        JitterRoom.Prepare(_world, WorldRoom, WorldPool);
        _bodyReuse = JitterBodyReuse.For(_world);
        _moves = JitterMoves.For(_world, keepPair, IsTriggerShape);
        // An exit callback that switches off another collider takes a second list; deeper chains are rare.
        for (var i = 0; i < 2; i++) _endedLists.Push(new List<PendingEvent>(EventRoom / 16));
        Array.Fill(_layerMasks, -1);
        _sweepPre = proxy => AcceptForQuery(proxy);
        _sweepPost = result => result.Lambda > 0f; // already overlapping at the start is no hit
    }

    public int Order => -100;

    public Vector3 gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Whether queries see triggers when they ask for the default.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Registered colliders (enabled, on active objects).</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;
    public IReadOnlyList<Rigidbody> Rigidbodies => _bodies;
    internal World JitterWorld => _world;
    /// <summary>The broad phase's pair table, when it could be made smaller (null otherwise).</summary>
    internal JitterPairTable? PairTable => _pairTable;

    // ---- layers -------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        layerA &= 31; layerB &= 31;
        if (ignore) { _layerMasks[layerA] &= ~(1 << layerB); _layerMasks[layerB] &= ~(1 << layerA); }
        else { _layerMasks[layerA] |= 1 << layerB; _layerMasks[layerB] |= 1 << layerA; }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (_layerMasks[layerA & 31] & (1 << (layerB & 31))) == 0;

    /// <summary>The layers that layer <paramref name="layer"/> collides with.</summary>
    public int GetLayerCollisionMask(int layer) => _layerMasks[layer & 31];

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        EnsureId(a); EnsureId(b);
        var key = Key(a, b);
        if (ignore) _ignoredPairs.Add(key); else _ignoredPairs.Remove(key);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a.PhysicsId != 0 && b.PhysicsId != 0 && _ignoredPairs.Contains(Key(a, b));

    internal bool CanCollide(Collider a, Collider b)
        => (_layerMasks[a.gameObject.layer & 31] & (1 << (b.gameObject.layer & 31))) != 0
        && (_ignoredPairs.Count == 0 || !_ignoredPairs.Contains(Key(a, b)));

    // ---- registration -------------------------------------------------------------------------

    private void EnsureId(Collider c)
    {
        if (c.PhysicsId == 0) c.PhysicsId = _nextColliderId++;
    }

    internal void MarkDirty() => _dirty = true;

    internal void Register(Collider c)
    {
        if (c.Registered || _disposed) return;
        c.World = this;
        EnsureId(c);
        c.Registered = true;
        c.ShapeDirty = true;
        _colliders.Add(c);
        _dirty = true;
        _bodyCollidersDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        var ownerObject = c.Owner?.gameObject;
        RemoveShapes(c);
        if (c.OwnStaticBody != null) RemoveStaticBody(c);
        if (c.Owner != null) c.Owner.MassDirty = true;
        c.Owner = null;
        c.Body = null;
        c.Registered = false;
        _colliders.Remove(c);
        _dirty = true;
        _bodyCollidersDirty = true;
        EndPairsOf(c, ownerObject);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body != null || _disposed) return;
        rb.World = this;
        var t = rb.transform;
        var body = Revived(ref rb.SpareBody) ?? NewBody();
        body.Tag = rb;
        body.Position = t.position.ToJ();
        body.Orientation = t.rotation.ToJ();
        body.AffectedByGravity = rb.useGravity;
        body.Damping = (0f, 0f);
        body.Friction = rb.friction;
        rb.Body = body;
        ApplyMotionType(rb);
        if (!rb.isKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        rb.WrittenPosition = t.position;
        rb.WrittenRotation = t.rotation;
        rb.AppliedDampingStep = -1f;
        rb.MassDirty = true;
        _bodies.Add(rb);
        _ownersDirty = true;
        _dirty = true;
        _bodyCollidersDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        if (!rb.isKinematic) { rb.velocity = body.Velocity.ToV(); rb.angularVelocity = body.AngularVelocity.ToV(); }
        foreach (var c in _colliders)
        {
            if (c.Owner != rb) continue;
            RemoveShapes(c);
            c.Owner = null;
            c.Body = null;
            c.ShapeDirty = true;
        }
        rb.Body = null;
        _world.Remove(body);
        rb.SpareBody = body;
        _bodies.Remove(rb);
        _ownersDirty = true;
        _dirty = true;
        _bodyCollidersDirty = true;
    }

    /// <summary>A body for the world, made as Jitter makes one.</summary>
    private RigidBody NewBody() => _bodyReuse?.Create() ?? _world.CreateRigidBody();

    /// <summary>The body kept in <paramref name="spare"/> back in the world as a new one (a pooled object
    /// coming back into play), or null; the spare is used up either way.</summary>
    private RigidBody? Revived(ref RigidBody? spare)
    {
        var body = spare;
        spare = null;
        return body != null && ReusesBodies && _bodyReuse != null && _bodyReuse.TryRevive(body) ? body : null;
    }

    /// <summary>Whether a body taken out of play is given back as the next new one (on; tests compare with new bodies).</summary>
    internal bool ReusesBodies { get; set; } = true;

    /// <summary>Whether bodies can be given back at all with this version of Jitter.</summary>
    internal bool CanReuseBodies => _bodyReuse != null;

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body!;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AllowedMotion = rb.AllowedAxes;
        if (rb.isKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
    }

    private void RemoveShapes(Collider c)
    {
        if (c.Shapes.Count == 0) return;
        var body = c.Body;
        var detached = false;
        // One shape goes on its own: the many-shape call makes its own lists each time (a character's
        // colliders are rebuilt every step while its scale tweens).
        if (body != null && body.IsValid)
        {
            if (c.Shapes.Count == 1) body.RemoveShape(c.Shapes[0], MassInertiaUpdateMode.Preserve);
            else body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            detached = true;
        }
        foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
        // A primitive taken off its body by us is clean to build with again (mesh colliders' many
        // triangles are not kept).
        c.ForgetSpares();
        if (detached && ReusesShapes && c.Shapes.Count == 1) c.SpareShapes.Add(c.Shapes[0]);
        c.Shapes.Clear();
    }

    /// <summary>Whether a rebuilt collider reuses the shape it had (on; tests compare with new shapes).</summary>
    internal bool ReusesShapes { get; set; } = true;

    // ---- keeping Jitter in step with the transforms ---------------------------------------------

    /// <summary>Builds shapes for colliders added or changed since the last step. Queries call this.</summary>
    internal void EnsureSynced()
    {
        if (!_dirty) return;
        _dirty = false;
        if (_ownersDirty)
        {
            _ownersDirty = false;
            foreach (var c in _colliders)
            {
                var owner = c.FindOwner();
                if (owner?.Body is null) owner = null;
                if (owner != c.Owner || c.Body is null) c.ShapeDirty = true;
            }
        }
        foreach (var c in _colliders) if (c.ShapeDirty) Rebuild(c);
        foreach (var rb in _bodies) if (rb.MassDirty) RefreshMass(rb);
    }

    /// <summary>Pushes every collider and body moved by hand into the world now, instead of at the next step.</summary>
    public void SyncTransforms()
    {
        EnsureSynced();
        PushStaticColliders();
        foreach (var rb in _bodies)
        {
            var b = rb.Body!;
            var t = rb.transform;
            if (rb.isKinematic || t.position != rb.WrittenPosition) { Place(b, t.position.ToJ()); rb.WrittenPosition = t.position; }
            if (rb.isKinematic || t.rotation != rb.WrittenRotation) { Turn(b, t.rotation.ToJ()); rb.WrittenRotation = t.rotation; }
        }
    }

    private void Rebuild(Collider c)
    {
        c.ShapeDirty = false;
        c.SeenVersion = c.transform.Version;
        c.SeenValid = true;
        RemoveShapes(c);
        var owner = c.FindOwner();
        if (owner?.Body is null) owner = null;
        if (owner != c.Owner)
        {
            if (c.Owner != null) c.Owner.MassDirty = true;
            c.Owner = owner;
            _bodyCollidersDirty = true;
        }
        var t = c.transform;
        var scale = t.lossyScale;
        RigidBody body;
        Vector3 relPos;
        Quaternion relRot;
        if (owner != null)
        {
            if (c.OwnStaticBody != null) RemoveStaticBody(c);
            body = owner.Body!;
            RelativePose(c, owner, out relPos, out relRot);
            owner.MassDirty = true;
            c.CachedPosition = relPos;
            c.CachedRotation = relRot;
        }
        else
        {
            if (c.OwnStaticBody is null)
            {
                var sb = Revived(ref c.SpareStaticBody) ?? NewBody();
                sb.MotionType = MotionType.Static;
                sb.Friction = c.friction;
                sb.Tag = c;
                c.OwnStaticBody = sb;
            }
            body = c.OwnStaticBody;
            body.Position = t.position.ToJ();
            body.Orientation = t.rotation.ToJ();
            relPos = Vector3.Zero;
            relRot = Quaternion.Identity;
            c.CachedPosition = t.position;
            c.CachedRotation = t.rotation;
        }
        c.CachedScale = scale;
        c.Body = body;
        _shapeBuffer.Clear();
        c.CreateShapes(_shapeBuffer, relPos, relRot, scale);
        c.ForgetSpares();
        if (_shapeBuffer.Count == 0) return;
        // Owners are known before the shapes enter the tree, whose pair filter asks for them.
        foreach (var s in _shapeBuffer) _shapeOwners.Add(s.ShapeId, c, KindOf(s));
        if (_shapeBuffer.Count == 1) body.AddShape(_shapeBuffer[0], MassInertiaUpdateMode.Preserve);
        else body.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
        foreach (var s in _shapeBuffer) c.Shapes.Add(s);
    }

    private void RemoveStaticBody(Collider c)
    {
        _world.Remove(c.OwnStaticBody!);
        c.SpareStaticBody = c.OwnStaticBody;
        c.OwnStaticBody = null;
    }

    private static void RelativePose(Collider c, Rigidbody owner, out Vector3 position, out Quaternion rotation)
    {
        var t = c.transform;
        var bt = owner.transform;
        if (t == bt) { position = Vector3.Zero; rotation = Quaternion.Identity; return; }
        var inv = Quaternion.Inverse(bt.rotation);
        position = Vector3.Transform(t.position - bt.position, inv);
        rotation = Quaternion.Normalize(inv * t.rotation);
    }

    /// <summary>Mass from the rigidbody, inertia shaped by its solid colliders (triggers and meshes add none).</summary>
    private void RefreshMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        var body = rb.Body!;
        var sum = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var c in _colliders)
        {
            if (c.Owner != rb || c.isTrigger || c is MeshCollider) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var inertia, out _, out var m);
                sum = JSymmetricMatrix.Add(in sum, in inertia);
                total += m;
            }
        }
        var mass = rb.mass;
        if (total > 1e-9f)
        {
            var scaled = JSymmetricMatrix.Multiply(in sum, mass / total);
            if (MathF.Abs(scaled.Determinant()) > 1e-18f)
            {
                body.SetMassInertia(in scaled, mass, false);
                return;
            }
        }
        // No solid shape: a unit sphere's inertia at this mass keeps rotation well behaved.
        var fallback = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.4f * mass);
        body.SetMassInertia(in fallback, mass, false);
    }

    /// <summary>Sets a body's position as its setter does (see <see cref="JitterMoves"/>).</summary>
    private void Place(RigidBody body, in JVector position)
    {
        if (_moves != null && QuietMoves) _moves.Place(body, position);
        else body.Position = position;
    }

    /// <summary>Sets a body's orientation as its setter does (see <see cref="JitterMoves"/>).</summary>
    private void Turn(RigidBody body, in JQuaternion orientation)
    {
        if (_moves != null && QuietMoves) _moves.Turn(body, orientation);
        else body.Orientation = orientation;
    }

    /// <summary>Whether moved bodies' trigger shapes skip the tree's pair walks (on; tests compare with Jitter's setters).</summary>
    internal bool QuietMoves { get; set; } = true;

    /// <summary>Whether Jitter is laid out as <see cref="JitterMoves"/> expects.</summary>
    internal bool CanMoveQuietly => _moves != null;

    private void PushStaticColliders()
    {
        foreach (var c in _colliders)
        {
            var t = c.transform;
            // Unmoved since it was last looked at (its own or a parent's pose or scale): nothing to push.
            if (c.SeenVersion == t.Version && c.SeenValid) continue;
            c.SeenVersion = t.Version;
            c.SeenValid = true;
            var scale = t.lossyScale;
            if (!JitterMath.NearlyEqual(scale, c.CachedScale, 1e-6f)) { Rebuild(c); continue; }
            if (c.Owner is null)
            {
                if (c.OwnStaticBody is null) continue;
                var p = t.position;
                var r = t.rotation;
                if (p == c.CachedPosition && r == c.CachedRotation) continue;
                Place(c.OwnStaticBody, p.ToJ());
                Turn(c.OwnStaticBody, r.ToJ());
                c.CachedPosition = p;
                c.CachedRotation = r;
            }
            else if (t != c.Owner.transform)
            {
                RelativePose(c, c.Owner, out var rp, out var rr);
                if (!JitterMath.NearlyEqual(rp, c.CachedPosition) || !JitterMath.NearlyEqual(rr, c.CachedRotation)) Rebuild(c);
            }
        }
    }

    private void BeforeStep(float dt)
    {
        EnsureSynced();
        PushStaticColliders();
        foreach (var rb in _bodies)
        {
            if (rb.MassDirty) RefreshMass(rb);
            var b = rb.Body!;
            var t = rb.transform;
            if (rb.AppliedDampingStep != dt)
            {
                rb.AppliedDampingStep = dt;
                b.Damping = (DampingFactor(rb.drag, dt), DampingFactor(rb.angularDrag, dt));
            }
            if (rb.isKinematic)
            {
                // Travel to the transform's pose during the step so the solver sees the motion and pushes.
                b.Velocity = ((t.position - b.Position.ToV()) / dt).ToJ();
                b.AngularVelocity = JitterMath.AngularVelocity(b.Orientation.ToQ(), t.rotation, dt).ToJ();
                rb.PendingAcceleration = rb.PendingVelocityChange = Vector3.Zero;
                continue;
            }
            if (t.position != rb.WrittenPosition) Place(b, t.position.ToJ());
            if (t.rotation != rb.WrittenRotation) Turn(b, t.rotation.ToJ());
            if (rb.PendingPosition is { } pp) { Place(b, pp.ToJ()); rb.PendingPosition = null; }
            if (rb.PendingRotation is { } pr) { Turn(b, pr.ToJ()); rb.PendingRotation = null; }
            if (rb.PendingAcceleration != Vector3.Zero || rb.PendingVelocityChange != Vector3.Zero)
            {
                b.Velocity = (b.Velocity.ToV() + rb.PendingAcceleration * dt + rb.PendingVelocityChange).ToJ();
                rb.PendingAcceleration = rb.PendingVelocityChange = Vector3.Zero;
            }
        }
    }

    private static float DampingFactor(float drag, float dt) => drag <= 0f ? 0f : Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);

    private void AfterStep()
    {
        foreach (var rb in _bodies)
        {
            var b = rb.Body!;
            var t = rb.transform;
            if (rb.isKinematic)
            {
                var target = t.position;
                var targetRot = t.rotation;
                // Touch the pose only to correct drift: setting it throws away Jitter's contact cache.
                if (!JitterMath.NearlyEqual(b.Position.ToV(), target, 1e-4f)) Place(b, target.ToJ());
                if (!JitterMath.NearlyEqual(b.Orientation.ToQ(), targetRot, 1e-6f)) Turn(b, targetRot.ToJ());
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                rb.WrittenPosition = target;
                rb.WrittenRotation = targetRot;
                continue;
            }
            t.SetPositionAndRotation(b.Position.ToV(), Quaternion.Normalize(b.Orientation.ToQ()));
            rb.WrittenPosition = t.position;
            rb.WrittenRotation = t.rotation;
        }
    }

    // ---- the step -----------------------------------------------------------------------------

    void IEngineSystem.FixedStep(float fixedDeltaTime) => Simulate(fixedDeltaTime);

    /// <summary>One physics step: sync, integrate, write back, report contacts.</summary>
    public void Simulate(float dt)
    {
        if (_disposed || dt <= 0f) return;
        BeforeStep(dt);
        _world.Step(dt, false);
        AfterStep();
        FindContacts();
        FindTriggers();
        DeliverEvents();
    }

    private void FindContacts()
    {
        _nextContacts.Clear();
        foreach (var rb in _bodies)
        {
            foreach (var arbiter in rb.Body!.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                var valid = cd.UsageMask & 0xFu;
                if (valid == 0) continue;
                if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var a) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var b)) continue;
                if (a == b) continue;
                var key = Key(a, b);
                if (_nextContacts.ContainsKey(key)) continue;
                _nextContacts.Add(key, a, b);
                if (_contacts.ContainsKey(key)) continue;
                // First valid contact point; Jitter's normal is the direction body 2 is pushed.
                ref var contact = ref cd.Contact0;
                if ((valid & 1u) == 0) contact = ref ((valid & 2u) != 0 ? ref cd.Contact1 : ref ((valid & 4u) != 0 ? ref cd.Contact2 : ref cd.Contact3));
                var point = (arbiter.Body1.Position + contact.RelativePosition1).ToV();
                var n = contact.Normal.ToV();
                var normalForA = a.Body == arbiter.Body1 ? -n : n;
                var va = a.Body?.MotionType == MotionType.Static ? Vector3.Zero : a.Body?.Velocity.ToV() ?? Vector3.Zero;
                var vb = b.Body?.MotionType == MotionType.Static ? Vector3.Zero : b.Body?.Velocity.ToV() ?? Vector3.Zero;
                _events.Add(new PendingEvent(EventKind.CollisionEnter, key, a, b, a.Owner?.gameObject, b.Owner?.gameObject,
                    point, normalForA, va - vb));
            }
        }
        AddExits(_contacts, _nextContacts, EventKind.CollisionExit);
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
    }

    private void FindTriggers()
    {
        _nextTriggers.Clear();
        if (_bodyCollidersDirty) GroupCollidersByBody();
        var tree = _world.DynamicTree;
        if (tree.Root != DynamicTree.NullNode)
        {
            var nodes = tree.Nodes; // read only here: nothing below changes the tree
            foreach (var c1 in _bodyColliders)
            {
                if (c1.Owner is null) continue;
                foreach (var s1 in c1.Shapes) FindTriggersOf(c1, s1, nodes, tree.Root);
            }
        }
        AddExits(_triggers, _nextTriggers, EventKind.TriggerExit);
        (_triggers, _nextTriggers) = (_nextTriggers, _triggers);
    }

    /// <summary>An exit for each pair of the last step that this step did not find again, in the order they were found.</summary>
    private void AddExits(PairTable last, PairTable now, EventKind kind)
    {
        for (var i = 0; i < last.Count; i++)
        {
            if (!last.IsLive(i)) continue;
            var key = last.KeyAt(i);
            if (now.ContainsKey(key)) continue;
            var a = last.AAt(i);
            var b = last.BAt(i);
            _events.Add(new PendingEvent(kind, key, a, b, a.Owner?.gameObject, b.Owner?.gameObject));
        }
    }

    /// <summary>The trigger pairs of one shape riding on a body, met in the order of Jitter's own box query
    /// (the same walk of its tree: left child pushed first, so the right one is visited first), which
    /// sets the order the enter events are heard in.</summary>
    private void FindTriggersOf(Collider c1, RigidBodyShape s1, ReadOnlySpan<DynamicTree.Node> nodes, int root)
    {
        var probe = new TriggerProbe(c1, s1, KindOf(s1));
        var box = s1.WorldBoundingBox;
        var treeBox = new TreeBox(in box);
        var stack = _treeStack;
        var top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.IsLeaf)
            {
                if (node.Proxy is RigidBodyShape s2 && !JBoundingBox.Disjoint(s2.WorldBoundingBox, in box)) TryTrigger(in probe, s2);
                continue;
            }
            if (top + 2 > stack.Length) Array.Resize(ref _treeStack, stack.Length * 2);
            stack = _treeStack;
            if (!TreeBox.Disjoint(in nodes[node.Left].ExpandedBox, in treeBox)) stack[top++] = node.Left;
            if (!TreeBox.Disjoint(in nodes[node.Right].ExpandedBox, in treeBox)) stack[top++] = node.Right;
        }
    }

    /// <summary>The shape whose trigger pairs are being found, with its pose and, when it is round, its
    /// centre or segment, worked out once for all the leaves it meets.</summary>
    private readonly struct TriggerProbe
    {
        public readonly Collider Collider;
        public readonly RigidBodyShape Shape;
        public readonly RoundKind Kind;
        public readonly JQuaternion Orientation;
        public readonly JVector Position;
        public readonly bool IsSphere, IsCapsule;
        public readonly Vector3 Start, End;
        public readonly float Radius;

        public TriggerProbe(Collider collider, RigidBodyShape shape, RoundKind kind)
        {
            Collider = collider;
            Shape = shape;
            Kind = kind;
            Orientation = shape.RigidBody.Orientation;
            Position = shape.RigidBody.Position;
            IsSphere = SphereOf(shape, kind, Orientation, Position, out Start, out Radius);
            End = Start;
            if (!IsSphere) IsCapsule = SegmentOf(shape, kind, Orientation, Position, out Start, out End, out Radius);
        }
    }

    private void TryTrigger(in TriggerProbe probe, RigidBodyShape s2)
    {
        var c1 = probe.Collider;
        if (!_shapeOwners.TryGetValue(s2.ShapeId, out var c2, out var kind2)) return;
        if (c2 == c1 || (!c1.isTrigger && !c2.isTrigger)) return;
        if (c2.Owner == c1.Owner) return; // parts of one body never trigger each other
        if (!CanCollide(c1, c2)) return;
        var key = Key(c1, c2);
        if (_nextTriggers.ContainsKey(key)) return;
        if (!Overlap(in probe, s2, kind2)) return;
        _nextTriggers.Add(key, c1, c2);
        if (!_triggers.ContainsKey(key))
            _events.Add(new PendingEvent(EventKind.TriggerEnter, key, c1, c2, c1.Owner?.gameObject, c2.Owner?.gameObject));
    }

    /// <summary>As <see cref="Overlap(RigidBodyShape, RigidBodyShape, in JQuaternion, in JQuaternion, in JVector, in JVector)"/>
    /// for the probe's shape against <paramref name="s2"/>, with the probe's own part already worked out.</summary>
    private static bool Overlap(in TriggerProbe probe, RigidBodyShape s2, RoundKind kind2)
    {
        var b2 = s2.RigidBody;
        var o2 = b2.Orientation;
        var p2 = b2.Position;
        Vector3 ca, cb;
        float r2;
        if (probe.IsSphere)
        {
            ca = probe.Start;
            if ((SphereOf(s2, kind2, o2, p2, out cb, out r2) || NearestOn(s2, kind2, o2, p2, ca, out cb, out r2))
                && ClearOfTouching(ca, cb, probe.Radius + r2, out var overlap))
                return overlap;
        }
        else if (probe.IsCapsule)
        {
            if (SphereOf(s2, kind2, o2, p2, out cb, out r2))
            {
                ca = JitterMath.ClosestOnSegment(cb, probe.Start, probe.End);
                if (ClearOfTouching(ca, cb, probe.Radius + r2, out var overlap)) return overlap;
            }
        }
        else return Overlap(probe.Shape, probe.Kind, s2, kind2, in probe.Orientation, in o2, in probe.Position, in p2);
        var shape = probe.Shape;
        return NarrowPhase.Overlap(in shape, in s2, in probe.Orientation, in o2, in probe.Position, in p2);
    }

    /// <summary>Whether two shapes overlap. Two spheres (the usual trigger pair: sensing spheres, pick-ups,
    /// the fire ring) and a capsule with a sphere (a character's body against them) are decided by the
    /// distance between centre and centre or centre and segment, except within a hair of touching, where
    /// the general convex test decides as it always has; everything else goes to that test.</summary>
    private static bool Overlap(RigidBodyShape a, RoundKind ka, RigidBodyShape b, RoundKind kb, in JQuaternion oa, in JQuaternion ob, in JVector pa, in JVector pb)
    {
        if (NearestCentres(a, ka, b, kb, oa, ob, pa, pb, out var ca, out var cb, out var touch) && ClearOfTouching(ca, cb, touch, out var overlap))
            return overlap;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>For two spheres, or a sphere and a capsule or a box either way round, the two nearest
    /// centres (the sphere's, and the nearest point of the capsule's segment or of the solid box) and the
    /// distance at which they touch.</summary>
    private static bool NearestCentres(RigidBodyShape a, RoundKind ka, RigidBodyShape b, RoundKind kb, in JQuaternion oa, in JQuaternion ob, in JVector pa, in JVector pb,
        out Vector3 ca, out Vector3 cb, out float touch)
    {
        if (SphereOf(a, ka, oa, pa, out ca, out var ra))
        {
            if (SphereOf(b, kb, ob, pb, out cb, out var rb) || NearestOn(b, kb, ob, pb, ca, out cb, out rb)) { touch = ra + rb; return true; }
        }
        else if (SphereOf(b, kb, ob, pb, out cb, out var rb) && NearestOn(a, ka, oa, pa, cb, out ca, out ra))
        {
            touch = ra + rb;
            return true;
        }
        ca = cb = default;
        touch = 0f;
        return false;
    }

    /// <summary>The point of a capsule's segment (with the capsule's radius) or of a solid box (radius 0)
    /// nearest to <paramref name="point"/>; false for other shapes.</summary>
    private static bool NearestOn(RigidBodyShape shape, RoundKind kind, in JQuaternion orientation, in JVector position, Vector3 point, out Vector3 nearest, out float radius)
    {
        if (SegmentOf(shape, kind, orientation, position, out var start, out var end, out radius))
        {
            nearest = JitterMath.ClosestOnSegment(point, start, end);
            return true;
        }
        radius = 0f;
        return NearestOnBox(shape, kind, orientation, position, point, out nearest);
    }

    /// <summary>The point of a box shape nearest to <paramref name="point"/> (itself when inside), for a box
    /// directly on its body or moved and turned (not scaled) inside it.</summary>
    private static bool NearestOnBox(RigidBodyShape shape, RoundKind kind, in JQuaternion orientation, in JVector position, Vector3 point, out Vector3 nearest)
    {
        BoxShape box;
        TransformedShape? placed = null;
        if (kind == RoundKind.Box) box = Unsafe.As<BoxShape>(shape);
        else if (kind == RoundKind.PlacedBox)
        {
            placed = Unsafe.As<TransformedShape>(shape);
            box = Unsafe.As<BoxShape>(placed.OriginalShape);
        }
        else { nearest = default; return false; }
        var turn = orientation.ToQ();
        var center = position.ToV();
        var local = Vector3.Transform(point - center, Quaternion.Conjugate(turn));
        if (placed != null) local = JVector.TransposedTransform((local - placed.Translation.ToV()).ToJ(), placed.Transformation).ToV();
        var half = box.Size.ToV() * 0.5f;
        var clamped = Vector3.Clamp(local, -half, half);
        if (placed != null) clamped = JVector.Transform(clamped.ToJ(), placed.Transformation).ToV() + placed.Translation.ToV();
        nearest = center + Vector3.Transform(clamped, turn);
        return true;
    }

    /// <summary>Whether a matrix only turns: its columns are unit length and square to each other.</summary>
    private static bool IsTurn(in JMatrix m)
    {
        const float eps = 1e-4f;
        var x = new Vector3(m.M11, m.M21, m.M31);
        var y = new Vector3(m.M12, m.M22, m.M32);
        var z = new Vector3(m.M13, m.M23, m.M33);
        return MathF.Abs(x.LengthSquared() - 1f) < eps && MathF.Abs(y.LengthSquared() - 1f) < eps && MathF.Abs(z.LengthSquared() - 1f) < eps
            && MathF.Abs(Vector3.Dot(x, y)) < eps && MathF.Abs(Vector3.Dot(y, z)) < eps && MathF.Abs(Vector3.Dot(x, z)) < eps;
    }

    /// <summary>Whether two round shapes whose nearest centres are <paramref name="ca"/> and <paramref name="cb"/>
    /// are clearly apart or clearly overlapping (<paramref name="overlap"/> says which), rather than within a
    /// hair of touching.</summary>
    private static bool ClearOfTouching(Vector3 ca, Vector3 cb, float touch, out bool overlap)
    {
        var distance = Vector3.Distance(ca, cb);
        // Far wider than the general test's own tolerance and the rounding of the centres here: over
        // millions of sphere and capsule pairs in seeded matches the two tests never disagreed outside it.
        var hair = 1e-3f * (1f + touch);
        overlap = distance < touch - hair;
        return overlap || distance > touch + hair;
    }

    /// <summary>The world end points and radius of a capsule shape, directly on its body or moved (not
    /// turned or scaled) inside it.</summary>
    private static bool SegmentOf(RigidBodyShape shape, RoundKind kind, in JQuaternion orientation, in JVector position, out Vector3 start, out Vector3 end, out float radius)
    {
        var turn = orientation.ToQ();
        var center = position.ToV();
        CapsuleShape? capsule;
        switch (kind)
        {
            case RoundKind.Capsule: capsule = Unsafe.As<CapsuleShape>(shape); break;
            case RoundKind.MovedCapsule:
                var moved = Unsafe.As<TransformedShape>(shape);
                capsule = Unsafe.As<CapsuleShape>(moved.OriginalShape);
                center += Vector3.Transform(moved.Translation.ToV(), turn);
                break;
            default:
                start = end = default;
                radius = 0f;
                return false;
        }
        var half = Vector3.Transform(new Vector3(0f, capsule.Length * 0.5f, 0f), turn);
        start = center - half;
        end = center + half;
        radius = capsule.Radius;
        return true;
    }

    /// <summary>The world centre and radius of a sphere shape, directly on its body or moved (not turned
    /// or scaled) inside it.</summary>
    private static bool SphereOf(RigidBodyShape shape, RoundKind kind, in JQuaternion orientation, in JVector position, out Vector3 center, out float radius)
    {
        switch (kind)
        {
            case RoundKind.Sphere:
                center = position.ToV();
                radius = Unsafe.As<SphereShape>(shape).Radius;
                return true;
            case RoundKind.MovedSphere:
                var moved = Unsafe.As<TransformedShape>(shape);
                center = position.ToV() + Vector3.Transform(moved.Translation.ToV(), orientation.ToQ());
                radius = Unsafe.As<SphereShape>(moved.OriginalShape).Radius;
                return true;
            default:
                center = default;
                radius = 0f;
                return false;
        }
    }

    /// <summary>Which of the round or boxy forms trigger detection knows <paramref name="shape"/> has
    /// (the shape's kind and, for one inside a wrapper, whether the wrapper only moves or turns it).</summary>
    internal static RoundKind KindOf(RigidBodyShape shape) => shape switch
    {
        SphereShape => RoundKind.Sphere,
        CapsuleShape => RoundKind.Capsule,
        BoxShape => RoundKind.Box,
        TransformedShape { OriginalShape: SphereShape } moved when IsIdentity(moved.Transformation) => RoundKind.MovedSphere,
        TransformedShape { OriginalShape: CapsuleShape } moved when IsIdentity(moved.Transformation) => RoundKind.MovedCapsule,
        TransformedShape { OriginalShape: BoxShape } placed when IsTurn(placed.Transformation) => RoundKind.PlacedBox,
        _ => RoundKind.Other,
    };

    private static bool IsIdentity(in JMatrix m)
        => m.M11 == 1f && m.M22 == 1f && m.M33 == 1f && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;

    /// <summary>Each body's colliders, so trigger detection visits only colliders that ride on a body, in
    /// the order a body-by-body walk over all colliders would meet them.</summary>
    private void GroupCollidersByBody()
    {
        _bodyCollidersDirty = false;
        _bodyColliders.Clear();
        foreach (var rb in _bodies)
            foreach (var c in _colliders)
                if (c.Owner == rb) _bodyColliders.Add(c);
    }

    /// <summary>A collider left the world while touching: both sides hear the exit now.</summary>
    private void EndPairsOf(Collider c, GameObject? ownerObject)
    {
        EndPairsIn(_triggers, c, ownerObject, EventKind.TriggerExit);
        EndPairsIn(_contacts, c, ownerObject, EventKind.CollisionExit);
    }

    private void EndPairsIn(PairTable pairs, Collider c, GameObject? ownerObject, EventKind kind)
    {
        if (pairs.Count == 0) return;
        _endedKeys.Clear();
        for (var i = 0; i < pairs.Count; i++)
            if (pairs.IsLive(i) && (pairs.AAt(i) == c || pairs.BAt(i) == c)) _endedKeys.Add(pairs.KeyAt(i));
        if (_endedKeys.Count == 0) return;
        var ended = _endedLists.Count > 0 ? _endedLists.Pop() : new List<PendingEvent>();
        try
        {
            foreach (var key in _endedKeys)
            {
                pairs.Remove(key, out var a, out var b);
                var ownerA = a == c ? ownerObject : a.Owner?.gameObject;
                var ownerB = b == c ? ownerObject : b.Owner?.gameObject;
                ended.Add(new PendingEvent(kind, key, a, b, ownerA, ownerB));
            }
            foreach (var e in ended) Deliver(e);
        }
        finally
        {
            ended.Clear();
            _endedLists.Push(ended);
        }
    }

    private void DeliverEvents()
    {
        if (_events.Count == 0) return;
        // Events raised by the callbacks go to the other list and wait for the next step, as before.
        var batch = _events;
        (_events, _eventBatch) = (_eventBatch, batch);
        try
        {
            foreach (var e in batch)
            {
                // An enter whose pair already ended (a callback switched a collider off) is dropped.
                if (e.Kind == EventKind.TriggerEnter && !_triggers.ContainsKey(e.Key)) continue;
                if (e.Kind == EventKind.CollisionEnter && !_contacts.ContainsKey(e.Key)) continue;
                Deliver(e);
            }
        }
        finally { batch.Clear(); }
    }

    private void Deliver(in PendingEvent e)
    {
        // Each side's record is made when the first hook on that side needs it and shared by the rest.
        Collision? forA = null, forB = null;
        SendTo(e.A.gameObject, e, sideA: true, ref forA);
        if (e.OwnerA != null && e.OwnerA != e.A.gameObject) SendTo(e.OwnerA, e, sideA: true, ref forA);
        SendTo(e.B.gameObject, e, sideA: false, ref forB);
        if (e.OwnerB != null && e.OwnerB != e.B.gameObject) SendTo(e.OwnerB, e, sideA: false, ref forB);
    }

    private void SendTo(GameObject target, in PendingEvent e, bool sideA, ref Collision? collision)
    {
        if (target.IsDestroyed) return;
        var other = sideA ? e.B : e.A;
        var isCollision = e.Kind is EventKind.CollisionEnter or EventKind.CollisionExit;
        foreach (var comp in target.ComponentSnapshot)
        {
            if (comp.IsDestroyed || !comp.enabled) continue;
            if (isCollision && !ListensToCollisions(comp)) continue;
            try
            {
                switch (e.Kind)
                {
                    case EventKind.TriggerEnter: comp.OnTriggerEnter(other); break;
                    case EventKind.TriggerExit: comp.OnTriggerExit(other); break;
                    case EventKind.CollisionEnter: comp.OnCollisionEnter(collision ??= RecordFor(e, sideA)); break;
                    case EventKind.CollisionExit: comp.OnCollisionExit(collision ??= RecordFor(e, sideA)); break;
                }
            }
            catch (Exception ex)
            {
                _engine.Logger.Write(LogLevel.Error, $"{comp.GetType().Name} on {target.name}: {ex}");
            }
        }
    }

    /// <summary>What one side of a contact is told: the other collider and, on enter, the first contact
    /// point, the normal towards this side and this side's velocity relative to the other.</summary>
    private static Collision RecordFor(in PendingEvent e, bool sideA) => sideA
        ? new Collision { collider = e.B, point = e.Point, normal = e.NormalForA, relativeVelocity = e.VelocityForA }
        : new Collision { collider = e.A, point = e.Point, normal = -e.NormalForA, relativeVelocity = -e.VelocityForA };

    private static readonly Type[] CollisionHookParameters = [typeof(Collision)];

    /// <summary>Whether a component's type has its own collision enter or exit hook (asked once per type).</summary>
    private bool ListensToCollisions(Component comp)
    {
        var type = comp.GetType();
        if (_collisionListeners.TryGetValue(type, out var listens)) return listens;
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        static bool Own(Type t, string name) => t.GetMethod(name, flags, CollisionHookParameters)?.DeclaringType != typeof(Component);
        listens = Own(type, nameof(Component.OnCollisionEnter)) || Own(type, nameof(Component.OnCollisionExit));
        _collisionListeners[type] = listens;
        return listens;
    }

    /// <summary>Whether two colliders touch (solid contact) as of the last step.</summary>
    public bool AreTouching(Collider a, Collider b) => a.PhysicsId != 0 && b.PhysicsId != 0 && _contacts.ContainsKey(Key(a, b));

    /// <summary>Whether two colliders overlap as a trigger pair as of the last step.</summary>
    public bool AreOverlapping(Collider a, Collider b) => a.PhysicsId != 0 && b.PhysicsId != 0 && _triggers.ContainsKey(Key(a, b));

    // ---- queries ------------------------------------------------------------------------------

    private bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };

    private bool AcceptForQuery(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape s && _shapeOwners.TryGetValue(s.ShapeId, out var c) && Accept(c);

    private bool Accept(Collider c)
        => (_queryMask & (1 << (c.gameObject.layer & 31))) != 0 && (_queryTriggers || !c.isTrigger);

    private static bool ValidDirection(Vector3 direction, out Vector3 unit)
    {
        var len = direction.Length();
        unit = len > 1e-12f && float.IsFinite(len) ? direction / len : Vector3.Zero;
        return unit != Vector3.Zero;
    }

    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Max(0f, maxDistance) : float.MaxValue;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!StartRay(origin, direction, layerMask, queryTriggers, out var dir)) return false;
        if (!NearestRayHit(origin.ToJ(), dir.ToJ(), Limit(maxDistance), false, out var proxy, out var normal, out var lambda))
            return false;
        var c = _shapeOwners[((RigidBodyShape)proxy!).ShapeId];
        hit = new RaycastHit(c, origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }

    /// <summary>Whether <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
    /// would hit, answered at the first hit the walk meets instead of searching on for the nearest
    /// (bots ask it at every step and only want to know whether a wall is ahead).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
        => StartRay(origin, direction, layerMask, queryTriggers, out var dir)
           && NearestRayHit(origin.ToJ(), dir.ToJ(), Limit(maxDistance), true, out _, out _, out _);

    /// <summary>Whether <see cref="RaycastNonAlloc"/> would list a collider that is neither
    /// <paramref name="outside"/> nor below it in the hierarchy (null: any collider), answered at the
    /// first such hit without gathering or sorting (a hero's ground check, every step).</summary>
    public bool RaycastAny(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Transform? outside,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!StartRay(origin, direction, layerMask, queryTriggers, out var dir)) return false;
        var o = origin.ToJ(); var d = dir.ToJ();
        var limit = Limit(maxDistance);
        // The tree's boxes hold their shapes with a margin, so a box entered beyond the reach holds no hit
        // within it; the extra slack keeps rounding in a shape's own ray test from ever mattering.
        var reach = WithSlack(limit);
        SegmentBox(in o, in d, reach, out var lo, out var hi);
        var tree = _world.DynamicTree;
        if (tree.Root == DynamicTree.NullNode) return false;
        var nodes = tree.Nodes;
        var top = 0;
        _rayStack[top++] = tree.Root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[_rayStack[--top]];
            if (!node.IsLeaf)
            {
                PushChildren(nodes, in node, in o, in d, reach, in lo, in hi, ref top);
                continue;
            }
            if (node.Proxy is not RigidBodyShape s || !_shapeOwners.TryGetValue(s.ShapeId, out var c) || !Accept(c)) continue;
            if (!s.RayCast(in o, in d, out var n, out var lambda) || lambda > limit || n.LengthSquared() < 1e-12f) continue;
            if (outside != null && (c.transform == outside || c.transform.IsChildOf(outside))) continue;
            return true;
        }
        return false;
    }

    /// <summary>A usable direction, the world synced and the query's filters set: what every ray query starts with.</summary>
    private bool StartRay(Vector3 origin, Vector3 direction, int layerMask, QueryTriggerInteraction queryTriggers, out Vector3 dir)
    {
        if (!ValidDirection(direction, out dir)) return false;
        EnsureSynced();
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(queryTriggers);
        return true;
    }

    /// <summary>Jitter's nearest-hit ray cast over its tree, walked here the same way (nearer child first,
    /// children entered beyond the best hit so far skipped, the same filters on the same hits) without
    /// its per-call stack and filter delegates: characters cast a few rays every frame. With
    /// <paramref name="firstEnds"/> the first hit found ends the walk (its answer then is only that there is one).</summary>
    private bool NearestRayHit(in JVector origin, in JVector direction, float maxLambda, bool firstEnds,
        out IDynamicTreeProxy? best, out JVector bestNormal, out float bestLambda)
    {
        best = null;
        bestNormal = default;
        bestLambda = maxLambda;
        var tree = _world.DynamicTree;
        if (tree.Root == DynamicTree.NullNode) return false;
        SegmentBox(in origin, in direction, WithSlack(maxLambda), out var lo, out var hi);
        var nodes = tree.Nodes;
        var top = 0;
        _rayStack[top++] = tree.Root;
        var found = false;
        while (top > 0)
        {
            ref readonly var node = ref nodes[_rayStack[--top]];
            if (node.IsLeaf)
            {
                var proxy = node.Proxy!;
                if (proxy is IRayCastable castable && AcceptForQuery(proxy)
                    && castable.RayCast(in origin, in direction, out var normal, out var lambda) && lambda < bestLambda
                    && normal.LengthSquared() > 1e-12f) // origin inside a shape is no hit
                {
                    best = proxy;
                    bestNormal = normal;
                    bestLambda = lambda;
                    found = true;
                    if (firstEnds) return true;
                }
                continue;
            }
            PushChildren(nodes, in node, in origin, in direction, bestLambda, in lo, in hi, ref top);
        }
        return found;
    }

    /// <summary>A reach a little beyond <paramref name="limit"/>, so that rounding in a box's or a shape's own
    /// ray test never decides what a cut made at the reach leaves out.</summary>
    private static float WithSlack(float limit) => limit + 0.01f + limit * 0.01f;

    /// <summary>The box around the ray's first <paramref name="reach"/> (grown by the same slack): a tree box
    /// apart from it is entered beyond the reach, if at all, told without the box's ray test.</summary>
    private static void SegmentBox(in JVector origin, in JVector direction, float reach, out JVector lo, out JVector hi)
    {
        if (!(reach < 1e6f))
        {
            lo = new JVector(float.NegativeInfinity);
            hi = new JVector(float.PositiveInfinity);
            return;
        }
        var end = origin + direction * reach;
        var grow = new JVector(0.01f + reach * 0.01f);
        lo = JVector.Min(origin, end) - grow;
        hi = JVector.Max(origin, end) + grow;
    }

    private static bool Apart(in TreeBox box, in JVector lo, in JVector hi)
        => box.Max.X < lo.X || box.Min.X > hi.X || box.Max.Y < lo.Y || box.Min.Y > hi.Y || box.Max.Z < lo.Z || box.Min.Z > hi.Z;

    /// <summary>Pushes the children of an inner node whose boxes the ray enters no farther than
    /// <paramref name="bound"/>, the nearer one last so that it is searched first. Boxes apart from the
    /// ray's reach (<paramref name="lo"/>..<paramref name="hi"/>, never nearer than the bound) are left out first.</summary>
    private void PushChildren(ReadOnlySpan<DynamicTree.Node> nodes, in DynamicTree.Node node, in JVector origin, in JVector direction,
        float bound, in JVector lo, in JVector hi, ref int top)
    {
        var left = node.Left;
        var right = node.Right;
        ref readonly var leftBox = ref nodes[left].ExpandedBox;
        ref readonly var rightBox = ref nodes[right].ExpandedBox;
        float enterLeft = 0f, enterRight = 0f;
        var intoLeft = !Apart(in leftBox, in lo, in hi) && leftBox.RayIntersect(in origin, in direction, out enterLeft) && !(enterLeft > bound);
        var intoRight = !Apart(in rightBox, in lo, in hi) && rightBox.RayIntersect(in origin, in direction, out enterRight) && !(enterRight > bound);
        if (top + 2 > _rayStack.Length) Array.Resize(ref _rayStack, _rayStack.Length * 2);
        var stack = _rayStack;
        if (intoLeft && intoRight)
        {
            if (enterLeft < enterRight) { stack[top++] = right; stack[top++] = left; }
            else { stack[top++] = left; stack[top++] = right; }
            return;
        }
        if (intoLeft) stack[top++] = left;
        if (intoRight) stack[top++] = right;
    }

    /// <summary>Every collider the ray passes through, nearest first (one hit per collider).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        RaycastNonAlloc(origin, direction, hits, maxDistance, layerMask, queryTriggers);
        return hits.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider the ray passes through,
    /// nearest first (one hit per collider); returns their count. For callers that ask every frame.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!StartRay(origin, direction, layerMask, queryTriggers, out var dir)) return 0;
        var o = origin.ToJ(); var d = dir.ToJ();
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in o, in d);
        var limit = Limit(maxDistance);
        var best = _bestHits;
        best.Clear();
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape s || !_shapeOwners.TryGetValue(s.ShapeId, out var c) || !Accept(c)) continue;
            if (!s.RayCast(in o, in d, out var n, out var lambda) || lambda > limit || n.LengthSquared() < 1e-12f) continue;
            if (best.TryGetValue(c, out var prev) && prev.distance <= lambda) continue;
            best[c] = new RaycastHit(c, origin + dir * lambda, n.ToV(), lambda);
        }
        foreach (var hit in best.Values) results.Add(hit);
        best.Clear();
        results.Sort(NearestFirst.Instance);
        return results.Count;
    }

    private sealed class NearestFirst : IComparer<RaycastHit>
    {
        public static readonly NearestFirst Instance = new();
        public int Compare(RaycastHit x, RaycastHit y) => x.distance.CompareTo(y.distance);
    }

    /// <summary>Sweeps a sphere along a direction; colliders it already overlaps at the start are not hits.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!ValidDirection(direction, out var dir)) return false;
        if (!(radius > 0f)) return Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggers);
        EnsureSynced();
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(queryTriggers);
        var p = origin.ToJ(); var d = dir.ToJ();
        if (!_world.DynamicTree.SweepCastSphere(radius, in p, in d, Limit(maxDistance), _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        var c = _shapeOwners[((RigidBodyShape)proxy!).ShapeId];
        var n = normal.ToV();
        if (Vector3.Dot(n, dir) > 0f) n = -n; // face the caster
        hit = new RaycastHit(c, pointB.ToV(), n, lambda);
        return true;
    }

    /// <summary>Colliders touching or inside the sphere.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapSphereNonAlloc(center, radius, list, layerMask, queryTriggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere; returns their count.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        EnsureSynced();
        radius = MathF.Max(0f, radius);
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(queryTriggers);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape s || !_shapeOwners.TryGetValue(s.ShapeId, out var c) || !Accept(c)) continue;
            if (results.Contains(c)) continue;
            if (c.IntersectsSphere(center, radius, out _, out _)) results.Add(c);
        }
        return results.Count;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        return OverlapSphereNonAlloc(center, radius, list, layerMask, queryTriggers) > 0;
    }

    // ---- plumbing -----------------------------------------------------------------------------

    private static long Key(Collider a, Collider b)
    {
        var x = a.PhysicsId; var y = b.PhysicsId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    private enum EventKind { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    /// <summary>A contact change waiting to be delivered. A collision enter carries its first contact
    /// point, the normal towards A and A's velocity relative to B; exits and triggers carry none.</summary>
    private readonly record struct PendingEvent(EventKind Kind, long Key, Collider A, Collider B,
        GameObject? OwnerA, GameObject? OwnerB, Vector3 Point = default, Vector3 NormalForA = default, Vector3 VelocityForA = default);

    /// <summary>Which overlapping pairs the tree keeps for the solver's narrow phase. Two shapes of static
    /// bodies never touch in the solver, and trigger shapes never reach it (trigger detection queries the
    /// tree itself): keeping neither spares the broad phase nearly all of its pairs each step. A shape whose
    /// collider is not known is kept, for <see cref="PairFilter"/> to judge each step.</summary>
    private bool KeepPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == bb) return false; // Jitter's own filter: shapes of one body never pair
        if (ba is { MotionType: MotionType.Static } && bb is { MotionType: MotionType.Static }) return false;
        return !IsTriggerShape(sa) && !IsTriggerShape(sb);
    }

    private bool IsTriggerShape(RigidBodyShape shape) => _shapeOwners.TryGetValue(shape.ShapeId, out var c) && c.isTrigger;

    /// <summary>Keeps triggers out of the solver and applies the layer matrix and ignored pairs.</summary>
    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (!world._shapeOwners.TryGetValue(a.ShapeId, out var ca) || !world._shapeOwners.TryGetValue(b.ShapeId, out var cb)) return true;
            if (ca.isTrigger || cb.isTrigger) return false;
            return world.CanCollide(ca, cb);
        }
    }
}
