/*
 * Lists the blend modes a ParticleBatch can carry, Alpha by default.
 */
namespace Engine.Rendering;

public enum ParticleBlend { Alpha, Additive }
