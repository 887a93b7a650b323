using System.Numerics;

namespace Engine.Rendering;

/// <summary>A soft dark disc on the ground under an object.</summary>
public readonly record struct ShadowBlob(Vector3 Position, float Radius, float Opacity);
