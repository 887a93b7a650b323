using System.Numerics;

namespace Engine.Rendering;

/// <summary>One mesh to draw this frame: world matrix (row-vector convention) and tint.</summary>
public readonly record struct MeshInstance(Mesh Mesh, Matrix4x4 World, Color Color, bool Unlit);
