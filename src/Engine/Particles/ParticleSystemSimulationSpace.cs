namespace Engine.Particles;

/// <summary>Local: particles move with the emitter's transform. World: they stay where they were emitted (trails).</summary>
public enum ParticleSystemSimulationSpace { Local, World }
