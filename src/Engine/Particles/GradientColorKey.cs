namespace Engine.Particles;

/// <summary>A colour (alpha ignored) at a normalized time of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
