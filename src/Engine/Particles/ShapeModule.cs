using System.Numerics;

namespace Engine.Particles;

/// <summary>Where particles are born and which way they start moving; see <see cref="ParticleSystemShapeType"/>.
/// Turned off, particles start at the emitter moving along its +Z.</summary>
public sealed class ShapeModule
{
    public bool enabled { get; set; } = true;
    public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;
    public float radius { get; set; } = 1f;
    /// <summary>0 emits from the surface (or rim) only, 1 from the whole volume (or disc).</summary>
    public float radiusThickness { get; set; } = 1f;
    /// <summary>Cone opening in degrees from its axis.</summary>
    public float angle { get; set; } = 25f;
    /// <summary>Size of the box shape.</summary>
    public Vector3 scale { get; set; } = Vector3.One;
    /// <summary>Offset of the shape from the emitter.</summary>
    public Vector3 position { get; set; }
    /// <summary>Turn of the shape, Euler degrees.</summary>
    public Vector3 rotation { get; set; }
    /// <summary>0 keeps the shape's direction, 1 makes it fully random.</summary>
    public float randomDirectionAmount { get; set; }
}
