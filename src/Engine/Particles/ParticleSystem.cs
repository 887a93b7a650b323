using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// A CPU particle emitter. Settings live in Unity-like modules (<see cref="main"/>, <see cref="emission"/>,
/// <see cref="shape"/>, <see cref="collision"/>…) that can be changed at any time. The engine's
/// <see cref="ParticleManager"/> steps every enabled system once a frame, after physics and before
/// component updates, and draws its live particles. Every random pick comes from the engine's seeded
/// random source, so a seeded run repeats exactly.
/// <para>
/// States: <see cref="isPlaying"/> from Play until emission has ended and the last particle has died;
/// <see cref="isEmitting"/> while new particles are being born; <see cref="isPaused"/> after Pause;
/// <see cref="isStopped"/> otherwise. The <see cref="MainModule.stopAction"/> runs when a played
/// system reaches the stopped state.
/// </para>
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[16];
    private int _count;
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private float _time;
    private float _delayLeft;
    private float _timeAccumulator;
    private float _distanceAccumulator;
    private Vector3 _lastEmitterPosition;
    private int[] _burstFired = Array.Empty<int>();
    private ParticleSystem? _subEmitterOf;
    private ParticleManager? _manager;
    private readonly ParticleBatch _batch = new();
    private Vector3[] _worldPositions = Array.Empty<Vector3>();
    private readonly ParticleContacts _contacts = new();
    /// <summary>Noise lattice values, three (one per axis) for each particle's place.</summary>
    private NoiseCell[] _noiseCells = Array.Empty<NoiseCell>();
    // How the frame's contacts were measured, for the details worked out when they are read.
    private float _contactRadiusFactor;
    private int _contactParticleCount;
    private bool _contactWorldSpace;
    private readonly ParticleChangeLog _changeLog = new();
    private readonly List<GameObject> _delivering = new();
    /// <summary>The systems under this one (itself included) for Play and Stop, with room for a layered
    /// effect made with the system, so a pooled copy's first play in a match makes none.</summary>
    private List<ParticleSystem>? _childWalk = new(8);

    private List<(int subIndex, Vector3 position, Color color)> _pendingFires = new();
    private List<(int subIndex, Vector3 position, Color color)> _firing = new();

    public ParticleSystem()
    {
        subEmitters = new SubEmittersModule(this);
    }

    public MainModule main { get; } = new();
    public EmissionModule emission { get; } = new();
    public ShapeModule shape { get; } = new();
    public VelocityOverLifetimeModule velocityOverLifetime { get; } = new();
    public LimitVelocityOverLifetimeModule limitVelocityOverLifetime { get; } = new();
    public SizeOverLifetimeModule sizeOverLifetime { get; } = new();
    public ColorOverLifetimeModule colorOverLifetime { get; } = new();
    public RotationOverLifetimeModule rotationOverLifetime { get; } = new();
    public NoiseModule noise { get; } = new();
    public CollisionModule collision { get; } = new();
    public SubEmittersModule subEmitters { get; }
    public ParticleRendererModule renderer { get; } = new();

    public bool isPlaying => _playing && !_paused;
    public bool isEmitting => _emitting && !_paused;
    public bool isPaused => _paused;
    public bool isStopped => !_playing && !_paused;
    public int particleCount => _count;
    /// <summary>How many particles the system has room for before it must make more.</summary>
    public int particleRoom => _particles.Length;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;
    /// <summary>World-space box around the live particles (with their collision radius), as of the last step.</summary>
    public Bounds bounds { get; private set; }
    /// <summary>The system that fires this one, when it is a sub-emitter.</summary>
    public ParticleSystem? subEmitterOf => _subEmitterOf;

    public bool IsAlive() => _emitting || _count > 0;

    // ---- control ------------------------------------------------------------------------------

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) WalkChildren(0, static (ps, _) => ps.PlaySelf());
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (withChildren) WalkChildren(stopBehavior, static (ps, behavior) => ps.StopSelf(behavior));
        StopSelf(stopBehavior);
    }

    public void Clear(bool withChildren = true)
    {
        ClearSelf();
        if (withChildren) WalkChildren(0, static (ps, _) => ps.ClearSelf());
    }

    public void Pause(bool withChildren = true)
    {
        _paused = true;
        if (withChildren) WalkChildren(0, static (ps, _) => ps._paused = true);
    }

    /// <summary>Emits particles now from the emitter's shape, playing or not.</summary>
    public void Emit(int count)
    {
        var origin = transform.position;
        var rotation = transform.rotation;
        for (var i = 0; i < count; i++) EmitOne(origin, rotation, 0f, null);
        EnsureManaged();
    }

    /// <summary>Emits particles around a world position (the shape is placed there), playing or not.</summary>
    public void EmitAt(Vector3 worldPosition, int count, Color? color = null)
    {
        var rotation = transform.rotation;
        var origin = main.simulationSpace == ParticleSystemSimulationSpace.World ? worldPosition : transform.InverseTransformPoint(worldPosition);
        for (var i = 0; i < count; i++) EmitOne(origin, rotation, 0f, color, originInSimulationSpace: true);
        EnsureManaged();
    }

    /// <summary>Fast-forwards by <paramref name="seconds"/> (in steps of at most 1/50 s, without
    /// collisions) and leaves the system paused, like a preview.</summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        var systems = withChildren ? new[] { this }.Concat(Children()).ToArray() : new[] { this };
        foreach (var ps in systems)
        {
            if (restart) { ps.ClearSelf(); ps._playing = false; ps.PlaySelf(); }
            else if (!ps._playing) ps.PlaySelf();
            ps._paused = false;
            var left = MathF.Max(0f, seconds);
            while (left > 0f)
            {
                var dt = MathF.Min(left, 0.02f);
                ps.Advance(dt);
                left -= dt;
            }
            ps._paused = true;
        }
    }

    /// <summary>Fires sub-emitter <paramref name="index"/> at this system's position.</summary>
    public void TriggerSubEmitter(int index) => TriggerSubEmitter(index, transform.position);

    /// <summary>Fires sub-emitter <paramref name="index"/> at a world position.</summary>
    public void TriggerSubEmitter(int index, Vector3 worldPosition)
    {
        if (index < 0 || index >= subEmitters.subEmittersCount)
        {
            Log.Warning($"ParticleSystem {name}: no sub-emitter {index}");
            return;
        }
        Fire(subEmitters.GetSubEmitter(index), worldPosition, null);
    }

    /// <summary>The live particles, read in place: valid until the system next steps or changes (a system
    /// that grows hands its old room to the engine's other systems).</summary>
    /// Their colours are not refreshed here (the game reads positions and sizes every frame): use <see cref="ColorOf"/>.
    public ReadOnlySpan<Particle> LiveParticles => new(_particles, 0, _count);

    /// <summary>The colour <paramref name="p"/> has as of its last step.</summary>
    public Color ColorOf(in Particle p) => colorOverLifetime.enabled ? p.startColor * colorOverLifetime.color.Evaluate(p.colorTime) : p.startColor;

    // Colour over lifetime is a gradient lookup per particle per step that only the picture reads, so a step
    // only notes the life fraction and the colours are brought up to date when drawn or copied.
    private bool _colorsStale;

    private void RefreshColors()
    {
        if (!_colorsStale) return;
        _colorsStale = false;
        for (var i = 0; i < _count; i++) _particles[i].color = ColorOf(in _particles[i]);
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        RefreshColors();
        var n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="size"/> of <paramref name="buffer"/>.</summary>
    public void SetParticles(Particle[] buffer, int size)
    {
        SettleContacts();
        size = Math.Clamp(size, 0, Math.Min(buffer.Length, Math.Max(0, main.maxParticles)));
        EnsureCapacity(size);
        Array.Copy(buffer, _particles, size);
        _count = size;
        _colorsStale = false; // the given colours stand until the next step
        EnsureManaged();
    }

    /// <summary>This frame's contacts of this system's particles with <paramref name="other"/>'s colliders
    /// (kept until the particles are stepped again).</summary>
    public int GetCollisionEvents(GameObject other, List<ParticleCollisionEvent> collisionEvents)
    {
        collisionEvents.Clear();
        if (!_contacts.TryGetRuns(other, out var runs)) return 0;
        for (var r = 0; r < runs.Count; r++)
        {
            if (runs[r].Open) CompleteRun(runs, r);
            var run = runs[r];
            for (var k = run.Start; k < run.Start + run.Count; k++)
                collisionEvents.Add(_contacts.DetailsKept ? _contacts.DetailsAt(k) : WorkOutDetails(k, run));
        }
        return collisionEvents.Count;
    }

    /// <summary>Number of particle contacts with <paramref name="other"/> this frame.</summary>
    public int GetSafeCollisionEventSize(GameObject other)
    {
        if (!_contacts.TryGetRuns(other, out var runs)) return 0;
        var n = 0;
        for (var r = 0; r < runs.Count; r++)
        {
            if (runs[r].Open) CompleteRun(runs, r);
            n += runs[r].Count;
        }
        return n;
    }

    /// <summary>Runs <paramref name="act"/> on every system under this one (sub-emitters aside), found
    /// once before the first runs, through a list this system keeps: Play and Stop of a trail in play make
    /// none. A stop callback that reaches back into this system meanwhile walks a list of its own.</summary>
    private void WalkChildren<TArg>(TArg arg, Action<ParticleSystem, TArg> act)
    {
        var found = _childWalk ?? new List<ParticleSystem>();
        _childWalk = null;
        gameObject.GetComponentsInChildren(found);
        foreach (var ps in found)
            if (ps != this && ps._subEmitterOf is null) act(ps, arg);
        found.Clear();
        _childWalk = found;
    }

    private IEnumerable<ParticleSystem> Children()
    {
        foreach (var ps in gameObject.GetComponentsInChildren<ParticleSystem>())
            if (ps != this && ps._subEmitterOf is null) yield return ps;
    }

    private void PlaySelf()
    {
        if (_subEmitterOf != null) return;
        if (_paused) { _paused = false; if (_playing) return; }
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _timeAccumulator = 0f;
        _distanceAccumulator = 0f;
        _delayLeft = MathF.Max(0f, main.startDelay.Sample(Engine.Random));
        _lastEmitterPosition = transform.position;
        ResetBursts();
        EnsureManaged();
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        _emitting = false;
        _paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) { SettleContacts(); _count = 0; }
        CheckFinished();
    }

    private void ClearSelf()
    {
        _count = 0;
        ClearEvents();
    }

    internal void BecomeSubEmitterOf(ParticleSystem? parent)
    {
        _subEmitterOf = parent;
        if (parent is null) return;
        // A sub-emitter lives off its parent: no cycle of its own, no stop action for the silence.
        _playing = false;
        _emitting = false;
        _paused = false;
    }

    // ---- life cycle ---------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        _manager = Engine.GetSystem<ParticleManager>();
        _manager.Register(this);
        if (main.playOnAwake && _subEmitterOf is null)
        {
            _playing = false;
            ClearSelf();
            PlaySelf();
        }
    }

    protected internal override void OnDisable()
    {
        _manager?.Unregister(this);
        ClearEvents();
    }

    protected internal override void OnDestroy()
    {
        // The room goes to the engine's other systems (and the next match's).
        _manager?.Buffers.Return(_particles);
        _particles = Array.Empty<Particle>();
        _count = 0;
        ClearEvents();
    }

    private void EnsureManaged()
    {
        if (_manager is null && isActiveAndEnabled) { _manager = Engine.GetSystem<ParticleManager>(); _manager.Register(this); }
    }

    internal bool NeedsStep => (_playing || _count > 0) && !_paused;

    // ---- simulation ---------------------------------------------------------------------------

    private Vector3 GravityInSimulationSpace()
    {
        if (main.gravityModifier == 0f) return Vector3.Zero;
        var g = (Engine.TryGetSystem<PhysicsWorld>()?.gravity ?? new Vector3(0f, -9.81f, 0f)) * main.gravityModifier;
        return main.simulationSpace == ParticleSystemSimulationSpace.World ? g : transform.InverseTransformDirection(g);
    }

    /// <summary>One frame: age and move live particles, then emit the frame's new ones.</summary>
    internal void Advance(float dt)
    {
        if (_paused || dt <= 0f) return;
        ClearEvents(); // the frame's contacts were of the particles as they stood before this step
        var emitterPosition = transform.position;
        var emitterRotation = transform.rotation;
        UpdateParticles(dt);
        _colorsStale = true;
        if (_emitting && _subEmitterOf is null) EmitOverFrame(dt, emitterPosition, emitterRotation);
        _lastEmitterPosition = emitterPosition;
        FlushFires();
        CheckFinished();
    }

    private void UpdateParticles(float dt)
    {
        var fireDeath = subEmitters.HasType(ParticleSystemSubEmitterType.Death);
        if (OnlyAges())
        {
            AgeOnly(dt);
            return;
        }
        var gravity = GravityInSimulationSpace();
        var world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        var center = world ? transform.position : Vector3.Zero;
        var extraLinear = Vector3.Zero;
        if (velocityOverLifetime.enabled)
        {
            extraLinear = velocityOverLifetime.linear;
            var vSpaceWorld = velocityOverLifetime.space == ParticleSystemSimulationSpace.World;
            if (vSpaceWorld && !world) extraLinear = transform.InverseTransformDirection(extraLinear);
            else if (!vSpaceWorld && world) extraLinear = transform.TransformDirection(extraLinear);
        }
        var motion = new Motion(this, dt, gravity, extraLinear, center);
        if (motion.Noise && _noiseCells.Length < _count * 3) Array.Resize(ref _noiseCells, _particles.Length * 3);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.startLifetime)
            {
                if (fireDeath) QueueFires(ParticleSystemSubEmitterType.Death, ToWorld(p.position), ColorOf(in p));
                _particles[i] = _particles[--_count];
                continue;
            }
            Integrate(ref p, dt, in motion, i);
            i++;
        }
    }

    /// <summary>Whether only the picture reads where this system's particles are and how big, and none is drawn:
    /// they neither collide, nor fire where they die, nor are drawn, so they age and die without moving (see
    /// <see cref="ParticleManager.MovesUnseenParticles"/>).</summary>
    private bool OnlyAges()
        => !collision.enabled && _manager is { MovesUnseenParticles: false } && !subEmitters.HasType(ParticleSystemSubEmitterType.Death);

    /// <summary>The step of particles nothing reads but the picture, when none is drawn: they age and die
    /// (in the order a full step removes them) without moving.</summary>
    private void AgeOnly(float dt)
    {
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.startLifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            i++;
        }
    }

    /// <summary>What one step does to every particle, read from the modules once for the whole step.</summary>
    private readonly struct Motion
    {
        public readonly Vector3 GravityStep;
        public readonly bool Limit;
        public readonly float Drag, DragFactor, SpeedLimit, Dampen;
        public readonly bool Velocity;
        public readonly Curve? SpeedModifier;
        public readonly Vector3 ExtraLinear, Center;
        public readonly float Radial;
        public readonly bool Noise;
        public readonly float NoiseStrength, NoiseFrequency;
        public readonly Curve? Size;

        public Motion(ParticleSystem ps, float dt, Vector3 gravity, Vector3 extraLinear, Vector3 center)
        {
            GravityStep = gravity * dt;
            var limit = ps.limitVelocityOverLifetime;
            Limit = limit.enabled;
            Drag = limit.drag;
            DragFactor = 1f / (1f + limit.drag * dt);
            SpeedLimit = limit.limit;
            Dampen = Math.Clamp(limit.dampen, 0f, 1f);
            var vol = ps.velocityOverLifetime;
            Velocity = vol.enabled;
            SpeedModifier = vol.speedModifier;
            ExtraLinear = extraLinear;
            Center = center;
            Radial = vol.radial;
            Noise = ps.noise.enabled && ps.noise.strength != 0f;
            NoiseStrength = ps.noise.strength;
            NoiseFrequency = ps.noise.frequency;
            Size = ps.sizeOverLifetime.enabled ? ps.sizeOverLifetime.size : null;
        }
    }

    /// <param name="slot">The particle's place in the system (its noise lattice values are kept there), or -1.</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)] // into the step's loop over every particle
    private void Integrate(ref Particle p, float dt, in Motion m, int slot)
    {
        var t = p.age / p.startLifetime;
        p.velocity += m.GravityStep;
        if (m.Limit)
        {
            if (m.Drag > 0f) p.velocity *= m.DragFactor;
            var speed = p.velocity.Length();
            if (speed > m.SpeedLimit && speed > 0f)
            {
                var excess = speed - m.SpeedLimit;
                p.velocity *= (speed - excess * m.Dampen) / speed;
            }
        }
        var motion = p.velocity;
        if (m.Velocity)
        {
            var k = m.SpeedModifier?.Evaluate(t) ?? 1f;
            motion += m.ExtraLinear * k;
            if (m.Radial != 0f)
            {
                var away = p.position - m.Center;
                var len = away.Length();
                if (len > 1e-6f) motion += away / len * (m.Radial * k);
            }
        }
        if (m.Noise) motion += (slot < 0 ? Noise(p.randomSeed, p.age * m.NoiseFrequency) : Noise(p.randomSeed, p.age * m.NoiseFrequency, slot)) * m.NoiseStrength;
        p.position += motion * dt;
        p.rotation += p.angularVelocity * dt;
        p.size = p.startSize * (m.Size is { } size ? MathF.Max(0f, size.Evaluate(t)) : 1f);
        p.colorTime = t;
    }

    private void EmitOverFrame(float dt, Vector3 emitterPosition, Quaternion emitterRotation)
    {
        var elapsed = 0f; // seconds of this frame already accounted for
        if (_delayLeft > 0f)
        {
            var wait = MathF.Min(_delayLeft, dt);
            _delayLeft -= wait;
            elapsed = wait;
            if (_delayLeft > 0f) return;
        }
        var moved = emitterPosition - _lastEmitterPosition;
        if (emission.enabled && emission.rateOverDistance > 0f)
        {
            var distance = moved.Length();
            if (distance > 0f)
            {
                var spacing = 1f / emission.rateOverDistance;
                var along = spacing - _distanceAccumulator; // distance into this frame's path of the next particle
                _distanceAccumulator += distance;
                // Bounded: a jump so far that subtracting the spacing no longer changes the float would
                // otherwise never end, and more than the system holds would only replace each other.
                var budget = Math.Max(1, main.maxParticles);
                while (_distanceAccumulator >= spacing && budget-- > 0)
                {
                    _distanceAccumulator -= spacing;
                    var f = Math.Clamp(along / distance, 0f, 1f);
                    EmitOne(_lastEmitterPosition + moved * f, emitterRotation, dt * (1f - f), null);
                    along += spacing;
                }
                if (!(_distanceAccumulator < spacing)) _distanceAccumulator = float.IsFinite(_distanceAccumulator) ? _distanceAccumulator % spacing : 0f;
            }
        }
        var duration = MathF.Max(main.duration, 1e-4f);
        while (elapsed < dt && _emitting)
        {
            var segment = MathF.Min(dt - elapsed, duration - _time);
            if (emission.enabled) EmitOverTime(segment, elapsed, dt, emitterPosition, emitterRotation);
            if (emission.enabled) Bursts(_time, _time + segment, elapsed, dt, emitterPosition, emitterRotation);
            _time += segment;
            elapsed += segment;
            if (_time >= duration - 1e-6f)
            {
                if (main.loop) { _time = 0f; ResetBursts(); }
                else { _time = duration; _emitting = false; }
            }
        }
    }

    private void EmitOverTime(float segment, float segmentStart, float dt, Vector3 emitterPosition, Quaternion emitterRotation)
    {
        var rate = emission.rateOverTime;
        if (rate <= 0f || segment <= 0f) return;
        var interval = 1f / rate;
        var at = (1f - _timeAccumulator) * interval; // seconds into the segment of the next particle
        _timeAccumulator += rate * segment;
        while (_timeAccumulator >= 1f)
        {
            _timeAccumulator -= 1f;
            var tau = MathF.Min(segmentStart + at, dt);
            EmitAlongPath(tau, dt, emitterPosition, emitterRotation);
            at += interval;
        }
    }

    private void Bursts(float from, float to, float segmentStart, float dt, Vector3 emitterPosition, Quaternion emitterRotation)
    {
        var bursts = emission.bursts;
        if (bursts.Count == 0) return;
        if (_burstFired.Length != bursts.Count) _burstFired = new int[bursts.Count];
        var random = Engine.Random;
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            var interval = MathF.Max(burst.repeatInterval, 1e-3f);
            while (burst.cycleCount <= 0 || _burstFired[b] < burst.cycleCount)
            {
                var at = burst.time + _burstFired[b] * interval;
                if (at >= to) break;
                _burstFired[b]++;
                if (burst.probability < 1f && random.Value >= burst.probability) continue;
                var count = burst.maxCount > burst.minCount ? random.Range(burst.minCount, burst.maxCount + 1) : burst.minCount;
                var tau = Math.Clamp(segmentStart + (at - from), 0f, dt);
                for (var k = 0; k < count; k++) EmitAlongPath(tau, dt, emitterPosition, emitterRotation);
            }
        }
    }

    private void ResetBursts()
    {
        if (_burstFired.Length != emission.bursts.Count) _burstFired = new int[emission.bursts.Count];
        else Array.Clear(_burstFired);
    }

    /// <summary>Emits a particle born <paramref name="tau"/> seconds into the frame: placed where the
    /// emitter was then (world space) and aged by the rest of the frame.</summary>
    private void EmitAlongPath(float tau, float dt, Vector3 emitterPosition, Quaternion emitterRotation)
    {
        var f = dt > 0f ? tau / dt : 1f;
        var origin = Vector3.Lerp(_lastEmitterPosition, emitterPosition, f);
        EmitOne(origin, emitterRotation, dt - tau, null);
    }

    private void EmitOne(Vector3 origin, Quaternion emitterRotation, float preAge, Color? color, bool originInSimulationSpace = false)
    {
        if (_count >= main.maxParticles) return;
        var random = Engine.Random;
        SampleShape(random, out var localPos, out var localDir);
        var world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        Vector3 position, direction;
        if (world)
        {
            var scaled = localPos * transform.lossyScale;
            position = origin + Vector3.Transform(scaled, emitterRotation);
            direction = Vector3.Transform(localDir, emitterRotation);
        }
        else
        {
            position = (originInSimulationSpace ? origin : Vector3.Zero) + localPos;
            direction = localDir;
        }
        var lifetime = main.startLifetime.Sample(random) * main.startLifetimeMultiplier;
        var speed = main.startSpeed.Sample(random) * main.startSpeedMultiplier;
        var size = main.startSize.Sample(random) * main.startSizeMultiplier;
        var startColor = color ?? main.startColor.Sample(random);
        var rotation = main.startRotation.Sample(random) * Mathf.Deg2Rad;
        var spin = rotationOverLifetime.enabled ? rotationOverLifetime.angularVelocity.Sample(random) * Mathf.Deg2Rad : 0f;
        var seed = random.NextUInt();
        if (!(lifetime > 0f)) return;
        var p = new Particle
        {
            position = position,
            velocity = direction * speed,
            startLifetime = lifetime,
            startSize = size,
            size = size,
            startColor = startColor,
            color = startColor,
            rotation = rotation,
            angularVelocity = spin,
            randomSeed = seed,
        };
        var birthFires = subEmitters.HasType(ParticleSystemSubEmitterType.Birth);
        if (preAge > 0f)
        {
            if (preAge >= lifetime) return; // born and gone within the frame
            p.age = preAge;
        }
        // A particle born part-way through the frame moves for the rest of it, unless nothing but the undrawn
        // picture (and no birth's sub-emitter) reads where it is: it then stays where it was born, as its
        // later steps leave it.
        if (preAge > 0f && (birthFires || !OnlyAges()))
        {
            var center = world ? transform.position : Vector3.Zero;
            Integrate(ref p, preAge, new Motion(this, preAge, GravityInSimulationSpace(), Vector3.Zero, center), slot: -1);
        }
        else
        {
            p.size = size * (sizeOverLifetime.enabled ? MathF.Max(0f, sizeOverLifetime.size.Evaluate(0f)) : 1f);
            p.colorTime = 0f;
        }
        EnsureCapacity(_count + 1);
        _particles[_count++] = p;
        _colorsStale = true;
        if (birthFires) QueueFires(ParticleSystemSubEmitterType.Birth, ToWorld(p.position), ColorOf(in p));
    }

    private void SampleShape(GameRandom random, out Vector3 position, out Vector3 direction)
    {
        var s = shape;
        if (!s.enabled) { position = Vector3.Zero; direction = Vector3.UnitZ; return; }
        var radius = MathF.Max(0f, s.radius);
        var thickness = Math.Clamp(s.radiusThickness, 0f, 1f);
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                var dir = random.OnUnitSphere();
                if (s.shapeType == ParticleSystemShapeType.Hemisphere && dir.Z < 0f) dir.Z = -dir.Z;
                var inner = 1f - thickness;
                var r = radius * MathF.Cbrt(inner * inner * inner + (1f - inner * inner * inner) * random.Value);
                position = dir * r;
                direction = dir;
                break;
            }
            case ParticleSystemShapeType.Circle:
            {
                var a = random.Value * MathF.PI * 2f;
                var inner = 1f - thickness;
                var r = radius * MathF.Sqrt(inner * inner + (1f - inner * inner) * random.Value);
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = dir * r;
                direction = dir;
                break;
            }
            case ParticleSystemShapeType.Cone:
            {
                var a = random.Value * MathF.PI * 2f;
                var inner = 1f - thickness;
                var rho = MathF.Sqrt(inner * inner + (1f - inner * inner) * random.Value);
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = radial * (radius * rho);
                var tilt = Math.Clamp(s.angle, 0f, 90f) * Mathf.Deg2Rad * rho;
                direction = radial * MathF.Sin(tilt) + Vector3.UnitZ * MathF.Cos(tilt);
                break;
            }
            case ParticleSystemShapeType.Box:
                position = new Vector3(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f)) * s.scale;
                direction = Vector3.UnitZ;
                break;
            default:
                position = Vector3.Zero;
                direction = random.OnUnitSphere();
                break;
        }
        if (s.randomDirectionAmount > 0f)
        {
            var mixed = Vector3.Lerp(direction, random.OnUnitSphere(), Math.Clamp(s.randomDirectionAmount, 0f, 1f));
            direction = mixed.LengthSquared() > 1e-8f ? Vector3.Normalize(mixed) : direction;
        }
        if (s.rotation != Vector3.Zero)
        {
            var q = VectorUtil.Euler(s.rotation);
            position = Vector3.Transform(position, q);
            direction = Vector3.Transform(direction, q);
        }
        position += s.position;
    }

    /// <summary>Smooth value noise per axis in -1..1, from the particle's seed: cheap and repeatable.</summary>
    private static Vector3 Noise(uint seed, float t)
        => new(ValueNoise(seed, t), ValueNoise(seed ^ 0x68E31DA4u, t + 17.3f), ValueNoise(seed ^ 0xB5297A4Du, t + 41.9f));

    /// <summary>As <see cref="Noise(uint, float)"/>, for the particle in <paramref name="slot"/>, whose lattice values
    /// are kept beside it (the step makes the room for them before its loop).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 Noise(uint seed, float t, int slot)
    {
        var cells = _noiseCells.AsSpan(slot * 3, 3);
        return new(ValueNoise(seed, t, ref cells[0]), ValueNoise(seed ^ 0x68E31DA4u, t + 17.3f, ref cells[1]),
            ValueNoise(seed ^ 0xB5297A4Du, t + 41.9f, ref cells[2]));
    }

    private static float ValueNoise(uint seed, float t)
    {
        var i = (int)MathF.Floor(t);
        return Blend(Hash(seed, i), Hash(seed, i + 1), t - i);
    }

    /// <summary>As <see cref="ValueNoise(uint, float)"/>, the two lattice values kept in <paramref name="cell"/>:
    /// a particle stays in one lattice cell for many steps, and the values depend on nothing but the seed and the cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float ValueNoise(uint seed, float t, ref NoiseCell cell)
    {
        var i = (int)MathF.Floor(t);
        if (!cell.Filled || cell.Seed != seed || cell.Index != i) Fill(ref cell, seed, i);
        return Blend(cell.A, cell.B, t - i);
    }

    /// <summary>The rare step of a particle into another lattice cell, out of the inlined common path.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Fill(ref NoiseCell cell, uint seed, int i) => cell = new NoiseCell(true, seed, i, Hash(seed, i), Hash(seed, i + 1));

    private static float Blend(float a, float b, float f)
    {
        var s = f * f * (3f - 2f * f);
        return a + (b - a) * s;
    }

    /// <summary>The noise lattice values a particle's axis last used.</summary>
    private readonly record struct NoiseCell(bool Filled, uint Seed, int Index, float A, float B);

    private static float Hash(uint seed, int i)
    {
        var h = seed ^ (uint)i * 0x9E3779B1u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return HashToUnit((int)(h & 0xFFFFFF));
    }

    private const double InverseHashRange = 1.0 / 0x7FFFFF;

    /// <summary>24 hash bits to -1..1: the same float as <c>bits / (float)0x7FFFFF - 1f</c> for every
    /// 24-bit value, but a signed conversion and a multiply instead of an unsigned conversion and a
    /// divide (noise is the dearest part of a wandering trail's step).</summary>
    internal static float HashToUnit(int bits) => (float)(bits * InverseHashRange) - 1f;

    private Vector3 ToWorld(Vector3 p) => main.simulationSpace == ParticleSystemSimulationSpace.World ? p : transform.TransformPoint(p);

    /// <summary>Makes room for <paramref name="particles"/> now, while a match loads, so that growing to
    /// it in play makes no new room; a colliding system also makes room for the contacts of as many
    /// particles as its ceiling allows today (far fewer touch something at once) and the engine's
    /// collision pass room for it, a wandering one for its particles' noise values, a bursting one for its
    /// bursts' counts (a pooled copy's first play then makes none). The live particles
    /// are kept; a smaller request does nothing.</summary>
    public void Reserve(int particles) => Reserve(particles, Math.Min(particles, Math.Max(0, main.maxParticles)));

    /// <summary>As <see cref="Reserve(int)"/>, with room for <paramref name="contacts"/> contacts and their
    /// details: a layer stopped and cleared while it lies on the floor writes out a contact for every
    /// particle it holds.</summary>
    public void Reserve(int particles, int contacts)
    {
        if (_particles.Length < particles) MoveToRoomOf(particles);
        if (_burstFired.Length != emission.bursts.Count) _burstFired = new int[emission.bursts.Count]; // the first play's burst counts
        if (noise.enabled && _noiseCells.Length < _particles.Length * 3) _noiseCells = new NoiseCell[_particles.Length * 3];
        if (!collision.enabled) return;
        // A contact is a particle's index: a trail fed past its ceiling in play (stars) touches with as
        // many particles as it has room for, so the indices get that room; details stay at the request.
        _contacts.MakeRoom(Math.Max(_particles.Length, contacts), Math.Max(0, contacts));
        _delivering.EnsureCapacity(_contacts.HitObjects.Capacity);
        (_manager ?? Engine.TryGetSystem<ParticleManager>())?.ReserveCollisionRoom(_particles.Length);
    }

    /// <summary>Every system under <paramref name="root"/> (inactive ones too) makes the room of its
    /// ceiling now, as a loaded effect or trail should before it plays.</summary>
    public static void ReserveCeilings(GameObject root)
    {
        foreach (var system in root.GetComponentsInChildren<ParticleSystem>(true)) system.Reserve(system.main.maxParticles);
    }

    private void EnsureCapacity(int n)
    {
        if (_particles.Length >= n) return;
        // Straight to the system's own ceiling when it is modest (a burst of up to a thousand, a
        // star-fed trail of 1024): a trail that grows through a match
        // then makes its room once instead of at every new high.
        var max = main.maxParticles;
        var size = max >= n && max <= 1024 ? max : Math.Max(n, _particles.Length * 2);
        MoveToRoomOf(size);
    }

    /// <summary>The live particles move to a buffer of at least <paramref name="size"/>, taken from the
    /// engine's spare room when it has some; the old buffer becomes spare room.</summary>
    private void MoveToRoomOf(int size)
    {
        var pool = (_manager ?? Engine.TryGetSystem<ParticleManager>())?.Buffers;
        var grown = pool?.Rent(size) ?? new Particle[size];
        Array.Copy(_particles, grown, _count);
        pool?.Return(_particles);
        _particles = grown;
    }

    private void QueueFires(ParticleSystemSubEmitterType type, Vector3 worldPosition, Color color)
    {
        var list = subEmitters.list;
        for (var i = 0; i < list.Count; i++)
            if (list[i].type == type) _pendingFires.Add((i, worldPosition, color));
    }

    /// <summary>Sub-emitters fire after the parent's pass so the child never changes under our loop.</summary>
    private void FlushFires()
    {
        if (_pendingFires.Count == 0) return;
        var fires = _pendingFires;
        (_pendingFires, _firing) = (_firing, fires);
        try
        {
            foreach (var (index, position, color) in fires)
            {
                if (index >= subEmitters.subEmittersCount) continue;
                var sub = subEmitters.GetSubEmitter(index);
                Fire(sub, position, sub.inheritColor ? color : null);
            }
        }
        finally { fires.Clear(); }
    }

    private void Fire(SubEmitter sub, Vector3 worldPosition, Color? color)
    {
        var child = sub.system;
        if (child.IsDestroyed || !child.gameObject.activeInHierarchy) return;
        var count = sub.emitCount > 0 ? sub.emitCount
            : child.emission.bursts.Count > 0 ? Math.Max(child.emission.bursts[0].minCount, 1) : 1;
        child.EmitAt(worldPosition, count, color);
    }

    /// <summary>Reaches the stopped state once emission is over and the last particle has died.</summary>
    private void CheckFinished()
    {
        if (!_playing || _emitting || _count > 0) return;
        _playing = false;
        RunStopAction();
    }

    private void RunStopAction()
    {
        if (IsDestroyed) return;
        switch (main.stopAction)
        {
            case ParticleSystemStopAction.Disable:
                gameObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Destroy:
                GameObject.Destroy(gameObject);
                break;
            case ParticleSystemStopAction.Callback:
                foreach (var c in gameObject.ComponentSnapshot)
                {
                    if (c.IsDestroyed || !c.enabled) continue;
                    try { c.OnParticleSystemStopped(); }
                    catch (Exception e) { Engine.Logger.Write(LogLevel.Error, $"{c.GetType().Name} on {name}: {e}"); }
                }
                break;
        }
    }

    // ---- collisions ---------------------------------------------------------------------------

    /// <summary>Events last until the system's next pass; one that is not collided this frame has none.</summary>
    internal void ClearEvents() => _contacts.Clear();

    /// <summary>The box around the live particles (with collision radius) and, for a system simulated in
    /// local space, their world positions; a world-space system's particles hold theirs already.</summary>
    /// <param name="spheres">When given, each particle's world centre and collision radius are written there too.</param>
    private void RefreshWorldPositions(float radiusScale, Span<Vector4> spheres = default)
    {
        var world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        if (!world && _worldPositions.Length < _count) _worldPositions = new Vector3[_particles.Length];
        var m = world ? Matrix4x4.Identity : transform.localToWorldMatrix;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        var maxRadius = 0f;
        var fill = spheres.Length >= _count;
        var radiusFactor = 0.5f * MathF.Abs(radiusScale);
        for (var i = 0; i < _count; i++)
        {
            Vector3 w;
            if (world) w = _particles[i].position;
            else _worldPositions[i] = w = Vector3.Transform(_particles[i].position, m);
            min = Vector3.Min(min, w); max = Vector3.Max(max, w);
            var size = _particles[i].size;
            maxRadius = MathF.Max(maxRadius, size);
            if (fill) spheres[i] = new Vector4(w, size * radiusFactor);
        }
        maxRadius *= 0.5f * MathF.Abs(radiusScale);
        bounds = _count == 0 ? new Bounds(transform.position, Vector3.Zero)
            : Bounds.FromMinMax(min - new Vector3(maxRadius), max + new Vector3(maxRadius));
    }

    /// <summary>Particle <paramref name="i"/>'s world position as of the last collision pass.</summary>
    private Vector3 WorldPositionOf(int i) => _contactWorldSpace ? _particles[i].position : _worldPositions[i];

    /// <summary>Tests the live particles against the colliders (culled by bounds first, then run by run of
    /// neighbouring particles, see <see cref="ParticleBlocks"/>) and records this frame's contacts, collider by collider, each in particle
    /// order. Where the pass only reports, a collider's search stops at its first contact: that is all the
    /// collision messages need, and the rest are searched only if someone reads them.</summary>
    /// <remarks>Compiled fully optimised from its first call. Left to tiering, its first, unoptimised body is swapped
    /// for an optimised one in the middle of a long pass (on-stack replacement), and that body kept the reference to
    /// the collider's entry where a garbage collection during the pass did not update it: the next read of the
    /// entry then went to memory the collector had already given back, and the process died of an access violation.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Collide(List<ParticleManager.ColliderEntry> colliders, ColliderBoxes boxes, ParticleBlocks blocks)
    {
        ClearEvents();
        var c = collision;
        if (!c.enabled || _count == 0 || colliders.Count == 0) { if (_count > 0) RefreshWorldPositions(c.radiusScale); return; }
        // Each particle's centre and radius side by side for the pass: its box tests read them in long runs.
        var spheres = blocks.Spheres(_count);
        RefreshWorldPositions(c.radiusScale, spheres);
        var systemBounds = bounds;
        var mask = c.collidesWith.Value;
        var world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        var radiusFactor = 0.5f * MathF.Abs(c.radiusScale);
        var fireCollision = subEmitters.HasType(ParticleSystemSubEmitterType.Collision);
        var respond = c.bounce > 0f || c.dampen > 0f;
        // A pass that can change particles logs the state each change replaces, so a contact's details
        // can be worked out later as the particle was at its collider's turn; one that fires at each
        // contact must meet them all now. Otherwise a collider's search (a trigger's, where particles
        // change) stops at its first contact, the rest left for a reader.
        var changes = respond || c.lifetimeLoss > 0f || c.killOnCollision || fireCollision;
        _changeLog.Begin();
        _contactRadiusFactor = radiusFactor;
        _contactParticleCount = _count;
        _contactWorldSpace = world;
        blocks.Build(_count);
        var runs = blocks.Blocks;
        var anyKilled = false;
        var entries = CollectionsMarshal.AsSpan(colliders); // nothing adds to the list during a pass
        var near = boxes.Near(systemBounds); // the colliders whose box meets the system's, in their order
        for (var k = 0; k < near.Length; k++)
        {
            var order = near[k];
            ref readonly var entry = ref entries[order];
            if ((mask & (1 << (entry.Layer & 31))) == 0) continue;
            if (entry.IsTrigger && !c.collidesWithTriggers) continue;
            var cb = entry.Bounds;
            var collider = entry.Collider;
            if (collider.IsDestroyed || !collider.isActiveAndEnabled) continue;
            var firstOnly = !fireCollision && (entry.IsTrigger || !changes);
            ParticleBlocks.Box(cb, out var cMin, out var cMax);
            var open = false;
            var posed = false;
            ShapePose pose = default;
            _contacts.BeginRun(collider, cb, order);
            for (var run = 0; run < runs; run++)
            {
                if (!blocks.Reaches(run, cMin, cMax)) continue;
                var end = Math.Min(_count, (run + 1) * ParticleBlocks.BlockSize);
                for (var i = run * ParticleBlocks.BlockSize; i < end; i++)
                {
                    var s = spheres[i];
                    if (!ParticleBlocks.Reaches(s, cMin, cMax)) continue;
                    ref var p = ref _particles[i];
                    if (p.age >= p.startLifetime) continue; // killed by an earlier collider this frame
                    var r = s.W;
                    var w = new Vector3(s.X, s.Y, s.Z);
                    if (!posed) { pose = collider.Pose(); posed = true; }
                    if (!collider.IntersectsSphere(in pose, w, r, out var point, out var normal)) continue;
                    _contacts.Add(i);
                    if (firstOnly)
                    {
                        open = i + 1 < _count;
                        goto searched;
                    }
                    if (fireCollision) QueueFires(ParticleSystemSubEmitterType.Collision, point, ColorOf(in p));
                    // A trigger is felt, never hit: an arena-sized trigger would otherwise throw every
                    // bouncing particle inside it onto its surface.
                    if (entry.IsTrigger) continue;
                    _changeLog.Note(i, order, w, p.velocity, _particles.Length);
                    var worldVelocity = world ? p.velocity : transform.TransformDirection(p.velocity);
                    if (respond) Respond(ref p, ref w, point, normal, r, worldVelocity, world);
                    if (!world) _worldPositions[i] = w; // a world-space particle was put there by the bounce itself
                    spheres[i] = new Vector4(w, r);
                    if (respond) blocks.Moved(i);
                    if (c.lifetimeLoss > 0f) p.age += p.startLifetime * Math.Clamp(c.lifetimeLoss, 0f, 1f);
                    if (c.killOnCollision) p.age = p.startLifetime;
                    if (p.age >= p.startLifetime) anyKilled = true;
                }
            }
            searched:
            _contacts.EndRun(open);
        }
        if (anyKilled)
        {
            // Removing the dead reorders the particles the contacts point at: they are written out first.
            SettleContacts();
            RemoveDead();
        }
        FlushFires();
        CheckFinished();
    }

    private ParticleCollisionEvent Details(Vector3 velocity, Vector3 point, Vector3 normal, Collider collider)
        => new(point, normal, _contactWorldSpace ? velocity : transform.TransformDirection(velocity), collider);

    private void CompleteOpenRuns()
    {
        if (!_contacts.AnyOpen) return;
        foreach (var go in _contacts.HitObjects)
        {
            if (!_contacts.TryGetRuns(go, out var runs)) continue;
            for (var r = 0; r < runs.Count; r++) if (runs[r].Open) CompleteRun(runs, r);
        }
    }

    /// <summary>Searches the rest of an open run: the particles after its first contact, as they stood at
    /// the collider's turn in the pass, against the collider's box of the pass.</summary>
    private void CompleteRun(List<ParticleContacts.Run> runs, int index)
    {
        var run = runs[index];
        var first = _contacts.ParticleAt(run.Start);
        _contacts.Resume(runs, index);
        var collider = run.Collider;
        if (!collider.IsDestroyed)
        {
            var cMin = run.Box.Min; var cMax = run.Box.Max;
            var pose = collider.Pose();
            for (var i = first + 1; i < _contactParticleCount; i++)
            {
                if (!StateAt(i, run.Order, out var w, out _)) continue;
                var r = _particles[i].size * _contactRadiusFactor;
                if (w.X + r < cMin.X || w.X - r > cMax.X || w.Y + r < cMin.Y || w.Y - r > cMax.Y || w.Z + r < cMin.Z || w.Z - r > cMax.Z) continue;
                if (collider.IntersectsSphere(in pose, w, r, out _, out _)) _contacts.AddResumed(i);
            }
        }
        _contacts.EndResumed();
    }

    /// <summary>Where particle <paramref name="i"/> was and how it moved when collider <paramref name="order"/>
    /// had its turn in the pass; false when it was dead by then.</summary>
    private bool StateAt(int i, int order, out Vector3 worldPosition, out Vector3 velocity)
    {
        if (_changeLog.Before(i, order, out worldPosition, out velocity)) return true;
        ref readonly var p = ref _particles[i];
        worldPosition = WorldPositionOf(i);
        velocity = p.velocity;
        return p.age < p.startLifetime;
    }

    /// <summary>The details of a contact, from the particle as it stood at the collider's turn in the pass.</summary>
    private ParticleCollisionEvent WorkOutDetails(int contact, ParticleContacts.Run run)
    {
        var i = _contacts.ParticleAt(contact);
        StateAt(i, run.Order, out var w, out var velocity);
        run.Collider.IntersectsSphere(w, _particles[i].size * _contactRadiusFactor, out var point, out var normal);
        return Details(velocity, point, normal, run.Collider);
    }

    /// <summary>Before the particles change outside a pass (or are reordered in one), the contacts they
    /// made are searched and written out in full, so a later read still tells of this frame's contacts.</summary>
    private void SettleContacts()
    {
        if (_contacts.DetailsKept || _contacts.Count == 0) return;
        CompleteOpenRuns();
        _contacts.KeepDetails();
        foreach (var go in _contacts.HitObjects)
        {
            if (!_contacts.TryGetRuns(go, out var runs)) continue;
            foreach (var run in runs)
                for (var k = run.Start; k < run.Start + run.Count; k++) _contacts.SetDetails(k, WorkOutDetails(k, run));
        }
    }

    private void Respond(ref Particle p, ref Vector3 w, Vector3 point, Vector3 normal, float r, Vector3 worldVelocity, bool world)
    {
        var c = collision;
        var into = Vector3.Dot(worldVelocity, normal);
        var v = worldVelocity;
        if (into < 0f) v -= normal * (into * (1f + Math.Clamp(c.bounce, 0f, 1f)));
        v *= 1f - Math.Clamp(c.dampen, 0f, 1f);
        if (c.bounce > 0f) w = point + normal * r;
        p.velocity = world ? v : transform.InverseTransformDirection(v);
        if (c.bounce > 0f) p.position = world ? w : transform.InverseTransformPoint(w);
    }

    private void RemoveDead()
    {
        var fireDeath = subEmitters.HasType(ParticleSystemSubEmitterType.Death);
        var i = 0;
        while (i < _count)
        {
            if (_particles[i].age < _particles[i].startLifetime) { i++; continue; }
            if (fireDeath) QueueFires(ParticleSystemSubEmitterType.Death, WorldPositionOf(i), ColorOf(in _particles[i]));
            _count--;
            _particles[i] = _particles[_count];
            if (!_contactWorldSpace) _worldPositions[i] = _worldPositions[_count];
        }
    }

    /// <summary>Tells both sides of every touching pair, once per frame per collider object.</summary>
    internal void DeliverCollisionMessages()
    {
        if (!collision.sendCollisionMessages || _contacts.HitObjects.Count == 0) return;
        var self = gameObject;
        // Walk a copy: a callback may stop or clear this system, which empties the list.
        _contacts.HitObjects.CopyInto(_delivering);
        foreach (var other in _delivering)
        {
            Send(other, self);
            Send(self, other);
        }
    }

    private void Send(GameObject target, GameObject argument)
    {
        if (target.IsDestroyed) return;
        foreach (var c in target.ComponentSnapshot)
        {
            if (c.IsDestroyed || !c.enabled) continue;
            try { c.OnParticleCollision(argument); }
            catch (Exception e) { Engine.Logger.Write(LogLevel.Error, $"{c.GetType().Name} on {target.name}: {e}"); }
        }
    }

    // ---- drawing ------------------------------------------------------------------------------

    /// <summary>The batch has room for all the system can hold at once, so drawing a lengthening trail
    /// (or a burst's first firing) makes none: the room is made on the first frame drawn after the
    /// system's own room was made, at load for a trail.</summary>
    internal void KeepBatchRoom()
    {
        if (_batch.Positions.Length < _particles.Length) _batch.EnsureCapacity(_particles.Length);
    }

    internal ParticleBatch FillBatch()
    {
        var b = _batch;
        b.Shape = renderer.shape;
        b.Blend = renderer.blend;
        b.Texture = renderer.texture;
        b.Count = 0;
        KeepBatchRoom();
        RefreshColors();
        var world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        var m = world ? Matrix4x4.Identity : transform.localToWorldMatrix;
        var positions = b.Positions; var sizes = b.Sizes; var colors = b.Colors; var rotations = b.Rotations;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            positions[i] = world ? p.position : Vector3.Transform(p.position, m);
            sizes[i] = p.size;
            colors[i] = p.color;
            rotations[i] = p.rotation;
        }
        b.Count = _count;
        return b;
    }
}
