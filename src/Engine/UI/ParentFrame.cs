using System.Numerics;

namespace Engine.UI;

/// <summary>What a child needs of its parent to place itself: the parent's rect size and pivot, and
/// the mapping from the parent's local space (origin at its pivot, Y up) to its canvas root.</summary>
internal readonly record struct ParentFrame(Vector2 Size, Vector2 Pivot, Matrix3x2 ToCanvas)
{
    public Vector2 RectMin => -Pivot * Size;
}
