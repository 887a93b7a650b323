namespace Engine.Particles;

/// <summary>One point of a <see cref="Curve"/>: a value at a normalized time.</summary>
public readonly record struct CurveKey(float Time, float Value);
