using System.Numerics;

namespace Engine.Rendering;

/// <summary>The camera of a frame as the renderer needs it. Matrices use the row-vector convention;
/// the projection maps to OpenGL clip space (z in -1..1) in a left-handed, Y-up world.</summary>
public readonly record struct CameraData(
    Vector3 Position, Vector3 Forward, Vector3 Up,
    float FieldOfView, float Near, float Far, Color Background,
    Matrix4x4 View, Matrix4x4 Projection);
