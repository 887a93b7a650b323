using System.Numerics;

namespace TrailArena.Desktop.Rendering;

/// <summary>A stretch of a baked chunk's indices that all lie in one cell of the ground, with the box around
/// their vertices: a run out of the camera's view is not sent.</summary>
public readonly record struct ChunkRun(int FirstIndex, int IndexCount, Vector3 Min, Vector3 Max);
