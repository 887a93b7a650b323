namespace Engine.Particles;

/// <summary>When a sub-emitter fires: at a particle's birth, death or collision, or only when code calls it.</summary>
public enum ParticleSystemSubEmitterType { Manual, Birth, Death, Collision }
