using System.Numerics;

namespace Engine;

/// <summary>
/// Where a collider's shape stands in the world, worked out once for a run of point tests while
/// nothing moves (a particle pass tests one collider against many particles). Each shape uses the
/// fields it needs: a box its centre, turn and half size; a sphere its centre and radius; a capsule
/// the ends of its axis and its radius.
/// </summary>
internal readonly record struct ShapePose(Vector3 Center, Vector3 End, Quaternion Rotation, Quaternion InverseRotation, Vector3 Half, float Radius);
