using System.Numerics;

namespace TrailArena.Match;

/// <summary>A marker placed by hand: offset from the screen centre (y up), whether the target is
/// off screen, and the arrow's turn from straight up in degrees.</summary>
public readonly record struct MarkerPlacement(int MarkerIndex, Vector3 Offset, bool IsOffScreen, float ArrowDegrees);
