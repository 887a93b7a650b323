namespace Engine.Particles;

public enum ParticleSystemStopBehavior
{
    /// <summary>Stop emitting; live particles finish their lives.</summary>
    StopEmitting,
    /// <summary>Stop emitting and remove every live particle at once.</summary>
    StopEmittingAndClear,
}
