using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// Steps every enabled particle system once a frame (after the physics steps, before component
/// updates), tests their particles against the physics world's colliders, delivers the contacts,
/// and hands each system's live particles to the frame's render list.
/// </summary>
public sealed class ParticleManager : IEngineSystem, IRenderContributor
{
    private readonly GameEngine _engine;
    private readonly List<ParticleSystem> _systems = new();
    private ParticleSystem[] _pass = Array.Empty<ParticleSystem>();
    private readonly List<ColliderEntry> _colliders = new();
    /// <summary>Used by each system's collision pass in turn.</summary>
    private readonly ParticleBlocks _blocks = new();
    /// <summary>The frame's collider boxes side by side, so each system's pass finds those meeting its own quickly.</summary>
    private readonly ColliderBoxes _boxes = new();

    /// <summary>Particle buffers shared by this engine's systems as they grow and go.</summary>
    internal ParticleBufferPool Buffers { get; } = new();

    public ParticleManager(GameEngine engine) => _engine = engine;

    /// <summary>Whether particles that only the picture reads still move; on by default. A run that draws
    /// nothing (headless) turns it off: a system that neither collides nor fires at its particles' deaths
    /// then only ages its particles, so births, deaths, counts and every random draw stay as they were
    /// while their positions, sizes and colours stay as they were born.</summary>
    public bool MovesUnseenParticles { get; set; } = true;

    public int Order => 100;

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    /// <summary>The collision pass makes room for a colliding system of <paramref name="particles"/> now.</summary>
    internal void ReserveCollisionRoom(int particles) => _blocks.Reserve(particles);

    /// <summary>Particles alive across all systems.</summary>
    public int TotalParticleCount { get { var n = 0; foreach (var s in _systems) n += s.particleCount; return n; } }

    /// <summary>A collider with its world box, captured once per frame for every system to test against.</summary>
    internal readonly record struct ColliderEntry(Collider Collider, Bounds Bounds, int Layer, bool IsTrigger);

    internal void Register(ParticleSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    internal void Unregister(ParticleSystem system) => _systems.Remove(system);

    void IEngineSystem.PreUpdate(float deltaTime) => Step(deltaTime);

    /// <summary>One frame of every system: simulate, collide, report.</summary>
    public void Step(float deltaTime)
    {
        if (_systems.Count == 0) return;
        if (_pass.Length < _systems.Count) _pass = new ParticleSystem[_systems.Count * 2];
        var n = _systems.Count;
        _systems.CopyTo(_pass);
        var collidersReady = false;
        for (var i = 0; i < n; i++)
        {
            var ps = _pass[i];
            _pass[i] = null!;
            if (ps.IsDestroyed || !ps.isActiveAndEnabled) continue;
            if (!ps.NeedsStep) { ps.ClearEvents(); continue; }
            var main = ps.main;
            var dt = (main.useUnscaledTime ? _engine.Time.UnscaledDeltaTime : deltaTime) * MathF.Max(0f, main.simulationSpeed);
            try
            {
                ps.Advance(dt);
                if (ps.collision.enabled)
                {
                    if (!collidersReady)
                    {
                        CaptureColliders();
                        _boxes.Build(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colliders));
                        collidersReady = true;
                    }
                    ps.Collide(_colliders, _boxes, _blocks);
                    ps.DeliverCollisionMessages();
                }
                else ps.ClearEvents();
            }
            catch (Exception e)
            {
                _engine.Logger.Write(LogLevel.Error, $"ParticleSystem {ps.name}: {e}");
            }
        }
    }

    private void CaptureColliders()
    {
        _colliders.Clear();
        var physics = _engine.TryGetSystem<PhysicsWorld>();
        if (physics is null) return;
        var colliders = physics.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            _colliders.Add(new ColliderEntry(c, c.bounds, c.gameObject.layer, c.isTrigger));
        }
    }

    public void Contribute(RenderList list)
    {
        foreach (var ps in _systems)
        {
            if (!ps.isActiveAndEnabled) continue;
            if (ps.particleCount == 0 || !ps.renderer.enabled) { ps.KeepBatchRoom(); continue; }
            list.Particles.Add(ps.FillBatch());
        }
    }
}
