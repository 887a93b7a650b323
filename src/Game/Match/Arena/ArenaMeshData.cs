using Engine;

namespace TrailArena.Match.Arena;
/// <summary>On each arena floor template: the background colour the match cameras use with this floor.</summary>
public sealed class ArenaMeshData : Component
{
    public Color cameraSolidColor = new(0.16f, 0.2f, 0.3f);

    public Color GetColorForCamera() => cameraSolidColor;
}
