namespace Engine;

/// <summary>
/// A subsystem of the engine (physics, particles, tweens, UI…) that the loop drives. Systems are
/// created on first use through <see cref="GameEngine.GetSystem{T}"/> and called in ascending
/// <see cref="Order"/> at each phase of the frame.
/// </summary>
public interface IEngineSystem
{
    int Order => 0;
    /// <summary>Once per 0.02 s physics step, after the components' FixedUpdate.</summary>
    void FixedStep(float fixedDeltaTime) { }
    /// <summary>After the physics steps of a frame, before the components' Update.</summary>
    void PreUpdate(float deltaTime) { }
    /// <summary>After the components' Update, routines and tasks.</summary>
    void PostUpdate(float deltaTime) { }
    /// <summary>After the components' LateUpdate: final placement before the frame is drawn.</summary>
    void PostLateUpdate(float deltaTime) { }
    void OnSceneUnloaded(Scene scene) { }
    void OnApplicationPause(bool paused) { }
}
