namespace Engine.Particles;

/// <summary>
/// Where particles are born, in the emitter's local frame. Point: at the origin in a random direction.
/// Sphere/Hemisphere: in a ball (the hemisphere's +Z half), moving outwards. Circle: in the XY plane,
/// moving outwards. Cone: from a disc of <see cref="ShapeModule.radius"/> in the XY plane, opening
/// along +Z by <see cref="ShapeModule.angle"/>. Box: inside <see cref="ShapeModule.scale"/>, moving along +Z.
/// </summary>
public enum ParticleSystemShapeType { Point, Sphere, Hemisphere, Circle, Cone, Box }
