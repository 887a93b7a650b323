namespace Engine.Particles;

/// <summary>The system's core settings: timing, what each particle starts with, space and limits.</summary>
public sealed class MainModule
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration { get; set; } = 5f;
    public bool loop { get; set; } = true;
    /// <summary>Seconds between Play and the first emission.</summary>
    public MinMaxFloat startDelay { get; set; } = 0f;
    public MinMaxFloat startLifetime { get; set; } = 5f;
    public MinMaxFloat startSpeed { get; set; } = 5f;
    /// <summary>Full width of a particle in world units.</summary>
    public MinMaxFloat startSize { get; set; } = 1f;
    public MinMaxColor startColor { get; set; } = Color.White;
    /// <summary>Degrees around the view axis.</summary>
    public MinMaxFloat startRotation { get; set; } = 0f;
    public float startLifetimeMultiplier { get; set; } = 1f;
    public float startSpeedMultiplier { get; set; } = 1f;
    public float startSizeMultiplier { get; set; } = 1f;
    /// <summary>Share of the physics gravity applied to particles (0 = none).</summary>
    public float gravityModifier { get; set; }
    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;
    /// <summary>Speed of the system's clock relative to game time.</summary>
    public float simulationSpeed { get; set; } = 1f;
    /// <summary>Run on real time, ignoring the time scale (effects on a paused screen).</summary>
    public bool useUnscaledTime { get; set; }
    public int maxParticles { get; set; } = 1000;
    public bool playOnAwake { get; set; } = true;
    public ParticleSystemStopAction stopAction { get; set; } = ParticleSystemStopAction.None;
}
