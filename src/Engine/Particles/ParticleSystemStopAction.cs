namespace Engine.Particles;

/// <summary>What happens once a system has stopped and its last particle has died.</summary>
public enum ParticleSystemStopAction
{
    None,
    /// <summary>Deactivates the system's object.</summary>
    Disable,
    /// <summary>Destroys the system's object.</summary>
    Destroy,
    /// <summary>Calls OnParticleSystemStopped on the components of the system's object.</summary>
    Callback,
}
