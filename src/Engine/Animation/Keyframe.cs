using System.Numerics;

namespace Engine.Animation;

/// <summary>A value of a curve at a time in seconds from the start of the clip.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
