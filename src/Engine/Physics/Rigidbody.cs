using System.Numerics;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>
/// Makes its object (and the colliders on it and below it) a simulated body. Dynamic bodies are moved
/// by the world and written back to the transform after each step; kinematic bodies follow their
/// transform (or <see cref="MovePosition"/>) and push dynamic ones out of the way. Gravity applies when
/// <see cref="useGravity"/> is on (the default). <see cref="drag"/> and <see cref="angularDrag"/> damp
/// velocity per second: each step multiplies it by 1 / (1 + drag × dt).
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _friction = 0.2f;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal RigidBody? Body;
    /// <summary>The Jitter body this component had when it last left play, to come back with (see <see cref="PhysicsWorld"/>).</summary>
    internal RigidBody? SpareBody;
    internal PhysicsWorld? World;
    /// <summary>Accelerations to integrate over the next step (forces already divided by mass).</summary>
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingVelocityChange;
    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;
    /// <summary>Pose written to the transform after the last step; a different transform means user code moved it.</summary>
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;
    internal float AppliedDampingStep = -1f;
    internal bool MassDirty = true;

    public float mass
    {
        get => _mass;
        set
        {
            var m = value > 1e-6f && float.IsFinite(value) ? value : 1e-6f;
            if (m == _mass) return;
            _mass = m;
            MassDirty = true;
            World?.MarkDirty();
        }
    }

    /// <summary>Coefficient of sliding friction at contacts (0 slides freely).</summary>
    public float friction
    {
        get => _friction;
        set { _friction = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; if (Body != null) Body.Friction = _friction; }
    }

    public float drag { get => _drag; set { _drag = MathF.Max(0f, value); AppliedDampingStep = -1f; } }
    public float angularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); AppliedDampingStep = -1f; } }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body != null) World!.ApplyMotionType(this);
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; if (Body != null) World!.ApplyMotionType(this); }
    }

    /// <summary>Freezes all three rotation axes (characters that must not tip over).</summary>
    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 velocity
    {
        get => Body != null ? Body.Velocity.ToV() : _velocity;
        set
        {
            _velocity = value;
            if (Body != null && !_isKinematic) Body.Velocity = value.ToJ();
        }
    }

    public Vector3 angularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null && !_isKinematic) Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's position as the world last simulated it (the transform is written from it after each step).</summary>
    public Vector3 position
    {
        get => Body != null ? Body.Position.ToV() : transform.position;
        set
        {
            transform.position = value;
            if (Body != null) { Body.Position = value.ToJ(); WrittenPosition = transform.position; }
        }
    }

    public Quaternion rotation
    {
        get => Body != null ? Body.Orientation.ToQ() : transform.rotation;
        set
        {
            transform.rotation = value;
            if (Body != null) { Body.Orientation = Quaternion.Normalize(value).ToJ(); WrittenRotation = transform.rotation; }
        }
    }

    public Vector3 worldCenterOfMass => position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !float.IsFinite(force.X + force.Y + force.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingVelocityChange += force / _mass; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Moves the body to <paramref name="target"/> at the next step. A kinematic body travels
    /// there (pushing what is in the way); a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 target)
    {
        if (_isKinematic) transform.position = target;
        else PendingPosition = target;
    }

    public void MoveRotation(Quaternion target)
    {
        target = Quaternion.Normalize(target);
        if (_isKinematic) transform.rotation = target;
        else PendingRotation = target;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal MotionAxes AllowedAxes
    {
        get
        {
            if (_isKinematic) return MotionAxes.All;
            var axes = MotionAxes.All;
            if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }

    protected internal override void OnEnable() => Engine.GetSystem<PhysicsWorld>().AddBody(this);
    protected internal override void OnDisable() => World?.RemoveBody(this);
}
