namespace Engine.Animation;

/// <summary>One curve of a clip: which part (by name under the animated object), which property.</summary>
/// <param name="Part">Name of a child anywhere under the object, a path "Body/Arm" from the object, or "" for the object itself.</param>
public sealed record AnimationTrack(string Part, AnimatedProperty Property, VectorCurve Curve);
